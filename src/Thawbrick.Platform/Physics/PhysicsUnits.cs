using System.Numerics;
using Jitter2.LinearMath;

namespace Thawbrick.Platform;

/// <summary>
/// The simulation runs ten times larger than the game. Its contact solver lets bodies rest a fixed
/// 1 cm into what they touch; at game scale that was a tenth of a brick. Scaled, it is 1 mm (a
/// hundredth of a brick), which needs no correction in drawing or sizes.
/// </summary>
internal static class PhysicsUnits
{
    public const float Scale = 10f;
    public const float InverseScale = 1f / Scale;

    public static JVector ToInternal(Vector3 v) => new(v.X * Scale, v.Y * Scale, v.Z * Scale);
    public static Vector3 ToGame(in JVector v) => new(v.X * InverseScale, v.Y * InverseScale, v.Z * InverseScale);

    /// <summary>Plain conversions for directions and rates that do not scale (angular velocity).</summary>
    public static JVector Raw(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 Raw(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
