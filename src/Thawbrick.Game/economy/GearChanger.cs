using System.Collections;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Trades money for gears while the hero stands still in it, one gear per payment, without end. It
/// works only while it carries the tag "GearEx", which its building gives it once built.
/// </summary>
public sealed class GearChanger : Behaviour
{
    /// <summary>The designed price of one gear; the economy data may set another.</summary>
    public const int DefaultPrice = 100;

    private const int StepsBetweenPayments = 8;
    private const float ThrowHeight = 5f;

    private GameProperties? _gameProperties;
    private SceneObject? _moneyPrefab;
    private Hero? _hero;
    private TaskHandle? _timerForBuy;
    private Rigidbody? _gearPrefab;
    [Designer] public int price = DefaultPrice;

    protected override void Start()
    {
        _hero = FindObjectOfType<Hero>();
        _gameProperties = FindObjectOfType<GameProperties>();
        _moneyPrefab = Find(ObjectNames.MoneyPrefab);
        _gearPrefab = Find(ObjectNames.GearPrefab)?.GetComponent<Rigidbody>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Owner.Name == ObjectNames.Hero && Tag == Tags.GearExchange && _hero is { stopped: true }) Build(other.Owner);
    }

    public void Build(SceneObject hero)
    {
        if (_timerForBuy is not null) return;
        if ((_gameProperties?.Money() ?? 0) < price) return;
        GiveMoney();
        StartTask(UnstuckMoney(hero));
    }

    public void GiveMoney()
    {
        _timerForBuy = StartTask(TimerForBuy());
        _gameProperties?.SetMoney(-price);
    }

    /// <summary>The coin that shows the payment, from the hero into the changer; a gear comes out when it lands.</summary>
    private IEnumerator UnstuckMoney(SceneObject hero) =>
        _moneyPrefab is null ? Enumerable.Empty<object>().GetEnumerator() : PaymentFlight.Fly(this, _moneyPrefab, hero.Position, Owner, () => AnimOpenMoney(hero));

    private IEnumerator TimerForBuy() => PaymentFlight.Pace(StepsBetweenPayments, () => _timerForBuy = null);

    /// <summary>Throws one gear piece out of the top of the changer; it scatters, then homes in on the hero.</summary>
    public void AnimOpenMoney(SceneObject hero)
    {
        if (_gearPrefab is null) return;
        var rotation = Rotations.Euler(Random.Range(0, 360), Random.Range(0, 360), Random.Range(0, 360));
        var piece = Instantiate(_gearPrefab.Owner, Owner.Position + new Vector3(0f, ThrowHeight, 0f), rotation);
        var body = piece.GetRequired<Rigidbody>();
        body.IsKinematic = false;
        body.AddForce(new Vector3(0f, 0f, -1f) * Random.Range(-0.5f, 0f), ForceMode.Impulse);
        body.AddForce(Vector3.UnitY * Random.Range(1.5f, 2.5f), ForceMode.Impulse);
        body.AddForce(new Vector3(-1f, 0f, 0f) * Random.Range(3f, 4f), ForceMode.Impulse);
        var flight = piece.GetRequired<GearFromChest>();
        flight.Enabled = true;
        flight._hero = hero;
    }
}
