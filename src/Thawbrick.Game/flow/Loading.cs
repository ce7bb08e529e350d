using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The loading screen of a level load; its third child is the picture shown on the load after a rest.</summary>
public sealed class Loading : Behaviour
{
    private const int RestPictureIndex = 2;

    protected override void Start()
    {
        var rested = Store.GetInt(SaveKeys.Sleep, 0) == 1;
        if (Owner.Children.Count > RestPictureIndex) Owner.Children[RestPictureIndex].SetActive(rested);
        Store.SetInt(SaveKeys.Sleep, 0);
    }

    public void SetWait(bool active) => Store.SetInt(SaveKeys.Sleep, 1);

    public void Close()
    {
        Owner.SetActive(false);
        Store.SetInt(SaveKeys.Sleep, 0);
    }
}
