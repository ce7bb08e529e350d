using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// The plain materials of the level's own pieces (not level-group colours, which come from the data).
/// Made once per load of the data, so two engines never draw with one material.
/// </summary>
public sealed class Palette
{
    public Palette()
    {
        Base = Add("Base", new Color(196, 206, 214));
        BaseEdge = Add("BaseEdge", new Color(120, 136, 150));
        Rock = Add("Rock", new Color(118, 112, 120));
        Snow = Add("Snow", new Color(245, 250, 255));
        Gold = Add("Gold", new Color(255, 205, 60));
        Pill = Add("Pill", new Color(255, 80, 160));
        KeyMetal = Add("Key", new Color(255, 190, 40));
        LockBody = Add("Lock", new Color(90, 70, 140));
        Exit = Add("Exit", new Color(80, 220, 140));
        Hero = Add("Hero", new Color(235, 90, 60));
        HeroSkin = Add("HeroSkin", new Color(250, 210, 170));
        HeroDark = Add("HeroDark", new Color(50, 60, 80));
        Wood = Add("Wood", new Color(150, 98, 52));
        Steel = Add("Steel", new Color(160, 168, 178));
    }

    /// <summary>The names scene files may use for a material.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["Base", "BaseEdge", "Rock", "Snow", "Gold", "Pill", "Key", "Lock", "Exit", "Hero", "HeroSkin", "HeroDark", "Wood", "Steel"];

    private readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    public Material Base { get; }
    public Material BaseEdge { get; }
    public Material Rock { get; }
    public Material Snow { get; }
    public Material Gold { get; }
    public Material Pill { get; }
    public Material KeyMetal { get; }
    public Material LockBody { get; }
    public Material Exit { get; }
    public Material Hero { get; }
    public Material HeroSkin { get; }
    public Material HeroDark { get; }
    public Material Wood { get; }
    public Material Steel { get; }

    /// <summary>A material by the name scene files use; the loader has checked it against <see cref="Names"/>.</summary>
    public Material Named(string name) => _byName[name];

    private Material Add(string name, Color color) => _byName[name] = new Material(name, color);
}
