/*
 * Turns pointer events into a stored stick input and passes it to the IMove found on the hero
 * object. A press goes through OnDrag like any movement: the offset from the base's centre is
 * filtered by axis, then HandleInput applies the dead zone and the length limit. FixedUpdate sends
 * the stored input on every physics step, so a finger held still keeps steering. Subclasses change
 * the behaviour by overriding the pointer handlers and HandleInput.
 */
using System.Collections;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The on-screen joystick: a base with a knob that follows the finger, turned into an input of length
/// at most 1 that drives the hero. At the first frame it also sets which physics layers pass through
/// each other, and presses and releases itself once half a second later.
/// </summary>
public class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>
    /// At full deflection the hero gets 1500, divides it by 3.5 and multiplies by playerSpeed: at
    /// the ramp's end value of 0.01 that is about 4.3 units a second. Changing this changes the
    /// walking speed.
    /// </summary>
    public const float MoveScale = 1500f;

    private static readonly WaitSeconds BeforeFakePress = new(0.5f);
    private static readonly WaitSeconds FakePressFor = new(0.01f);

    private IMove? _hero;

    /// <summary>Presses received, the synthetic one included.</summary>
    public int cliced;

    [Designer] public float handleRange = 1f;
    [Designer] public float deadZone;
    [Designer] public AxisOptions axisOptions = AxisOptions.Both;
    [Designer] public bool snapX;
    [Designer] public bool snapY;
    [Designer] public RectTransform? background;
    [Designer] public RectTransform? handle;

    protected SceneObject? backgroundObj;
    protected RectTransform? baseRect;
    protected Canvas? canvas;
    protected Camera? cam;
    protected Vector2 input = Vector2.Zero;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;
    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;
    public Vector2 Direction => new(Horizontal, Vertical);

    public float HandleRange
    {
        get => handleRange;
        set => handleRange = MathF.Abs(value);
    }

    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathF.Abs(value);
    }

    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    /// <summary>The base's rectangle, for whoever steers the stick from outside (keys, the autopilot).</summary>
    public RectTransform? Background => background;

    protected override void Start()
    {
        // Assigning a field to its own property takes the absolute value of what the designer
        // entered.
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = Owner.GetComponent<RectTransform>();
        canvas = Owner.GetComponentInParent<Canvas>();
        if (canvas is null) Log.Error("The Joystick is not placed inside a canvas");

        var center = new Vector2(0.5f, 0.5f);
        // OnDrag measures from the pivot's screen position, so the pivot has to be the base's
        // middle.
        if (background is not null) background.Pivot = center;
        if (handle is not null)
        {
            handle.AnchorMin = center;
            handle.AnchorMax = center;
            handle.Pivot = center;
            handle.AnchoredPosition = Vector2.Zero;
        }

        foreach (var (a, b) in PhysicsLayers.JoystickIgnoredPairs) Engine.Layers.IgnoreLayerCollision(a, b);
        // Looked up once; without a hero, presses are still counted but steer nothing.
        _hero = Find(ObjectNames.Hero)?.GetComponent<IMove>();
        backgroundObj = background?.Owner;

        var e = new PointerEventData(new Vector2(10, 10));
        Engine.Events.SendClick(Owner, e);
        StartTask(fake(e));
    }

    /// <summary>
    /// The press reaches the hero's Down, which replaces the speed set by UpdateSpeed with the ramp
    /// from 0 to 0.01. Up does not stop that ramp, so it runs on after the release.
    /// </summary>
    private IEnumerator fake(PointerEventData e)
    {
        yield return BeforeFakePress;
        OnPointerDown(e);
        yield return FakePressFor;
        OnPointerUp(e);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        // Runs before Down so that the input already points at the finger when the hero hears of
        // the press.
        OnDrag(e);
        cliced++;
        _hero?.Down();
    }

    public void OnDrag(PointerEventData e)
    {
        if (background is null || canvas is null) return;
        cam = canvas.RenderMode == RenderMode.ScreenCamera ? canvas.Camera : null;
        var c = background.PivotScreenPosition;
        var radius = background.SizeDelta / 2f;
        // Gives 1 at the base's edge: with a SizeDelta of 200 and a canvas scale of 2, a finger
        // 100 pixels to the right gives 0.5.
        input = (e.Position - c) / (radius * canvas.Scale);
        FormatInput();
        var magnitude = input.Length();
        HandleInput(magnitude, VectorMath.Normalized(input), radius, cam);
        // Reads the input again after HandleInput has limited it, which keeps the knob within
        // handleRange radii of the centre. The range moves only the knob, not the input.
        if (handle is not null) handle.AnchoredPosition = input * radius * handleRange;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        input = Vector2.Zero;
        if (handle is not null) handle.AnchoredPosition = Vector2.Zero;
        _hero?.Up();
    }

    /// <summary>
    /// The zero sent after a release is what halts the hero, since Up leaves the velocity alone.
    /// </summary>
    protected override void FixedUpdate() => _hero?.SetMove(Direction * MoveScale);

    /// <summary>
    /// Input beyond the dead zone is not rescaled: with a dead zone of 0.2, a length of 0.2 gives
    /// zero and 0.21 stays 0.21.
    /// </summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? camera)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else
        {
            input = Vector2.Zero;
        }
    }

    private void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal) input = input with { Y = 0f };
        else if (axisOptions == AxisOptions.Vertical) input = input with { X = 0f };
    }

    /// <summary>
    /// With both axes on, an axis gives 0 when the stick is within 22.5° of the other axis, which
    /// makes eight directions. An input of (0.1, 0.9) snaps to (0, 1), and (0.6, 0.6) to (1, 1), so
    /// Direction can then be 1.41 long.
    /// </summary>
    protected float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f) return 0f;
        if (axisOptions != AxisOptions.Both) return value > 0f ? 1f : -1f;
        var angle = AngleFromUp(input);
        return snapAxis switch
        {
            AxisOptions.Horizontal => angle is < 22.5f or > 157.5f ? 0f : value > 0f ? 1f : -1f,
            AxisOptions.Vertical => angle is > 67.5f and < 112.5f ? 0f : value > 0f ? 1f : -1f,
            _ => value,
        };
    }

    /// <summary>Unsigned angle in degrees between the input and straight up.</summary>
    private static float AngleFromUp(Vector2 v)
    {
        var root = MathF.Sqrt(v.LengthSquared() * 1f);
        if (root < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        return MathF.Acos(Math.Clamp(Vector2.Dot(v, Vector2.UnitY) / root, -1f, 1f)) * 57.29578f;
    }

    /// <summary>A screen point as an anchored position for the base inside the joystick's own rectangle.</summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect is null || background is null || !baseRect.TryScreenPointToLocal(screenPosition, out var local)) return Vector2.Zero;
        var size = baseRect.Size;
        // Adding the pivot term counts the point from the rectangle's corner; subtracting the
        // anchor term then counts it from the base's anchor.
        return local - background.AnchorMax * size + baseRect.Pivot * size;
    }

    /// <summary>Drags the base after a finger that went past the move threshold.</summary>
    protected void FollowFinger(float magnitude, Vector2 normalised, Vector2 radius, float moveThreshold)
    {
        // Moves the base by the excess only: with a threshold of 1, a length of 1.5 and a radius
        // of 100, it shifts 50 towards the finger.
        if (magnitude > moveThreshold && background is not null)
            background.AnchoredPosition += normalised * (magnitude - moveThreshold) * radius;
    }

    protected void ShowBase(bool show) => backgroundObj?.SetActive(show);

    protected void MoveBaseTo(Vector2 screenPosition)
    {
        if (background is not null) background.AnchoredPosition = ScreenPointToAnchoredPosition(screenPosition);
    }
}
