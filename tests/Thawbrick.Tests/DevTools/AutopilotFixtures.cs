using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.DevTools;

/// <summary>
/// The real level with the autopilot, its own places switched off, plus stand-in places built by the test:
/// an exchange that sells the stack, a panel place whose buttons buy at a price, a wall around a place so
/// it cannot be reached.
/// </summary>
public static class AutopilotFixtures
{
    private static readonly string[] PlaceTags = ["Ex", "Shop", "Lab", "GunStore", "Bonus", "NextLevel", "FirePlace", "Chest", "Chest1"];

    public static TestWorld World(ISettingsStore store, Action<Scene> addPlaces, bool ownPlaces = false)
    {
        var data = Levels.LoadData();
        return new TestWorld(s =>
        {
            LevelScene.Build(s, data, new DevToolsOptions(true, null));
            if (!ownPlaces) SwitchOffPlaces(s);
            addPlaces(s);
        }, store, sceneName: LevelScene.Name);
    }

    /// <summary>Leaves only the stand-ins: the level's places and plots go dark, and its buttons lose their names.</summary>
    private static void SwitchOffPlaces(Scene scene)
    {
        foreach (var o in scene.Objects.ToList())
        {
            if (PlaceTags.Contains(o.Tag) || o.GetComponent<Builder>() is not null) o.SetActive(false);
            if (o.GetComponent<Button>() is not null) o.Name += " (level)";
        }
    }

    public static SceneObject Trigger(Scene scene, string name, string tag, Vector3 at, float radius = 1f)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Layer = PhysicsLayers.PickUps;
        o.Position = at;
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        return o;
    }

    /// <summary>A place tagged <paramref name="tag"/> whose panel holds one button per name, each selling at <paramref name="price"/>.</summary>
    public static FakePanelPlace PanelPlace(Scene scene, string tag, Vector3 at, int price, params string[] buttons) =>
        PanelPlace(scene, tag, at, "Money", price, buttons);

    public static FakePanelPlace PanelPlace(Scene scene, string tag, Vector3 at, string currency, int price, params string[] buttons)
    {
        var place = Trigger(scene, tag + "Place", tag, at).AddComponent(new FakePanelPlace { price = price, currency = currency });
        var panel = scene.CreateObject(tag + "FakePanel", scene.Find("Canvas"));
        panel.SetActive(false);
        place.panel = panel;
        foreach (var name in buttons)
        {
            var button = panel.CreateChild(name).AddComponent(new Button());
            place.buttons.Add(button);
            button.OnClick.AddListener(() => place.Buy(name));
        }
        return place;
    }

    /// <summary>Solid walls on all four sides of a place, so the hero cannot touch it.</summary>
    public static void WallIn(Scene scene, Vector3 at)
    {
        var box = scene.CreateObject("Walls");
        box.Position = at with { Y = 1f };
        box.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 4f) });
    }

    public static void FillBag(TestWorld world)
    {
        var bag = world.Single<Bag>();
        var capacity = world.Single<Capacity>();
        while (capacity.Count < capacity.Maximum) bag.SetBrick(1, out _);
    }
}

/// <summary>Sells the whole stack at grade + 1 each, as the exchange does, without its flights.</summary>
public sealed class FakeExchange : Behaviour
{
    public int Sales;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Name != "Hero") return;
        var bag = FindObjectOfType<Bag>()!;
        var earned = bag._existingBricks.Sum(b => BrickGrade.TryRead(b.Name, out var grade) ? grade + 1 : 0);
        FindObjectOfType<Capacity>()!.UpdateValue(-bag._existingBricks.Count);
        foreach (var b in bag._existingBricks) Destroy(b);
        bag._existingBricks.Clear();
        Store.SetInt("Money", Store.GetInt("Money", 0) + earned);
        Sales++;
    }
}

/// <summary>A shop-like place: the panel opens on entry, each button takes the price while the money covers it.</summary>
public sealed class FakePanelPlace : Behaviour
{
    public SceneObject? panel;
    public int price;
    public string currency = "Money";

    /// <summary>Each button sells once, as bonus cards do.</summary>
    public bool once;
    public readonly List<Button> buttons = new();
    public readonly List<string> Bought = new();

    public void Buy(string name)
    {
        Store.SetInt(currency, Store.GetInt(currency, 0) - price);
        Bought.Add(name);
        Refresh();
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Name != "Hero") return;
        panel!.SetActive(true);
        Refresh();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Name == "Hero") panel!.SetActive(false);
    }

    private void Refresh()
    {
        foreach (var b in buttons) b.Interactable = Store.GetInt(currency, 0) >= price && !(once && Bought.Contains(b.Name));
    }
}
