using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The lab: steps of the money multiplier the exchange applies to every sale. The first steps cost
/// money, the later ones gears, and after the last the button shows "MAX". Every refresh writes the
/// multiplier of the current step to "FloatKf", so a bought step counts at once and after reload.
/// </summary>
public sealed class Lab : Behaviour
{
    public const string MaxText = "MAX";

    [Designer] public SceneObject? storePanel;
    [Designer] public Button? button;
    [Designer] public SceneObject? moneyImage;
    [Designer] public SceneObject? gearsImage;
    [Designer] public Text? _KfCost;
    [Designer] public SceneObject? _ResoultPanelText;
    [Designer] public float[] _ResoultKfList = Array.Empty<float>();
    private GameProperties? _gameProperties;
    private Money? _moneyClass;
    private Gears? _gearsClass;
    [Designer] public int[] kfMoneyCosts = Array.Empty<int>();
    [Designer] public int[] kfGearCosts = Array.Empty<int>();
    private int _currentKf;
    private int _gears;
    private int _money;

    /// <summary>Steps bought since the scene loaded, for the run's summary.</summary>
    public int StepsBought { get; private set; }

    protected override void Start()
    {
        _moneyClass = FindObjectOfType<Money>();
        _gearsClass = FindObjectOfType<Gears>();
        _gameProperties = FindObjectOfType<GameProperties>();
    }

    public void OpenShop()
    {
        CheckButtons();
        storePanel?.SetActive(true);
    }

    public void CloseShop() => storePanel?.SetActive(false);

    public void BuyPower()
    {
        CheckButtons();
        var m = kfMoneyCosts.Length;
        if (_currentKf < m) Store.SetInt(SaveKeys.Money, _money - kfMoneyCosts[_currentKf]);
        else if (_currentKf < m + kfGearCosts.Length) _gameProperties?.SetGears(-kfGearCosts[_currentKf - m]);
        else return; // past the last step there is nothing to sell
        _gameProperties?.KfPlus();
        StepsBought++;
        Engine.Sound.Play(SoundNames.Purchase);
        CheckButtons();
        _ResoultPanelText?.GetComponent<Animator>()?.SetTrigger(AnimatorParameters.P);
        CheckButtons();
    }

    private void CheckButtons()
    {
        _moneyClass?.UpdateValue();
        _gearsClass?.UpdateValue();
        _currentKf = Math.Max(0, Store.GetInt(SaveKeys.Kf, 0));
        _money = Store.GetInt(SaveKeys.Money, 0);
        _gears = Store.GetInt(SaveKeys.Gears, 0);
        ShowPrice();
        ShowMultiplier();
    }

    private void ShowPrice()
    {
        var m = kfMoneyCosts.Length;
        var g = kfGearCosts.Length;
        if (_currentKf < m) ShowPriceRow(money: true, kfMoneyCosts[_currentKf], _money);
        else if (_currentKf < m + g) ShowPriceRow(money: false, kfGearCosts[_currentKf - m], _gears);
        else ShowEnd();
    }

    private void ShowPriceRow(bool money, int price, int purse)
    {
        moneyImage?.SetActive(money);
        gearsImage?.SetActive(!money);
        if (button is not null) button.Interactable = purse >= price;
        if (_KfCost is not null) TextExtension.SetNumberText(_KfCost, price, false);
    }

    private void ShowEnd()
    {
        moneyImage?.SetActive(false);
        gearsImage?.SetActive(false);
        if (button is not null) button.Interactable = false;
        if (_KfCost is not null) _KfCost.Value = MaxText;
    }

    /// <summary>
    /// Shows and saves the multiplier of the current step. The list is checked at load to reach the
    /// last step; a step count past it (a save edited by hand) keeps the last multiplier.
    /// </summary>
    private void ShowMultiplier()
    {
        if (_ResoultKfList.Length == 0) return;
        var v = _ResoultKfList[Math.Min(_currentKf, _ResoultKfList.Length - 1)];
        if (_ResoultPanelText?.GetComponent<Text>() is { } label) TextExtension.SetMultiplierText(label, v);
        Store.SetFloat(SaveKeys.FloatKf, v);
    }
}
