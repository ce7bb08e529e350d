using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Shows the stars the builder placed, at the first frame.</summary>
public sealed class ActiveStars : Behaviour
{
    protected override void Start() => FindObjectOfType<MapBuilder>()?.ActiveStars();
}
