namespace Thawbrick.Platform;

/// <summary>Draws its object as a mesh in a material.</summary>
public sealed class MeshRenderer : Component
{
    [Designer] public Mesh Mesh = Mesh.Cube;
    [Designer] public Material? Material;
    [Designer] public bool Enabled = true;

    /// <summary>What the host's renderer keeps about this renderer between frames; never copied.</summary>
    internal object? HostState { get; set; }
}
