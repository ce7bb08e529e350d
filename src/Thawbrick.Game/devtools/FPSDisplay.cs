using System.Globalization;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Shows the sampled frame rate on the label of its own object and lifts the frame-rate cap while it is
/// enabled, so the label can show what the machine manages. The cap goes back when it is disabled or destroyed.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    public const int TargetFrameRate = 400;
    private const float FirstSampleDelay = 0.5f;
    private const float SampleInterval = 0.1f;

    [Designer] public int avgFrameRate;
    [Designer] public float timer;
    [Designer] public float refresh;
    [Designer] public string display = "{0} FPS";

    public float avgFramerate;
    public Text? m_Text;

    private int? _capBefore;
    private bool _started;

    protected override void Start()
    {
        _started = true;
        LiftFrameRateCap();
        m_Text = SceneObject.GetComponent<Text>();
        InvokeRepeating(nameof(Updatee), FirstSampleDelay, SampleInterval);
    }

    protected override void OnEnable()
    {
        if (_started) LiftFrameRateCap();
    }

    protected override void OnDisable() => RestoreFrameRateCap();

    protected override void OnDestroy() => RestoreFrameRateCap();

    /// <summary>Counts the sampling interval down and takes a sample when it runs out; refreshes the label every call.</summary>
    public void Updatee()
    {
        var dt = Time.SmoothDeltaTime;
        if (timer <= 0f) timer = refresh;
        else timer -= dt;
        // A zero frame time (a paused clock) has no rate; keep the last sample rather than show an overflow.
        if (timer <= 0f && dt > 0f) avgFramerate = MathF.Truncate(1f / dt);
        if (m_Text is not null) m_Text.Value = LabelText();
    }

    /// <summary>Plain replacement, so a designer's text with stray braces cannot break the label.</summary>
    private string LabelText() => display.Replace("{0}", avgFramerate.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private void LiftFrameRateCap()
    {
        _capBefore ??= Time.TargetFrameRate;
        Time.TargetFrameRate = TargetFrameRate;
    }

    private void RestoreFrameRateCap()
    {
        if (_capBefore is not { } before) return;
        Time.TargetFrameRate = before;
        _capBefore = null;
    }
}
