using System.Collections;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// A piece thrown out of a chest or the gear changer: it scatters under physics for about a second,
/// then homes in on the hero, re-aiming every physics step, until the hero's touch collects it.
/// </summary>
public abstract class HomingPiece : Behaviour
{
    private const float MinScatter = 0.9f;
    private const float MaxScatter = 1.2f;
    private const float Speed = 15.2f;
    private const float AimAbove = 1f;

    /// <summary>The target of the flight, set by whoever throws the piece.</summary>
    public SceneObject? _hero;
    private SceneObject? that;

    protected override void Start()
    {
        that = Owner;
        StartTask(Go());
    }

    private IEnumerator Go()
    {
        yield return new WaitSeconds(Random.Range(MinScatter, MaxScatter));
        if (that!.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        // The aim stays put: the piece keeps homing on a point above the hero until his touch collects it.
        var flight = new FlightStep(that, AimAbove, aimDrop: 0f, Space.World, endsIfGone: true);
        while (flight.Towards(_hero, Speed, Time.DeltaTime)) yield return WaitPhysicsStep.Instance;
    }
}
