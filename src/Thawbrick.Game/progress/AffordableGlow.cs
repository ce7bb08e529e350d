using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Makes every panel button that has just become pressable (an upgrade now affordable) glow with a pulsing
/// outline for a moment, on game time. A button whose own outline means something (the chosen gun) is left
/// alone: the glow only draws outlines it added itself.
/// </summary>
public sealed class AffordableGlow : Behaviour
{
    public const float GlowTime = 1.5f;
    private const float PulsesPerSecond = 2f;
    private const float MaxDistance = 6f;

    [Designer] public Color GlowColor = new(255, 240, 140, 230);

    private readonly List<Watched> _buttons = new();

    protected override void Start()
    {
        // Panels start hidden, so the canvas is walked whole rather than searched for active buttons.
        WatchUnder(Owner);
    }

    private void WatchUnder(SceneObject obj)
    {
        if (obj.GetComponent<Button>() is { } button && obj.GetComponent<Outline>() is null) _buttons.Add(Watch(button));
        foreach (var child in obj.Children) WatchUnder(child);
    }

    /// <summary>Seconds of glow left on the button, 0 when it is not glowing or not watched.</summary>
    public float GlowLeft(Button button) => _buttons.Find(w => w.Button == button)?.Left ?? 0f;

    protected override void Update()
    {
        foreach (var watched in _buttons)
        {
            var now = watched.Button.Interactable;
            if (now && !watched.WasInteractable) watched.Left = GlowTime;
            watched.WasInteractable = now;
            Pulse(watched);
        }
    }

    private static Watched Watch(Button button)
    {
        var outline = button.Owner.AddComponent(new Outline { Enabled = false });
        return new Watched(button, outline)
        {
            WasInteractable = button.Interactable,
            RestColor = outline.EffectColor,
            RestDistance = outline.EffectDistance,
            RestEnabled = outline.Enabled,
        };
    }

    private void Pulse(Watched w)
    {
        if (w.Left <= 0f) return;
        w.Left = Math.Max(0f, w.Left - Time.DeltaTime);
        if (w.Left <= 0f || !w.Button.Interactable)
        {
            w.Left = 0f;
            w.Outline.EffectColor = w.RestColor;
            w.Outline.EffectDistance = w.RestDistance;
            w.Outline.Enabled = w.RestEnabled;
            return;
        }
        var beat = 0.5f + 0.5f * MathF.Sin(MathF.Tau * PulsesPerSecond * (GlowTime - w.Left));
        w.Outline.Enabled = true;
        w.Outline.EffectColor = GlowColor;
        w.Outline.EffectDistance = new Vector2(2f + (MaxDistance - 2f) * beat);
    }

    private sealed class Watched(Button button, Outline outline)
    {
        public Button Button { get; } = button;
        public Outline Outline { get; } = outline;
        public bool WasInteractable { get; set; }
        public float Left { get; set; }
        public Color RestColor { get; init; }
        public Vector2 RestDistance { get; init; }
        public bool RestEnabled { get; init; }
    }
}
