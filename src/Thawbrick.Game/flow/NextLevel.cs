using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The next-level gate, and the exit of a key level.</summary>
public sealed class NextLevel : Behaviour
{
    public void Open(bool withKey) { }

    public void Back() { }
}
