using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Varies the size of the ground tiles a little, so the ground does not look printed.</summary>
public sealed class GroundMap : Behaviour
{
    protected override void Start()
    {
        foreach (var child in Owner.Children) child.LocalScale *= Random.Range(0.995f, 1.005f);
    }
}
