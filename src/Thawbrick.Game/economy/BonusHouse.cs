using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The bonus house: one-time bonuses unlocked by stars.</summary>
public sealed class BonusHouse : Behaviour
{
    public void Open() { }

    public void Close() { }
}
