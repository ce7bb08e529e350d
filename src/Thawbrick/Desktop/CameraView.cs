using System.Numerics;

namespace Thawbrick.Desktop;

/// <summary>
/// A perspective camera in engine space: which bounding spheres it can see and where points land
/// on the screen. Works on absolute distances from the view axis, so it does not care about handedness.
/// </summary>
internal readonly struct CameraView
{
    private readonly float _tanHalfX;
    private readonly float _tanHalfY;
    private readonly float _secHalfX;
    private readonly float _secHalfY;

    public CameraView(Vector3 position, Vector3 forward, Vector3 up, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        Position = position;
        Forward = Vector3.Normalize(forward);
        var trueUp = up - Forward * Vector3.Dot(up, Forward);
        Up = trueUp.LengthSquared() > 1e-12f ? Vector3.Normalize(trueUp) : Vector3.UnitY;
        // Engine +X is on the right when looking along +Z with +Y up.
        Right = Vector3.Cross(Up, Forward);
        Near = near;
        Far = far;
        _tanHalfY = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        _tanHalfX = _tanHalfY * aspect;
        _secHalfY = MathF.Sqrt(1f + _tanHalfY * _tanHalfY);
        _secHalfX = MathF.Sqrt(1f + _tanHalfX * _tanHalfX);
    }

    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Up { get; }
    public Vector3 Right { get; }
    public float Near { get; }
    public float Far { get; }

    /// <summary>False only when the sphere lies wholly outside one of the six frustum planes.</summary>
    public bool SphereVisible(Vector3 center, float radius)
    {
        var d = center - Position;
        var z = Vector3.Dot(d, Forward);
        if (z < Near - radius || z > Far + radius) return false;
        if (MathF.Abs(Vector3.Dot(d, Right)) > z * _tanHalfX + radius * _secHalfX) return false;
        return MathF.Abs(Vector3.Dot(d, Up)) <= z * _tanHalfY + radius * _secHalfY;
    }

    /// <summary>Where a world point lands, in window pixels from the top left, and how far ahead it is.</summary>
    public bool TryProject(Vector3 point, Vector2 screenSize, out Vector2 pixel, out float depth)
    {
        var d = point - Position;
        depth = Vector3.Dot(d, Forward);
        if (depth < Near)
        {
            pixel = default;
            return false;
        }
        var x = Vector3.Dot(d, Right) / (depth * _tanHalfX);
        var y = Vector3.Dot(d, Up) / (depth * _tanHalfY);
        pixel = new Vector2((1f + x) * 0.5f * screenSize.X, (1f - y) * 0.5f * screenSize.Y);
        return true;
    }

    /// <summary>Pixels that one world unit covers at a depth, top to bottom.</summary>
    public float PixelsPerUnit(float depth, float screenHeight) => screenHeight / (2f * _tanHalfY * MathF.Max(depth, Near));
}
