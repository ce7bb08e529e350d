using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The plain materials of the level's own pieces (not level-group colours, which come from the data).</summary>
public static class Palette
{
    public static readonly Material Base = new("Base", new Color(196, 206, 214));
    public static readonly Material BaseEdge = new("BaseEdge", new Color(120, 136, 150));
    public static readonly Material Rock = new("Rock", new Color(118, 112, 120));
    public static readonly Material Snow = new("Snow", new Color(245, 250, 255));
    public static readonly Material Gold = new("Gold", new Color(255, 205, 60));
    public static readonly Material Pill = new("Pill", new Color(255, 80, 160));
    public static readonly Material KeyMetal = new("Key", new Color(255, 190, 40));
    public static readonly Material LockBody = new("Lock", new Color(90, 70, 140));
    public static readonly Material Exit = new("Exit", new Color(80, 220, 140));
    public static readonly Material Hero = new("Hero", new Color(235, 90, 60));
    public static readonly Material HeroSkin = new("HeroSkin", new Color(250, 210, 170));
    public static readonly Material HeroDark = new("HeroDark", new Color(50, 60, 80));
}
