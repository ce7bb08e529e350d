using System.Collections;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The eagle ride: the eagle carries the hero to the rest point.</summary>
public sealed partial class Hero
{
    private static readonly WaitSeconds UntilSetDown = new(EagleRideTimes.SetDownAt);
    private static readonly WaitSeconds UntilFreed = new(EagleRideTimes.FreedAt - EagleRideTimes.SetDownAt);

    private TaskHandle? egleCor;

    /// <summary>True while a ride runs.</summary>
    public bool Riding => egleCor is not null;

    /// <summary>Rides that have ended since the level loaded.</summary>
    public int EagleRides { get; private set; }

    /// <summary>Starts a ride unless one is already under way.</summary>
    public void EgleCall()
    {
        if (egleCor is not null) return;
        egleCor = StartTask(Eg());
        // A task that could not start (the hero inactive) must not block every later call.
        if (!egleCor.IsRunning) egleCor = null;
    }

    private IEnumerator Eg()
    {
        SetKinematic(true);
        Egle?.Rebind();
        if (Egle is not null) Egle.Enabled = true;
        yield return UntilSetDown;
        if (_eglePoint is not null)
        {
            var rest = _eglePoint.Position;
            Owner.Position = new Vector3(rest.X, Owner.Position.Y, rest.Z);
        }
        yield return UntilFreed;
        SetKinematic(false);
        if (Egle is not null) Egle.Enabled = false;
        egleCor = null;
        EagleRides++;
        DynamicInterstitial.TryShowInterstitial(Scene);
    }

    private void SetKinematic(bool kinematic)
    {
        if (controller is not null) controller.IsKinematic = kinematic;
    }
}
