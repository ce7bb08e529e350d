using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The bonus house: collected stars unlock one-time rewards, one card per three stars. Its panel is
/// the first child of the house's own object.
/// </summary>
public sealed class BonusHouse : Behaviour
{
    // Card children by position: 0 is the button's own object.
    private const int CanTakeLook = 1;
    private const int TakenLook = 2;
    private const int TakenEffect = 3;
    private const int LockedLook = 4;

    /// <summary>Button i takes bonus i; each is a child of its card.</summary>
    [Designer] public Button[] _buttons = Array.Empty<Button>();

    /// <summary>Star slot i: child 0 the filled look, child 1 the empty look; one slot for each of the 15 stars.</summary>
    [Designer] public SceneObject[] _stars = Array.Empty<SceneObject>();

    private GameProperties? _gameProperties;

    protected override void Awake() => FindObjectOfType<GameProperties>()?.ComposeBonusKeys(_buttons.Length);

    protected override void Start()
    {
        _gameProperties = FindObjectOfType<GameProperties>();
        UpdateStatus();
    }

    public void Open()
    {
        Owner.Children[0].SetActive(true);
        UpdateStatus();
    }

    public void Close() => Owner.Children[0].SetActive(false);

    /// <summary>Only available bonuses have an active button, so the click tests nothing itself.</summary>
    public void ButtonClicked(int buttonId)
    {
        var properties = Properties();
        ClickState(_buttons[buttonId]);
        properties.SetBonusTaken(buttonId);
        Engine.Sound.Play(SoundNames.Purchase);
        var (money, gears) = BonusRewards.Of(buttonId);
        if (money > 0) properties.SetMoney(money);
        if (gears > 0) properties.SetGears(gears);
    }

    private void UpdateStatus()
    {
        var properties = Properties();
        var stars = properties.GetStars();
        foreach (var slot in _stars) Fill(slot, false);
        // The count is read again for each slot.
        for (var i = 0; i < properties.GetStars() && i < _stars.Length; i++) Fill(_stars[i], true);
        for (var id = 0; id < _buttons.Length; id++)
        {
            if (id > stars / BonusRewards.StarsPerBonus) ButtonNotAvailable(_buttons[id]);
            else if (properties.IsBonusTaken(id)) ButtonTaken(_buttons[id]);
            else ButtonAvailable(_buttons[id]);
        }
    }

    private static void Fill(SceneObject slot, bool filled)
    {
        slot.Children[0].SetActive(filled);
        slot.Children[1].SetActive(!filled);
    }

    private static void ButtonAvailable(Button button) => Show(button, buttonOn: true, canTake: true, taken: false, locked: false);

    private static void ButtonTaken(Button button)
    {
        CardImageOff(button);
        Show(button, buttonOn: false, canTake: false, taken: true, locked: false);
    }

    private static void ButtonNotAvailable(Button button) => Show(button, buttonOn: false, canTake: false, taken: false, locked: true);

    private static void ClickState(Button button)
    {
        CardImageOff(button);
        Show(button, buttonOn: false, canTake: false, taken: true, locked: false);
        Card(button).Children[TakenEffect].GetComponent<ParticleEffect>()?.Play();
    }

    private static void Show(Button button, bool buttonOn, bool canTake, bool taken, bool locked)
    {
        var card = Card(button);
        button.Owner.SetActive(buttonOn);
        card.Children[CanTakeLook].SetActive(canTake);
        card.Children[TakenLook].SetActive(taken);
        card.Children[LockedLook].SetActive(locked);
    }

    private static void CardImageOff(Button button)
    {
        if (Card(button).GetComponent<Image>() is { } image) image.Visible = false;
    }

    private static SceneObject Card(Button button) =>
        button.Owner.Parent ?? throw new InvalidOperationException($"bonus button '{button.Name}' is not on a card");

    /// <summary>A contact can come before the first frame has run; the house then looks the accessor up itself.</summary>
    private GameProperties Properties() =>
        _gameProperties ??= FindObjectOfType<GameProperties>() ?? throw new InvalidOperationException("the bonus house needs the scene's GameProperties");
}
