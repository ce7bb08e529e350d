namespace Thawbrick.Game;

/// <summary>What a place takes, so the autopilot walks there only with something of it to spend.</summary>
[Flags]
internal enum AutopilotCurrency
{
    None = 0,
    Money = 1,
    Gears = 2,
    Stars = 4,
}
