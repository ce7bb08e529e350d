using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>A gear chest.</summary>
public sealed class ChestGears : Behaviour
{
    public void Open() { }
}
