using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The gun store: gun skins for gears, and the choice among the skins owned. Gun 0 is always owned;
/// every other gun is bought once. Its panel is the first child of the store's own object.
/// </summary>
public sealed class GunStore : Behaviour
{
    private GameProperties? _gameProperties;

    /// <summary>Button i stands for gun i; each carries an outline and has at least one child.</summary>
    [Designer] public Button[] _buttons = Array.Empty<Button>();

    /// <summary>Entry i is the price of gun i in gears, in step with the buttons.</summary>
    [Designer] public int[] _buttonsCosts = Array.Empty<int>();

    protected override void Awake() => FindObjectOfType<GameProperties>()?.ComposeGunKeys(_buttons.Length);

    protected override void Start() => _gameProperties = FindObjectOfType<GameProperties>();

    public void Open()
    {
        UpdateButtons();
        Owner.Children[0].SetActive(true);
    }

    public void Close() => Owner.Children[0].SetActive(false);

    /// <summary>Relies on the button being interactable only when the gears suffice.</summary>
    public void ButtonClicked(int id)
    {
        var properties = Properties();
        UpdateButtons();
        if (!properties.isGunBought(id))
        {
            properties.SetGears(-_buttonsCosts[id]);
            Engine.Sound.Play(SoundNames.Purchase);
            DynamicInterstitial.TryShowInterstitial(Scene);
        }
        properties.BuyGun(id);
        properties.SetActiveGun(id);
        UpdateButtons();
    }

    private void UpdateButtons()
    {
        var properties = Properties();
        var active = properties.ActiveGunId();
        var gears = properties.Gears();
        for (var i = 0; i < _buttons.Length; i++)
        {
            var button = _buttons[i];
            if (button.Owner.GetComponent<Outline>() is { } outline) outline.Enabled = i == active;
            var priceTag = button.Owner.Children[0];
            if (i == 0 || properties.isGunBought(i))
            {
                button.Interactable = true;
                priceTag.SetActive(false);
            }
            else if (_buttonsCosts[i] > gears)
            {
                button.Interactable = false;
            }
            else
            {
                button.Interactable = true;
                priceTag.SetActive(true);
            }
        }
    }

    /// <summary>A contact can come before the first frame has run; the store then looks the accessor up itself.</summary>
    private GameProperties Properties() =>
        _gameProperties ??= FindObjectOfType<GameProperties>() ?? throw new InvalidOperationException("the gun store needs the scene's GameProperties");
}
