using System.Collections.Immutable;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// What the autopilot knows of one load of the level: the behaviours it reads, the slabs, the places it
/// walks to and the buttons it clicks, found once when the level comes up. Only loose bricks and pick-ups
/// come and go: made without a parent, they are looked up again among the scene's top-level objects when
/// the brick maker has made more, or every few seconds.
/// </summary>
internal sealed class AutopilotLevel
{
    private const int GateFirstMoney = 100;
    private const double ResurveyEvery = 3.0;
    private const double ResurveyAtMostEvery = 0.5;

    public const string CapacityButton = "ShopCapacityButton";

    /// <summary>Ties between prices not yet seen go to the first: flame power mines faster once the bag keeps up.</summary>
    private static readonly ImmutableArray<string> ShopButtons = ["ShopPowerButton", "ShopSpeedButton", CapacityButton];
    private static readonly ImmutableArray<string> LabButtons = ["LabBuyButton"];
    private static readonly ImmutableArray<string> GunButtons = ["GunButton0", "GunButton1", "GunButton2"];
    private static readonly ImmutableArray<string> BonusButtons = ["BonusButton0", "BonusButton1", "BonusButton2", "BonusButton3", "BonusButton4", "BonusButton5"];
    private static readonly ImmutableArray<string> GateButtons = ["NextLevelButton"];
    private static readonly ImmutableArray<string> RestButtons = ["RestButton"];

    /// <summary>Room for the loose bricks and pick-ups of a busy field, so that resurveying in play does not grow the lists.</summary>
    private const int LooseRoom = 256;

    /// <summary>Room for every button the autopilot looks up, those found later (the eagle's) included.</summary>
    internal const int ButtonRoom = 64;

    private readonly Scene _scene;
    private readonly List<Collider> _slabs;
    private readonly List<Vector2> _slabSpots;
    private readonly List<SceneObject> _bricks;
    private readonly List<SceneObject> _pickUps;
    private readonly List<SceneObject> _placedPickUps = new();
    private readonly List<AutopilotStation> _stations = new();
    private readonly List<AutopilotStation> _chests = new();
    private readonly List<AutopilotStation> _plots = new();
    private readonly Dictionary<string, Button> _buttons = new(ButtonRoom, StringComparer.Ordinal);
    private int _releasedAtSurvey = -1;
    private double _surveyedAt = double.NegativeInfinity;

    /// <summary>Surveys the level; the lists of slabs and loose things are taken over from the last load's survey (a level has ~1,700 slabs), which is not used again.</summary>
    public AutopilotLevel(Scene scene, AutopilotLevel? previous = null)
    {
        _scene = scene;
        _slabs = Emptied(previous?._slabs);
        _slabSpots = Emptied(previous?._slabSpots);
        _bricks = Emptied(previous?._bricks, LooseRoom);
        _pickUps = Emptied(previous?._pickUps, LooseRoom);
        Hero = scene.Find(ObjectNames.Hero);
        Joystick = scene.FindObjectOfType<Joystick>();
        Gun = scene.FindObjectOfType<Gun>();
        Bag = scene.FindObjectOfType<Bag>();
        Capacity = scene.FindObjectOfType<Capacity>();
        Properties = scene.FindObjectOfType<GameProperties>();
        Maker = scene.FindObjectOfType<BrickProcessor>();
        Lock = scene.FindObjectOfType<Lock>();
        NextLevel = scene.FindObjectOfType<NextLevel>();
        FindPlacesAndButtons();
        FindPlots();
    }

    public SceneObject? Hero { get; }
    public Joystick? Joystick { get; }
    public Gun? Gun { get; }
    public Bag? Bag { get; }
    public Capacity? Capacity { get; }
    public GameProperties? Properties { get; }
    public BrickProcessor? Maker { get; }
    public Lock? Lock { get; }
    public NextLevel? NextLevel { get; }

    public AutopilotStation? Exchange { get; private set; }
    public AutopilotStation? Shop { get; private set; }
    public AutopilotStation? Lab { get; private set; }
    public AutopilotStation? GunStore { get; private set; }
    public AutopilotStation? BonusHouse { get; private set; }
    public AutopilotStation? Gate { get; private set; }
    public AutopilotStation? Rest { get; private set; }
    public AutopilotStation? LockStation { get; private set; }
    public AutopilotStation? KeyExit { get; private set; }

    /// <summary>Every place but the plots and chests, in a fixed order.</summary>
    public IReadOnlyList<AutopilotStation> Stations => _stations;
    public IReadOnlyList<AutopilotStation> Chests => _chests;
    public IReadOnlyList<AutopilotStation> Plots => _plots;
    public IReadOnlyList<Collider> Slabs => _slabs;

    /// <summary>Where each slab lies seen from above, as found: slabs only sink, so this holds for the whole load.</summary>
    public IReadOnlyList<Vector2> SlabSpots => _slabSpots;
    public IReadOnlyList<SceneObject> Bricks => _bricks;
    public IReadOnlyList<SceneObject> PickUps => _pickUps;

    public bool IsKeyLevel => KeyExit is not null;

    /// <summary>The price the gate's panel shows.</summary>
    public int? GatePrice => NextLevel?.Price();

    /// <summary>A button by its object name, found whether or not its panel is open.</summary>
    public Button? Button(string name)
    {
        if (_buttons.TryGetValue(name, out var button) && button.Exists) return button;
        if (_scene.Find(name)?.GetComponent<Button>() is not { } found) return null;
        _buttons[name] = found;
        return found;
    }

