using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The rest point.</summary>
public sealed class FirePlace : Behaviour
{
    public void Open() { }

    public void Close() { }
}
