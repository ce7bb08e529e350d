using System.Collections;
using System.Globalization;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Spends one saved charge on a 20-second mega stack: eightfold sinking, a wider collector, a bag
/// without limit and the camera's wide view. A countdown replaces the button meanwhile.
/// </summary>
public sealed class MegaStackButton : Behaviour
{
    private const int Seconds = 20;
    private static readonly WaitSeconds OneSecond = new(1f);

    private GameProperties? _gameProperties;
    [Designer] public Button? _button;
    [Designer] public Text? _timerText;
    [Designer] public Text? _countText;
    [Designer] public SceneObject? timerObj;
    [Designer] public SceneObject? _buttonObj;
    private DiamondStucker? _capacity;
    private Gun? _gun;
    private TaskHandle? _cor;

    /// <summary>True while the power-up runs.</summary>
    public bool Processing;

    protected override void Awake()
    {
        _gameProperties = FindObjectOfType<GameProperties>();
        UpdateButton();
        timerObj?.SetActive(false);
        _buttonObj?.SetActive(true);
        _capacity = FindObjectOfType<DiamondStucker>();
        _gun = FindObjectOfType<Gun>();
    }

    public void UpdateButton()
    {
        if (Processing || _gameProperties is null) return;
        var n = _gameProperties.MegaStackCount();
        if (_button is not null) _button.Interactable = n >= 1;
        // Zero width hides the button with everything on it.
        Owner.LocalScale = n >= 1 ? Vector3.One : new Vector3(0f, 1f, 1f);
        if (_countText is not null) _countText.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    public void Clicked()
    {
        if (_cor is not null) return;
        if (_button is not null) _button.Interactable = false;
        timerObj?.SetActive(true);
        _buttonObj?.SetActive(false);
        _cor = StartTask(SetPower());
        _gameProperties?.SetMegaStack(-1);
    }

    private IEnumerator SetPower()
    {
        Processing = true;
        ShowTimer(Seconds);
        _capacity?.SetMegaStack();
        _gun?.SetMega();
        CameraAnimator()?.SetBool(AnimatorParameters.Two, true);
        for (var i = Seconds; i > 0; i--)
        {
            yield return OneSecond;
            ShowTimer(i);
        }
        _cor = null;
        Processing = false;
        timerObj?.SetActive(false);
        _buttonObj?.SetActive(true);
        _capacity?.StopMegaStack();
        CameraAnimator()?.SetBool(AnimatorParameters.Two, false);
        _gun?.DeleteMega();
        UpdateButton();
    }

    private void ShowTimer(int seconds)
    {
        if (_timerText is not null) _timerText.Value = seconds.ToString(CultureInfo.InvariantCulture) + " sec";
    }

    /// <summary>The animation controller on the main camera's parent: the rig, with the camera straight under it.</summary>
    private Animator? CameraAnimator() =>
        Scene.FindObjectsOfType<Camera>().FirstOrDefault(c => c.Main)?.Owner.Parent?.GetComponent<Animator>();
}
