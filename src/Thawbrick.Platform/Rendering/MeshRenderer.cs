namespace Thawbrick.Platform;

/// <summary>Draws its object as a mesh in a material.</summary>
public sealed class MeshRenderer : Component
{
    [Designer] public Mesh Mesh = Mesh.Cube;
    [Designer] public Material? Material;
    [Designer] public bool Enabled = true;
}