    public AutopilotWealth Wealth()
    {
        var p = Properties;
        return new AutopilotWealth(p?.Money() ?? 0, p?.Gears() ?? 0, p?.GetStars() ?? 0, p?.KeyCount() ?? 0, p?.Level() ?? 0,
            Bag?._existingBricks.Count ?? 0, Gun?.SlabsSunk ?? 0);
    }

    /// <summary>Looks the loose bricks and pick-ups up again when new ones may have come, never more than twice a second.</summary>
    public void RefreshLoose(double now)
    {
        var released = Maker?.Released ?? 0;
        var due = released != _releasedAtSurvey || now - _surveyedAt >= ResurveyEvery;
        if (!due || now - _surveyedAt < ResurveyAtMostEvery) return;
        _releasedAtSurvey = released;
        _surveyedAt = now;
        _bricks.Clear();
        _pickUps.Clear();
        _placedPickUps.RemoveAll(p => !p.Exists);
        _pickUps.AddRange(_placedPickUps);
        var roots = _scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (!o.ActiveInHierarchy || o.Parent is not null) continue;
            if (o.Tag == Tags.Brick) _bricks.Add(o);
            else if (IsPickUp(o.Tag)) _pickUps.Add(o);
        }
    }

    private static bool IsPlace(string tag) => tag is Tags.Exchange or Tags.Shop or Tags.Lab or Tags.GunStore or Tags.Bonus or Tags.NextLevel or Tags.FirePlace or Tags.Lock;

    public static bool IsPickUp(string tag) => tag is Tags.Key or Tags.Star or Tags.Power or Tags.Money or Tags.Gear;

    /// <summary>
    /// One walk over the scene: slabs, the places by tag, and the buttons by name, panels closed or not.
    /// Hidden places are kept too (the onboarding shows the exchange and shop later, some plots wait for a
    /// later level): a place is walked to only once it shows.
    /// </summary>
    private void FindPlacesAndButtons()
    {
        var wanted = new HashSet<string>([.. ShopButtons, .. LabButtons, .. GunButtons, .. BonusButtons, .. GateButtons, .. RestButtons], StringComparer.Ordinal);
        var hidden = new List<SceneObject>();
        foreach (var o in _scene.Objects)
        {
            if (wanted.Contains(o.Name) && o.GetComponent<Button>() is { } button && !_buttons.ContainsKey(o.Name)) _buttons[o.Name] = button;
            if (!o.ActiveInHierarchy)
            {
                if (IsPlace(o.Tag)) hidden.Add(o);
                continue;
            }
            if (Tags.IsSlab(o.Tag) && o.GetComponent<Collider>() is { } slab) AddSlab(slab);
            else AddPlace(o);
        }
        // A place showing now wins over a hidden one of the same kind.
        foreach (var o in hidden) AddPlace(o);
        AddInOrder(Exchange, Shop, Lab, GunStore, BonusHouse, Gate, Rest, LockStation, KeyExit);
    }

    private static List<T> Emptied<T>(List<T>? list, int room = 0)
    {
        if (list is null) return new List<T>(room);
        list.Clear();
        return list;
    }

    private void AddSlab(Collider slab)
    {
        var p = slab.Owner.Position;
        _slabs.Add(slab);
        _slabSpots.Add(new Vector2(p.X, p.Z));
    }

    private void AddPlace(SceneObject o)
    {
        switch (o.Tag)
        {
            case Tags.Exchange: Exchange ??= new AutopilotStation(AutopilotStationKind.Exchange, o, []); break;
            case Tags.Shop: Shop ??= Panel(o, ShopButtons, AutopilotCurrency.Money); break;
            case Tags.Lab: Lab ??= Panel(o, LabButtons, AutopilotCurrency.Money | AutopilotCurrency.Gears); break;
            case Tags.GunStore: GunStore ??= Panel(o, GunButtons, AutopilotCurrency.Gears); break;
            case Tags.Bonus: BonusHouse ??= Panel(o, BonusButtons, AutopilotCurrency.Stars); break;
            case Tags.NextLevel when o.Name == ObjectNames.KeyOff: KeyExit ??= new AutopilotStation(AutopilotStationKind.Once, o, []); break;
            // The gate lies at the far end of the field: first go with some money, then only with twice as much.
            case Tags.NextLevel: Gate ??= new AutopilotStation(AutopilotStationKind.Panel, o, GateButtons, AutopilotCurrency.Money, growth: 2f, firstMoney: GateFirstMoney); break;
            case Tags.FirePlace: Rest ??= Panel(o, RestButtons, AutopilotCurrency.None); break;
            case Tags.Lock: LockStation ??= new AutopilotStation(AutopilotStationKind.Once, o, []); break;
            case Tags.Chest or Tags.GearChest: _chests.Add(new AutopilotStation(AutopilotStationKind.Once, o, [])); break;
            default:
                if (IsPickUp(o.Tag) && o.Parent is not null) _placedPickUps.Add(o);
                break;
        }
    }

    private static AutopilotStation Panel(SceneObject o, ImmutableArray<string> buttons, AutopilotCurrency takes) =>
        new(AutopilotStationKind.Panel, o, buttons, takes);

    private void AddInOrder(params AutopilotStation?[] stations)
    {
        foreach (var s in stations)
            if (s is not null) _stations.Add(s);
    }

    private void FindPlots()
    {
        foreach (var b in _scene.FindObjectsOfType<Builder>())
            _plots.Add(new AutopilotStation(AutopilotStationKind.Plot, b.Owner, [], AutopilotCurrency.Money));
    }
}
