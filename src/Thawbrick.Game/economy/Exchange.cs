using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The exchange: sells the hero's whole stack.</summary>
public sealed class Exchange : Behaviour
{
    public void GoExchange(List<SceneObject> bricks) { }
}
