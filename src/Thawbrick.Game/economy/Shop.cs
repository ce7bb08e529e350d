using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The upgrade shop: flame power, capacity and speed, each bought a level at a time for money. A
/// level past the end of its cost table is the highest: its row shows "MAX" and its button stays off.
/// </summary>
public sealed class Shop : Behaviour
{
    public const string MaxText = "MAX";

    [Designer] public SceneObject? storePanel;
    [Designer] public Button? capacityButton;
    [Designer] public Button? powerButton;
    [Designer] public Button? speedButton;
    [Designer] public Text? _capCost;
    [Designer] public Text? _powerCost;
    [Designer] public Text? _speedCost;
    private Capacity? _capacity;
    private Money? _moneyClass;
    [Designer] public int[] powerCosts = Array.Empty<int>();
    [Designer] public int[] capacityCosts = Array.Empty<int>();
    [Designer] public int[] speedCosts = Array.Empty<int>();
    private int _currentFlamePower;
    private int _currentCapacity;
    private int _currentSpeed;
    private int _money;

    /// <summary>Each row's level beside its name, and its coin, hidden once the row shows "MAX"; all optional.</summary>
    [Designer] public Text? _powerLevel;
    [Designer] public Text? _capLevel;
    [Designer] public Text? _speedLevel;
    [Designer] public SceneObject? _powerCoin;
    [Designer] public SceneObject? _capCoin;
    [Designer] public SceneObject? _speedCoin;

    /// <summary>Purchases made since the scene loaded, for the run's summary.</summary>
    public int PowerBought { get; private set; }
    public int CapacityBought { get; private set; }
    public int SpeedBought { get; private set; }

    protected override void Start()
    {
        _moneyClass = FindObjectOfType<Money>();
        _capacity = FindObjectOfType<Capacity>();
    }

    public void OpenShop()
    {
        storePanel?.SetActive(true);
        CheckButtons();
    }

    public void CloseShop() => storePanel?.SetActive(false);

    public void BuyPower()
    {
        CheckButtons();
        if (!Pay(SaveKeys.Flame, powerCosts, _currentFlamePower)) return;
        FindObjectOfType<Gun>()?.UpdatePower();
        PowerBought++;
        AfterPurchase();
    }

    public void BuyCapacity()
    {
        CheckButtons();
        if (!Pay(SaveKeys.Capacity, capacityCosts, _currentCapacity)) return;
        _capacity?.UpdateCapacity();
        CapacityBought++;
        AfterPurchase();
    }

    public void BuySpeed()
    {
        CheckButtons();
        if (!Pay(SaveKeys.Speed, speedCosts, _currentSpeed)) return;
        FindObjectOfType<Hero>()?.UpdateSpeed();
        SpeedBought++;
        AfterPurchase();
    }

    private void CheckButtons()
    {
        _moneyClass?.UpdateValue();
        _currentFlamePower = SavedLevel(SaveKeys.Flame);
        _currentCapacity = SavedLevel(SaveKeys.Capacity);
        _currentSpeed = SavedLevel(SaveKeys.Speed);
        _money = Store.GetInt(SaveKeys.Money, 0);
        ShowRow(powerButton, _powerCost, _powerLevel, _powerCoin, powerCosts, _currentFlamePower);
        ShowRow(capacityButton, _capCost, _capLevel, _capCoin, capacityCosts, _currentCapacity);
        ShowRow(speedButton, _speedCost, _speedLevel, _speedCoin, speedCosts, _currentSpeed);
    }

    /// <summary>
    /// Takes the price and raises the level straight in the store. Only a click on an interactable
    /// button gets here, so the money suffices; a level past the table has nothing to sell.
    /// </summary>
    private bool Pay(string key, int[] costs, int level)
    {
        if (Price(costs, level) is not { } price) return false;
        Store.SetInt(SaveKeys.Money, _money - price);
        Store.SetInt(key, level + 1);
        Engine.Sound.Play(SoundNames.Purchase);
        return true;
    }

    private void AfterPurchase()
    {
        CheckButtons();
        DynamicInterstitial.TryShowInterstitial(Scene);
    }

    private void ShowRow(Button? button, Text? cost, Text? levelText, SceneObject? coin, int[] costs, int level)
    {
        var price = Price(costs, level);
        coin?.SetActive(price is not null);
        // Greater or equal: money equal to the price pays for it.
        if (button is not null) button.Interactable = price is { } p && _money >= p;
        if (cost is not null)
        {
            if (price is { } shown) TextExtension.SetNumberText(cost, shown, true);
            else cost.Value = MaxText;
        }
        if (levelText is not null) TextExtension.SetLabelText(levelText, "Lv ", level);
    }

    private static int? Price(int[] costs, int level) => level < costs.Length ? costs[level] : null;

    /// <summary>Levels only grow from 0; a negative one (a save edited by hand) counts as none bought.</summary>
    private int SavedLevel(string key) => Math.Max(0, Store.GetInt(key, 0));
}
