using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// What the autopilot does in a place: it stands still there, presses the buttons of an open panel one at
/// a time while any can be pressed, waits on a plot while it takes money, then walks on.
/// </summary>
public sealed partial class Autopilot
{
    private const float ArriveWithin = 0.6f;

    /// <summary>Chests and the lock have a body of their own; their volume reaches past it.</summary>
    private const float TouchWithin = 1.2f;

    /// <summary>How long to wait in a place for its panel, its sale or a plot's next payment.</summary>
    private const double WaitInPlace = 1.5;

    /// <summary>Room for every panel button, so that noting a click in play grows no table.</summary>

    private AutopilotStation? _station;
    private double? _arrivedAt;
    private double _lastPaidAt;
    private int _moneyOnPlot;
    private string? _lastClicked;
    private AutopilotWealth _beforeClick;

    /// <summary>Buttons pressed on this visit that took nothing (a skin already owned): not pressed again.</summary>
    private readonly HashSet<string> _tookNothing = new(AutopilotLevel.ButtonRoom, StringComparer.Ordinal);

    /// <summary>What each button took last time: the cheapest known is pressed first.</summary>
    private readonly Dictionary<string, int> _paid = new(AutopilotLevel.ButtonRoom, StringComparer.Ordinal);

    /// <summary>Purchases made through panel buttons, by button name, for tests and bug reports.</summary>
    public IReadOnlyDictionary<string, int> Paid => _paid;

    /// <summary>Runs the stay in a place; false once it is over and a new goal is wanted.</summary>
    private bool ContinueVisit(AutopilotStation station, AutopilotWealth wealth)
    {
        if (!station.Target.Exists) return Leave(station, wealth);
        return station.Kind switch
        {
            AutopilotStationKind.Exchange => wealth.Stack > 0 && !WaitedLongEnough() || Leave(station, wealth, sold: wealth.Stack == 0),
            AutopilotStationKind.Panel => PressButtons(station, wealth),
            AutopilotStationKind.Plot => StandOnPlot(station, wealth),
            _ => Leave(station, wealth),
        };
    }

    /// <summary>Called by the goal choice while walking: notes the arrival, after which the stick is let go.</summary>
    private void NoteArrival(SceneObject hero)
    {
        if (_station is not { } station || _arrivedAt is not null) return;
        var distance = FlatDistance(hero.Position, station.Target.Position);
        var arrived = station.Kind switch
        {
            AutopilotStationKind.Exchange => distance < ArriveWithin || (_level!.Bag?._existingBricks.Count ?? 0) == 0,
            AutopilotStationKind.Panel => distance < ArriveWithin || PanelOpen(station),
            AutopilotStationKind.Once => distance < TouchWithin,
            _ => distance < ArriveWithin,
        };
        if (!arrived) return;
        _arrivedAt = Time.Now;
        _lastPaidAt = Time.Now;
        _moneyOnPlot = _level!.Wealth().Money;
        _tookNothing.Clear();
        _lastClicked = null;
    }

    private bool PanelOpen(AutopilotStation station)
    {
        foreach (var name in station.Buttons)
            if (_level!.Button(name) is { } b && b.Owner.ActiveInHierarchy) return true;
        return false;
    }

    private bool PressButtons(AutopilotStation station, AutopilotWealth wealth)
    {
        LearnFromLastClick(wealth);
        if (!PanelOpen(station)) return !WaitedLongEnough() || Leave(station, wealth);
        if (ChooseButton(station) is not { } name) return Leave(station, wealth);
        _lastClicked = name;
        _beforeClick = wealth;
        _level!.Button(name)!.Click();
        return true;
    }

    private void LearnFromLastClick(AutopilotWealth wealth)
    {
        if (_lastClicked is not { } name) return;
        var took = _beforeClick.Money - wealth.Money + _beforeClick.Gears - wealth.Gears;
        if (took > 0) _paid[name] = took;
        else _tookNothing.Add(name);
        _lastClicked = null;
    }

    /// <summary>Capacity first while the bag fills faster than the walk out takes, else the cheapest price known.</summary>
    private string? ChooseButton(AutopilotStation station)
    {
        string? best = null;
        var bestPrice = int.MaxValue;
        foreach (var name in station.Buttons)
        {
            if (_tookNothing.Contains(name) || _level!.Button(name) is not { Interactable: true } b || !b.Owner.ActiveInHierarchy) continue;
            if (station == _level.Shop && name == AutopilotLevel.CapacityButton && CapacityBehind) return name;
            var price = _paid.TryGetValue(name, out var p) ? p : 0;
            if (price >= bestPrice) continue;
            best = name;
            bestPrice = price;
        }
        return best;
    }

    /// <summary>Stays while the plot keeps taking money; a plot that took nothing for a while is done for now.</summary>
    private bool StandOnPlot(AutopilotStation station, AutopilotWealth wealth)
    {
        if (wealth.Money < _moneyOnPlot)
        {
            _moneyOnPlot = wealth.Money;
            _lastPaidAt = Time.Now;
        }
        if (wealth.Money > 0 && PlotOpen(station) && Time.Now - _lastPaidAt < WaitInPlace) return true;
        return Leave(station, wealth);
    }

    private bool WaitedLongEnough() => _arrivedAt is { } at && Time.Now - at >= WaitInPlace;

    private bool Leave(AutopilotStation station, AutopilotWealth wealth, bool sold = false)
    {
        station.Visited(wealth);
        // An exchange that took nothing is left alone for a while rather than walked back to at once.
        if (station.Kind == AutopilotStationKind.Exchange && !sold) station.BlockedUntil = Time.Now + GiveUpAfter;
        if (sold)
        {
            _lastSale = Math.Max(0, wealth.Money - _moneyOnPlot);
            StartTrip();
        }
        if (station == _level!.Rest) _restWanted = false;
        EndVisit();
        _goal = null;
        _station = null;
        return false;
    }

    private void EndVisit()
    {
        _arrivedAt = null;
        _lastClicked = null;
    }
}
