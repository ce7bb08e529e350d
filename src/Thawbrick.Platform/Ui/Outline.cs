using System.Numerics;

namespace Thawbrick.Platform;

/// <summary>Draws an outline around the graphic on the same object.</summary>
public sealed class Outline : Component
{
    [Designer] public Color EffectColor = new(0, 0, 0, 200);
    [Designer] public Vector2 EffectDistance = new(2, 2);
    [Designer] public bool Enabled = true;
}
