using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Keeps an object on another's position (not its rotation) every physics step.</summary>
public sealed class FollowPosition : Behaviour
{
    [Designer] public SceneObject? target;

    protected override void FixedUpdate()
    {
        if (target is { Exists: true }) Owner.Position = target.Position;
    }
}
