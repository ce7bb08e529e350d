/*
 * Update pins the rig to the hero while _followToHero is set. A GoTo call starts ThrowSome, which
 * clears that flag and the hero's CanMove, so the two never both write the rig's position, and
 * restores both after the return leg. Fly does not check for a flight already under way, so
 * callers look at Following first.
 */
using System.Collections;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The camera rig: stands on the hero every frame, and on request flies to a point, waits there
/// 1.5 seconds and flies back, holding the hero still meanwhile.
/// </summary>
public sealed class Cameraa : Behaviour
{
    private const float StopDistance = 0.3f;
    /// <summary>
    /// Distance per physics step, kept below StopDistance so a step cannot jump across the stop
    /// zone: from 6 units away, 48 steps leave 0.24.
    /// </summary>
    private const float StepLength = 0.12f;
    private static readonly WaitSeconds ShowFor = new(1.5f);

    private SceneObject? _target;
    private Hero? _heroScript;

    [Designer] public SceneObject? _hero;
    [Designer] public SceneObject? _exchangePoint;
    [Designer] public SceneObject? _shopPoint;
    [Designer] public SceneObject? _eglePoint;

    private Vector3 _currentPos;
    private bool _followToHero = true;

    public bool Following => _followToHero;

    protected override void Start()
    {
        _heroScript = FindObjectOfType<Hero>();
        _target = Find(ObjectNames.Hero);
        foreach (var camera in Owner.SelfAndDescendants().Select(o => o.GetComponent<Camera>()).OfType<Camera>())
            if (camera.Main) camera.RenderDepthTexture = true;
    }

    protected override void Update()
    {
        if (!_followToHero || _hero is null) return;
        _currentPos = _hero.Position;
        Owner.Position = _currentPos;
    }

    public void GoToExchange() => Fly(_exchangePoint);
    public void GoToShop() => Fly(_shopPoint);
    public void GoToEgle() => Fly(_eglePoint);

    private void Fly(SceneObject? point)
    {
        // A missing point starts nothing, so the hero is not frozen for a flight that cannot
        // happen.
        if (point is not null) StartTask(ThrowSome(point));
    }

    private IEnumerator ThrowSome(SceneObject tra)
    {
        // Released while it may still move, so the hero stops properly and the gun goes quiet.
        _heroScript?.Up();
        _followToHero = false;
        if (_heroScript is not null) _heroScript.CanMove = false;

        while (Vector3.Distance(Owner.Position, tra.Position) > StopDistance)
        {
            Owner.Position = VectorMath.MoveTowards(Owner.Position, tra.Position, StepLength);
            yield return WaitPhysicsStep.Instance;
        }
        yield return ShowFor;
        // Reads the hero's position anew each step, so the rig still finds him if something else
        // moves him.
        while (_hero is not null && Vector3.Distance(Owner.Position, _hero.Position) > StopDistance)
        {
            Owner.Position = VectorMath.MoveTowards(Owner.Position, _hero.Position, StepLength);
            yield return WaitPhysicsStep.Instance;
        }
        if (_heroScript is not null) _heroScript.CanMove = true;
        // The next Update closes the remaining gap, at most 0.3, in one snap.
        _followToHero = true;
    }
}
