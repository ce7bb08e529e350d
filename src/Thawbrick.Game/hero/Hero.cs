using System.Collections;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The player character. The joystick drives it: a press restarts the speed ramp, every physics step
/// sets the velocity from the stick and turns the facing object toward the movement, a release stops it.
/// </summary>
public sealed partial class Hero : Behaviour, IMove
{
    private const float RampTarget = 0.01f;
    private const int RampSteps = 150;

    [Designer] public Rigidbody? controller;
    [Designer] public float armedSpeed = 2f;
    [Designer] public Animator? _animator;
    [Designer] public SceneObject? _target;
    [Designer] public SceneObject? _RotTarget;
    [Designer] public SceneObject? _cameraTarget;
    [Designer] public Animator? Egle;

    private Capacity? _capacity;
    private SceneObject? _eglePoint;
    private PoulAnim? _anim;
    private Bag? _bag;
    private Money? _wallet;
    private Gears? _walletG;
    private GameProperties? _gameProperties;
    private Cameraa? _cam;
    private Gun? _gun;
    private TaskHandle? _smoothSpeedCor;

    /// <summary>The speed factor the stick is multiplied with.</summary>
    public float playerSpeed;

    /// <summary>True once the stick has been released, until the next press.</summary>
    public bool stopped;

    /// <summary>While false the hero ignores the stick.</summary>
    public bool CanMove = true;

    protected override void Start()
    {
        _capacity = FindObjectOfType<Capacity>();
        _cam = FindObjectOfType<Cameraa>();
        _animator?.SetBool(AnimatorParameters.Go, false);
        controller = Owner.GetComponent<Rigidbody>();
        UpdateSpeed();
        _bag = FindObjectOfType<Bag>();
        _anim = Owner.GetComponent<PoulAnim>();
        _gun = FindObjectOfType<Gun>();
        _wallet = FindObjectOfType<Money>();
        _walletG = FindObjectOfType<Gears>();
        _eglePoint = Find(ObjectNames.RestPoint);
        _gameProperties = FindObjectOfType<GameProperties>();
    }

    public void UpdateSpeed() => playerSpeed = armedSpeed + Store.GetInt(SaveKeys.Speed, 0) * 0.001f;

    public void Down()
    {
        if (!CanMove) return;
        _anim?.SetPointerDown(true);
        if (_gun is not null) _gun.pointer = true;
        stopped = false;
        StopTask(_smoothSpeedCor);
        _smoothSpeedCor = StartTask(SpeedSmooth());
    }

    public void Up()
    {
        if (!CanMove) return;
        _anim?.SetMovement(false);
        _anim?.SetPointerDown(false);
        if (_gun is not null) _gun.pointer = false;
        stopped = true;
    }

    public void SetMove(Vector2 pmove)
    {
        if (!CanMove) pmove = Vector2.Zero;
        _anim?.SetMovement(pmove.LengthSquared() >= 9.9999994e-11f);
        var m = pmove / 3.5f;
        if (controller is not null)
        {
            var v = controller.Velocity;
            controller.Velocity = new Vector3(m.X * playerSpeed, v.Y, m.Y * playerSpeed);
        }
        var hero = Owner.Position;
        _RotTarget?.LookAt(new Vector3(hero.X + m.X, hero.Y, hero.Z + m.Y));
        if (_target is not null)
        {
            var goal = new Vector3(hero.X + m.X / 10f, 2f * hero.Y - 3f, hero.Z + m.Y / 10f);
            _target.Position = Vector3.Lerp(_target.Position, goal, 0.3f);
            _target.LocalRotation = Rotations.Euler(-90f, Owner.LocalEulerAngles.Y, -180f);
        }
    }

    protected override void FixedUpdate()
    {
        if (_RotTarget is not null) Owner.LocalRotation = Rotations.Nlerp(Owner.LocalRotation, _RotTarget.LocalRotation, 0.15f);
    }

    /// <summary>From a standstill to the full factor over 150 physics steps; each press starts it again.</summary>
    private IEnumerator SpeedSmooth()
    {
        playerSpeed = 0f;
        for (var i = 0; i < RampSteps; i++)
        {
            playerSpeed = VectorMath.Lerp(playerSpeed, RampTarget, i / (float)RampSteps);
            yield return WaitPhysicsStep.Instance;
        }
        playerSpeed = RampTarget;
    }
}
