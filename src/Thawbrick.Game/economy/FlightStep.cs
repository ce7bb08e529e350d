using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// How a flying piece closes on its target, one physics step at a time: it looks at a point the aim
/// height above the target, moves along its forward axis, and lowers the aim, so it flies an arc and
/// sinks onto the target. A struct kept in the flight's task: a take-off allocates nothing.
/// </summary>
/// <param name="piece">What flies.</param>
/// <param name="aimHeight">How far above the target the piece aims at first.</param>
/// <param name="aimDrop">How much the aim sinks per step while above zero; 0 keeps it where it is.</param>
/// <param name="along">Self moves along the piece's local forward axis, World along its forward direction in world space.</param>
/// <param name="endsIfGone">Whether the flight also ends once the target or the piece has been destroyed.</param>
public struct FlightStep(SceneObject piece, float aimHeight, float aimDrop, Space along, bool endsIfGone)
{
    /// <summary>A piece this close to its target has arrived.</summary>
    public const float ArrivedWithin = 0.3f;

    /// <summary>How far above the target the piece aims now.</summary>
    public float AimHeight = aimHeight;

    /// <summary>Moves one step; false once the piece has arrived, there is no target, or (when it ends if gone) either end is gone.</summary>
    public bool Towards(SceneObject? target, float speed, float dt)
    {
        if (target is null) return false;
        if (endsIfGone && (!target.Exists || !piece.Exists)) return false;
        var point = target.Position;
        if (!(Vector3.Distance(piece.Position, point) > ArrivedWithin)) return false;
        piece.LookAt(point + new Vector3(0f, AimHeight, 0f));
        piece.Translate(Forward() * (speed * dt), along);
        if (AimHeight > 0f) AimHeight -= aimDrop;
        return true;
    }

    private readonly Vector3 Forward() => along == Space.Self ? Vector3.UnitZ : piece.Forward;
}
