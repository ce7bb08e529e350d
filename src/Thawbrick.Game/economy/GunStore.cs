using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The gun store: gun skins for gears.</summary>
public sealed class GunStore : Behaviour
{
    public void Open() { }

    public void Close() { }
}
