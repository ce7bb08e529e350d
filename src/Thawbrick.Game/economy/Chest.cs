using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>A money chest.</summary>
public sealed class Chest : Behaviour
{
    public void Open() { }
}
