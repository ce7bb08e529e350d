namespace Thawbrick.Platform;

/// <summary>The shapes the engine can draw. Each is centred on its object and one unit across.</summary>
public enum Mesh
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
}
