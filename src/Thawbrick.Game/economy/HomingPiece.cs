using System.Collections;
using System.Numerics;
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
    private const float ArrivedDistance = 0.3f;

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
        while (_hero is { Exists: true } hero && Vector3.Distance(that.Position, hero.Position) > ArrivedDistance)
        {
            that.LookAt(hero.Position + new Vector3(0f, AimAbove, 0f));
            that.Translate(that.Forward * (Speed * Time.DeltaTime), Space.World);
            yield return WaitPhysicsStep.Instance;
        }
    }
}
