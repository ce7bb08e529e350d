namespace Thawbrick.Platform;

/// <summary>
/// Scratch lists for structural work that runs during play (activation, destroys): rented and given
/// back, so a walk allocates nothing once warm. Each caller rents its own list, so the game code those
/// walks call into may start another walk.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
