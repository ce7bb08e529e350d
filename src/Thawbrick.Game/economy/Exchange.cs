using System.Collections;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The exchange: prices the whole stack it is handed at once, credits the money, then flies the bricks
/// off from the top down along its waypoints, where each bursts into coins.
/// </summary>
public sealed class Exchange : Behaviour
{
    private const float HeightPerSecond = 3f;
    private const float ArcDropPerStep = 0.09f;
    private const float FirstLegSpeed = 5.2f;
    private const float LaterLegSpeed = 7.2f;
    private const float BurstLife = 1f;

    [Designer] public Money? money;

    /// <summary>The money effect: copied for every burst, and its own position is where the bursts appear.</summary>
    [Designer] public SceneObject? _m;

    [Designer] public SceneObject? _moneyTarget;

    /// <summary>Used only while it is active in the level; a brick that passes it turns gold.</summary>
    [Designer] public SceneObject? _moneyTarget2;

    [Designer] public SceneObject? _moneyTarget3;
    [Designer] public Material? _goldMaterial;

    private Capacity? _capacity;
    private TaskHandle? _c;

    /// <summary>Bricks this exchange has sold since the level was loaded, for the run's summary.</summary>
    public int BricksSold { get; private set; }

    /// <summary>The bricks' worth before the multiplier (grade + 1 each), summed over those sales.</summary>
    public long ValueSold { get; private set; }

    /// <summary>Money this exchange has credited since the level was loaded.</summary>
    public long MoneyEarned { get; private set; }

    /// <summary>Brick flights still under way.</summary>
    public int Flights { get; private set; }

    /// <summary>Sells the stack and empties the very list it is given; ignored while a sale is still running.</summary>
    public void GoExchange(List<SceneObject> bricks)
    {
        _capacity = FindObjectOfType<Capacity>();
        if (_c is { IsRunning: true }) return;
        _c = StartTask(Ex(bricks));
        // A sale that could not start (the exchange is switched off) must not block every later one.
        if (!_c.IsRunning) _c = null;
    }

    private IEnumerator Ex(List<SceneObject> bricks)
    {
        // Flights to the bag end first, so none of them looks for its place in a list about to be emptied.
        FindObjectOfType<DiamondStucker>()?.Ex();
        var high = HighestHeight(bricks);
        var sum = Price(bricks);
        ValueSold += sum;
        Credit(sum);
        money?.UpdateValue();
        if (sum >= 1) Engine.Sound.Play(SoundNames.Sale);
        if (sum >= 1) FindObjectOfType<MoneyScreen>()?.ShowMoneyResoult(sum, Store.GetFloat(SaveKeys.FloatKf, 1f));
        for (var i = bricks.Count - 1; i >= 0; i--) StartTask(UnStack(bricks[i], high));
        BricksSold += bricks.Count;
        bricks.Clear();
        yield return WaitPhysicsStep.Instance;
        _c = null;
    }

    private static float HighestHeight(List<SceneObject> bricks)
    {
        var high = 0f;
        for (var i = bricks.Count - 1; i >= 0; i--)
            if (bricks[i].Position.Y > high) high = bricks[i].Position.Y;
        return high;
    }

    /// <summary>Grade + 1 per brick; every sold brick takes one off the gauge.</summary>
    private int Price(List<SceneObject> bricks)
    {
        var sum = 0L;
        for (var i = bricks.Count - 1; i >= 0; i--)
        {
            // A name that is no grade (never written by the bag) sells for nothing rather than stopping the sale.
            if (BrickGrade.TryRead(bricks[i].Name, out var grade) && grade >= 0) sum += grade + 1L;
            _capacity?.UpdateValue(-1);
        }
        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>Money + sum × multiplier in 32-bit floats, truncated toward zero; the wallet stops at its largest value instead of wrapping round.</summary>
    private void Credit(int sum)
    {
        var m = Store.GetInt(SaveKeys.Money, 0);
        var proceeds = Proceeds(sum, Store.GetFloat(SaveKeys.FloatKf, 1f));
        Store.SetInt(SaveKeys.Money, (int)Math.Min((long)m + proceeds, int.MaxValue));
        MoneyEarned += proceeds;
    }

    /// <summary>A multiplier from a damaged save (negative, not a number) never takes money away.</summary>
    public static int Proceeds(int sum, float kf)
    {
        var value = MathF.Truncate(sum * kf);
        if (!(value > 0f)) return 0;
        return value >= int.MaxValue ? int.MaxValue : (int)value;
    }

    private IEnumerator UnStack(SceneObject brick, float high)
    {
        Flights++;
        var delay = MathF.Abs(high - brick.Position.Y) / HeightPerSecond;
        if (delay > 0f) yield return new WaitSeconds(delay);
        if (brick.Exists)
        {
            brick.Detach();
            var flight = new FlightStep(brick, 7f, ArcDropPerStep, Space.Self, endsIfGone: true);
            while (flight.Towards(_moneyTarget, FirstLegSpeed, Time.DeltaTime)) yield return WaitPhysicsStep.Instance;
            if (_moneyTarget2 is { ActiveInHierarchy: true })
            {
                flight.AimHeight = 2f;
                while (flight.Towards(_moneyTarget2, LaterLegSpeed, Time.DeltaTime)) yield return WaitPhysicsStep.Instance;
                flight.AimHeight = 1f;
                TurnGold(brick);
                while (flight.Towards(_moneyTarget3, LaterLegSpeed, Time.DeltaTime)) yield return WaitPhysicsStep.Instance;
            }
            Burst(brick);
        }
        Flights--;
        yield return WaitPhysicsStep.Instance;
    }

    private void TurnGold(SceneObject brick)
    {
        if (brick.Children.Count > 0 && brick.Children[0].GetComponent<MeshRenderer>() is { } renderer) renderer.Material = _goldMaterial;
    }

    private void Burst(SceneObject brick)
    {
        Destroy(brick);
        if (_m is null) return;
        var a = Random.Range(-1f, 1f);
        var b = Random.Range(-1f, 1f);
        var c = Random.Range(-1f, 1f);
        var copy = Instantiate(_m);
        copy.Position = _m.Position + new Vector3(a, b, c);
        copy.SetActive(true);
        // Effects here do not start by themselves when their object comes on.
        copy.GetComponent<ParticleEffect>()?.Play();
        Destroy(copy, BurstLife);
    }
}
