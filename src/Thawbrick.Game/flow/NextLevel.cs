using System.Collections;
using System.Globalization;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The next-level gate, and the exit of a key level. Also reports the started level to the publisher SDK
/// once its initialisation is over and the player has given analytics consent.
/// </summary>
public sealed class NextLevel : Behaviour
{
    [Designer] public SceneObject? _panel;
    [Designer] public List<int> _costs = new();
    [Designer] public Button? _button;
    [Designer] public Text? cost;

    private TaskHandle? _consentTask;

    // The scene reloads at the end of the frame: a second click or touch before then must not pay or load twice.
    private bool _leaving;

    private IPublisherSdk Sdk => Engine.Sdk;

    protected override void Start() => Sdk.SubscribeInitialisationFinished(OnInitialisationFinished);

    protected override void OnDestroy()
    {
        if (IsAttached && Owner.Engine is { } engine) engine.Sdk.UnsubscribeInitialisationFinished(OnInitialisationFinished);
    }

    /// <summary>The price of leaving the saved level.</summary>
    public int Price() => GatePrice.For(_costs, Level());

    public void Open(bool withKey)
    {
        Refresh();
        if (!withKey)
        {
            _panel?.SetActive(true);
            return;
        }
        if (_leaving) return;
        _leaving = true;
        FindObjectOfType<GameProperties>()?.LevelWithKey(false);
        Store.SetInt(SaveKeys.PowerDelta, Flame());
        Engine.LoadScene(LevelScene.Name);
    }

    public void Back() => _panel?.SetActive(false);

    public void GoNextLevel()
    {
        if (_leaving) return;
        var level = Level();
        var price = GatePrice.For(_costs, level);
        // The button is only clickable when the money suffices; a stale one must still not take the wallet below zero.
        if (Money() < price)
        {
            Refresh();
            return;
        }
        _leaving = true;
        Engine.Sound.Play(SoundNames.Gate);
        Store.SetInt(SaveKeys.Money, Money() - price);
        var next = level + 1;
        Store.SetInt(SaveKeys.Level, next);
        Store.SetInt(SaveKeys.PowerDelta, Flame());
        Sdk.GameFinished(true, Flame(), next.ToString(CultureInfo.InvariantCulture));
        FindObjectOfType<GameProperties>()?.LevelWithKey(true);
        DynamicInterstitial.TryShowInterstitial(Scene);
        Engine.LoadScene(LevelScene.Name);
    }

    private void Refresh()
    {
        var price = Price();
        if (cost is not null) TextExtension.SetNumberText(cost, price, false);
        if (_button is not null) _button.Interactable = Money() >= price;
    }

    private void OnInitialisationFinished()
    {
        if (_consentTask is { IsRunning: true }) return;
        _consentTask = StartTask(ReportStartOnConsent());
    }

    private IEnumerator ReportStartOnConsent()
    {
        while (!Sdk.AnalyticsConsentGiven()) yield return WaitEndOfFrame.Instance;
        Sdk.GameStarted(Level().ToString(CultureInfo.InvariantCulture));
    }

    private int Level() => Store.GetInt(SaveKeys.Level, 0);
    private int Money() => Store.GetInt(SaveKeys.Money, 0);
    private int Flame() => Store.GetInt(SaveKeys.Flame, 0);
}
