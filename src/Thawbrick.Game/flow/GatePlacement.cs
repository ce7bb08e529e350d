using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Puts the gate just past the far edge of the field the level builder made, whatever its length; a key
/// level leaves by its own exit, so there the gate is put away.
/// </summary>
public sealed class GatePlacement : Behaviour
{
    /// <summary>Open ground between the last row of ice and the gate's centre.</summary>
    [Designer] public float gap = 3f;

    protected override void Awake()
    {
        if (FindObjectOfType<MapBuilder>() is { BuiltKeyLevel: true })
        {
            Owner.SetActive(false);
            return;
        }
        var far = FarEdge();
        if (far is { } z) Owner.Position = Owner.Position with { Z = z + gap };
    }

    /// <summary>World z of the farthest slab; null when the level has none.</summary>
    private float? FarEdge()
    {
        float? far = null;
        foreach (var slab in Scene.FindWithTag(Tags.Slab))
        {
            var z = slab.Position.Z;
            if (far is null || z > far) far = z;
        }
        return far;
    }
}
