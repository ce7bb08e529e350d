using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Desktop;

/// <summary>
/// What the renderer made of one mesh renderer, kept until its object moves or its material changes:
/// the draw call it joins, its raylib model (colour in the bottom row) and its bounding sphere. An
/// entry costs the walk a few comparisons a frame while nothing about its object changes.
/// </summary>
internal sealed class DrawEntry(MeshRenderer renderer, object keeper)
{
    public MeshRenderer Renderer { get; } = renderer;

    /// <summary>The renderer that made the entry; another renderer drawing the same scene makes its own.</summary>
    public object Keeper { get; } = keeper;

    public BatchKey Key;
    public Matrix4x4 Model;
    public Vector3 Center;
    public float Radius;

    private long _placementVersion = -1;
    private Material? _material;
    private long _materialVersion = -1;
    private Mesh _mesh;

    /// <summary>True when the object moved, or its mesh or material changed, since the entry was made.</summary>
    public bool IsStale() =>
        Renderer.Owner.PlacementVersion != _placementVersion
        || !ReferenceEquals(Renderer.Material, _material)
        || (_material is not null && _material.Version != _materialVersion)
        || Renderer.Mesh != _mesh;

    /// <summary>Takes the renderer's state as it stands now.</summary>
    public void Remember(BatchKey key, in Matrix4x4 model, Vector3 center, float radius)
    {
        _placementVersion = Renderer.Owner.PlacementVersion;
        _material = Renderer.Material;
        _materialVersion = _material?.Version ?? -1;
        _mesh = Renderer.Mesh;
        Key = key;
        Model = model;
        Center = center;
        Radius = radius;
    }
}
