using System.Collections;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The money piece a payment sends from the hero into a building: it aims high above the target and
/// sinks onto it. The money has already left the wallet; the piece only shows it.
/// </summary>
public static class PaymentFlight
{
    private const float StartAimHeight = 3f;
    private const float AimDrop = 0.09f;
    private const float Speed = 10.2f;

    /// <summary>Flies a copy of the template from the hero's position to the target; runs <paramref name="landed"/> when it arrives.</summary>
    public static IEnumerator Fly(Behaviour owner, SceneObject template, Vector3 from, SceneObject target, Action landed)
    {
        var piece = owner.Instantiate(template, from, Quaternion.Identity);
        // Nothing but this flight destroys the piece, and the target is the payer itself.
        var flight = new FlightStep(piece, StartAimHeight, AimDrop, Space.World, endsIfGone: false);
        while (flight.Towards(target, Speed, owner.Time.DeltaTime)) yield return WaitPhysicsStep.Instance;
        owner.Destroy(piece);
        landed();
    }

    /// <summary>Waits the given number of physics steps, then runs <paramref name="done"/>: the pace of the payments.</summary>
    public static IEnumerator Pace(int physicsSteps, Action done)
    {
        for (var i = 0; i < physicsSteps; i++) yield return WaitPhysicsStep.Instance;
        done();
    }
}
