namespace Thawbrick.Platform;

/// <summary>
/// Scratch lists for structural work that runs during play (activation, destroys): rented and given
/// back, so a walk allocates nothing once warm. Each caller rents its own list, so the game code those
/// walks call into may start another walk.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> _free = new();

    // Room for an object's components from the start: a list first filled in play (an animation event's) does not grow there.
    private const int StartCapacity = 16;

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>(StartCapacity);

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
