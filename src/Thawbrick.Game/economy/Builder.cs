using System.Collections;
using System.Globalization;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// A building plot the player pays for bit by bit while the hero stands still on it. The remaining
/// price is saved, so a half-paid building keeps its progress; once paid it is built for good.
/// </summary>
public sealed class Builder : Behaviour
{
    public const string DelayPrefix = "Available at level ";

    private const int SmallStep = 10;
    private const int LargeStep = 100;
    private const int LargeStepFrom = 1000;
    private const int StepsBetweenPayments = 4;
    private const float TagDelay = 1f;

    private static readonly WaitSeconds BeforeTagging = new(TagDelay);

    [Designer] private int id;
    [Designer] private int levelToShow;
    [Designer] private SceneObject? _OffContent = null;
    [Designer] private SceneObject? _OnContent = null;
    [Designer] private SceneObject? _DelayContent = null;
    [Designer] private WorldText? _costText = null;
    [Designer] private WorldText? _delayText = null;
    [Designer] private int levelDelay;
    [Designer] private SceneObject? _BuildParticle = null;
    [Designer] private string _tag = Tags.Untagged;
    private GameProperties? _gameProperties;
    private SceneObject? _moneyPrefab;
    private Hero? _hero;
    [Designer] public int _cost;
    private TaskHandle? _timerForBuy;
    private int delta;

    public int Id => id;

    /// <summary>Fills the designer values that live in the economy data.</summary>
    public void Configure(int buildingId, int cost, int showFrom, int payableFrom)
    {
        id = buildingId;
        _cost = cost;
        levelToShow = showFrom;
        levelDelay = payableFrom;
    }

    protected override void Start()
    {
        _hero = FindObjectOfType<Hero>();
        delta = _cost < LargeStepFrom ? SmallStep : LargeStep;
        _gameProperties = FindObjectOfType<GameProperties>();
        var level = Level();
        if (level < levelToShow) Owner.SetActive(false);
        if (IsBuilt()) ShowBuilt();
        else if (level < levelDelay) ShowDelayed();
        else ShowOpen();
        _moneyPrefab = Find(ObjectNames.MoneyPrefab);
        UpdateCostText();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Owner.Name == ObjectNames.Hero && _hero is { stopped: true }) Build(other.Owner);
    }

    public void Build(SceneObject hero)
    {
        if (_timerForBuy is not null) return;
        // Only a positive wallet pays: a negative one would turn the payment round and raise the price.
        if (Money() <= 0) return;
        if (IsBuilt()) return;
        GiveMoney();
        StartTask(UnstuckMoney(hero));
    }

    public void GiveMoney()
    {
        _timerForBuy = StartTask(TimerForBuy());
        Log.Debug(Remaining().ToString(CultureInfo.InvariantCulture));
        // A price already at or below zero is settled without a payment, never refunded.
        var payment = Math.Max(0, Math.Min(delta, Math.Min(Money(), Remaining())));
        _gameProperties?.SetMoney(-payment);
        _gameProperties?.BuildingPay(id, payment, _cost);
        if (payment > 0) Engine.Sound.Play(SoundNames.PaymentTick);
        if (Remaining() <= 0) Bought();
        UpdateCostText();
    }

    /// <summary>The coin that shows the payment, from the hero onto the plot.</summary>
    private IEnumerator UnstuckMoney(SceneObject hero) =>
        _moneyPrefab is null ? Enumerable.Empty<object>().GetEnumerator() : PaymentFlight.Fly(this, _moneyPrefab, hero.Position, Owner, UpdateCostText);

    private IEnumerator TimerForBuy() => PaymentFlight.Pace(StepsBetweenPayments, () => _timerForBuy = null);

    private void UpdateCostText()
    {
        if (_costText is not null) TextExtension.SetNumberTextMesh(_costText, Remaining(), true);
    }

    private void Bought()
    {
        _gameProperties?.Build(id);
        _OnContent?.SetActive(true);
        _OffContent?.SetActive(false);
        _DelayContent?.SetActive(false);
        PlayBuildEffect();
        Engine.Sound.Play(SoundNames.Built);
        SetColliders(false);
        if (Owner.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        FindObjectOfType<EconomyTally>()?.BuildingBuilt();
        StartTask(SetTag());
    }

    private IEnumerator SetTag()
    {
        yield return BeforeTagging;
        DynamicInterstitial.TryShowInterstitial(Scene);
        TagBuiltContent();
    }

    // ---- states at first frame -----------------------------------------------------------------

    private void ShowBuilt()
    {
        _OnContent?.SetActive(true);
        TagBuiltContent();
    }

    private void ShowDelayed()
    {
        _DelayContent?.SetActive(true);
        if (_delayText is not null) _delayText.Value = DelayPrefix + (levelDelay + 1).ToString(CultureInfo.InvariantCulture);
        SetColliders(false);
    }

    private void ShowOpen()
    {
        _OffContent?.SetActive(true);
        SetColliders(true);
    }

    private void TagBuiltContent()
    {
        if (_OnContent is { Children.Count: > 0 } content) content.Children[0].Tag = _tag;
    }

    /// <summary>An effect object shows by being switched on; a particle effect on it also needs its start.</summary>
    private void PlayBuildEffect()
    {
        if (_BuildParticle is null) return;
        _BuildParticle.SetActive(true);
        _BuildParticle.GetComponent<ParticleEffect>()?.Play();
    }

    private void SetColliders(bool enabled)
    {
        foreach (var collider in Owner.GetComponents<Collider>()) collider.Enabled = enabled;
    }

    private bool IsBuilt() => _gameProperties?.isBuildingActive(id) ?? false;
    private int Level() => _gameProperties?.Level() ?? 0;
    private int Money() => _gameProperties?.Money() ?? 0;
    private int Remaining() => _gameProperties?.BuildingCost(id, _cost) ?? _cost;
}
