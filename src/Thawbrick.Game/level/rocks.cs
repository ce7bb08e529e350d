using System.Globalization;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Sinks ice slabs around it, the nearest and the upper layers fastest.</summary>
#pragma warning disable CS8981 // the level data knows the piece by this name
public sealed class rocks : SinkingPiece
{
    /// <summary>
    /// A piece standing exactly over a slab's centre has no distance to divide by; the smallest normal
    /// float keeps the drop finite, so the slab sinks out of reach at once instead of getting an infinite height.
    /// </summary>
    private const float NearestDistance = 1.17549435E-38f;

    protected override string SinksTag => Tags.Slab;

    protected override float Drop(SceneObject other)
    {
        var p = other.Position;
        var distance = MathF.Max(Vector3.Distance(Owner.Position, new Vector3(p.X, 0f, p.Z)), NearestDistance);
        var layer = int.Parse(other.Name, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return 0.1f / (distance * (layer + 1));
    }
}
#pragma warning restore CS8981
