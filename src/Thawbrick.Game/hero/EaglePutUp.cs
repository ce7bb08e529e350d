using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Reveals the eagle button when its object first comes to life in a level.</summary>
public sealed class EaglePutUp : Behaviour
{
    protected override void Start() => FindObjectOfType<egleButton>()?.Show();
}
