using System.Collections.Immutable;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// A place the autopilot walks to, with what it remembers of it: what it had at its last visit, so it
/// comes back only once it has clearly more to spend, and a spell during which it leaves the place alone.
/// </summary>
internal sealed class AutopilotStation
{
    /// <summary>Money wanted over the last visit's before coming back: prices only grow, so a little more rarely helps.</summary>
    private const int MoneyMargin = 10;

    private readonly AutopilotCurrency _takes;
    private readonly float _growth;
    private readonly int _firstMoney;
    private AutopilotWealth? _lastVisit;

    public AutopilotStation(AutopilotStationKind kind, SceneObject target, ImmutableArray<string> buttons,
        AutopilotCurrency takes = AutopilotCurrency.None, float growth = 1.25f, int firstMoney = 1)
    {
        Kind = kind;
        Target = target;
        Buttons = buttons;
        _takes = takes;
        _growth = growth;
        _firstMoney = firstMoney;
    }

    public AutopilotStationKind Kind { get; }
    public SceneObject Target { get; }
    public ImmutableArray<string> Buttons { get; }

    /// <summary>Set for places walked into once, after the walk.</summary>
    public bool Done { get; private set; }

    /// <summary>Game time until which the place is left alone, after it led nowhere.</summary>
    public double BlockedUntil { get; set; } = double.NegativeInfinity;

    public bool Available(double now) => !Done && now >= BlockedUntil && Target.Exists && Target.ActiveInHierarchy;

    /// <summary>Worth the walk when there is something new to spend since the last visit.</summary>
    public bool WorthVisit(AutopilotWealth now)
    {
        if (_lastVisit is not { } last) return Takes(AutopilotCurrency.Money) && now.Money >= _firstMoney || Takes(AutopilotCurrency.Gears) && now.Gears > 0 || Takes(AutopilotCurrency.Stars) && now.Stars > 0;
        return Takes(AutopilotCurrency.Money) && now.Money >= last.Money * _growth + MoneyMargin
            || Takes(AutopilotCurrency.Gears) && now.Gears >= last.Gears * _growth + 1
            || Takes(AutopilotCurrency.Stars) && now.Stars > last.Stars;
    }

    private bool Takes(AutopilotCurrency currency) => (_takes & currency) != 0;

    public void Visited(AutopilotWealth now)
    {
        _lastVisit = now;
        if (Kind == AutopilotStationKind.Once) Done = true;
    }
}
