using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Choosing what to walk to, first match wins: the lock and exit of a key level, pick-ups near by, a sale, a place with something to spend on, a chest, loose bricks, the nearest slab.</summary>
public sealed partial class Autopilot
{
    private const float BrickSearchRadius = 8f;
    private const float PickUpReach = 6f;
    private const float ShunPatchRadius = 4f;

    /// <summary>What a distance rule gives for a candidate that does not count or lies out of reach.</summary>
    private const float OutOfReach = float.PositiveInfinity;

    /// <summary>The autopilot saves for the gate once this many sales like the last would pay for it.</summary>
    private const int SavingSales = 3;

    /// <summary>A bag this full is sold already when the ice is further off than <see cref="FarField"/>.</summary>
    private const float NearlyFull = 0.8f;

    private const float FarField = 10f;

    /// <summary>Capacity keeps up once a trip's mining lasts at least this many times its walk out to the ice.</summary>
    private const double MiningToWalking = 2.0;

    /// <summary>Room for a patch of shunned slabs (all layers within the patch radius), so that giving up on one in play grows no table.</summary>
    private const int ShunRoom = 512;

    /// <summary>Slabs, bricks and pick-ups that led nowhere; only asked whether they hold an object, never walked.</summary>
    private readonly HashSet<SceneObject> _shunned = new(ShunRoom, ReferenceEqualityComparer.Instance);
    private double _shunnedUntil;

    /// <summary>Set when mining stalled; cleared once the rest panel was used.</summary>
    private bool _restWanted;

    /// <summary>Money the last sale brought in.</summary>
    private int _lastSale;

    private double? _tripSoldAt;
    private double? _tripIceAt;
    private double _lastWalk = double.NaN;
    private double _lastMining = double.NaN;

    /// <summary>True until a bag's worth of mining clearly outlasts the walk to the ice.</summary>
    private bool CapacityBehind => double.IsNaN(_lastWalk) || _lastMining < MiningToWalking * _lastWalk;

    private void ChooseGoal(AutopilotWealth wealth)
    {
        var level = _level!;
        var here = level.Hero!.Position;
        if (Time.Now >= _shunnedUntil) _shunned.Clear();
        var slab = NearestSlab(here);
        if (KeyLevelStation(wealth) is { } keyPlace)
        {
            Head(keyPlace.Target, keyPlace);
            return;
        }
        if (NearestPickUp(here) is { } pickUp)
        {
            Head(pickUp, null);
            return;
        }
        if (SaleOrPlace(wealth, here, slab) is { } place)
        {
            Head(place.Target, place);
            return;
        }
        var brick = level.Bag?.CanGet() == true ? NearestBrick(here) : null;
        Head(brick ?? slab, null);
    }

    private AutopilotStation? KeyLevelStation(AutopilotWealth wealth)
    {
        var level = _level!;
        if (!level.IsKeyLevel) return null;
        var needed = level.Lock?.KeyCount ?? 0;
        var lockOpen = level.Lock?.Owner.GetComponent<SphereCollider>() is not { Enabled: true };
        if (!lockOpen && wealth.Keys >= needed && level.LockStation is { } lockStation && lockStation.Available(Time.Now)) return lockStation;
        return lockOpen && level.KeyExit is { } exit && exit.Available(Time.Now) ? exit : null;
    }

    /// <summary>A sale comes before spending, except on the way to the far gate: bricks picked up on the way would turn the hero back.</summary>
    private AutopilotStation? SaleOrPlace(AutopilotWealth wealth, Vector3 here, SceneObject? slab)
    {
        var level = _level!;
        var place = PlaceToSpend(wealth) ?? NearestChest(here);
        if (place is null && (slab is null || _restWanted) && level.Rest is { } rest && rest.Available(Time.Now)) place = rest;
        var exchange = level.Exchange;
        if (exchange is not null && exchange.Available(Time.Now) && wealth.Stack > 0 && (BagFull(here, slab) || place is { Kind: not AutopilotStationKind.Once } && place != level.Gate)) return exchange;
        return place;
    }

    private bool BagFull(Vector3 here, SceneObject? slab)
    {
        if (_level!.Capacity is not { Mega: false, Maximum: > 0 } capacity) return false;
        if (capacity.Full) return true;
        var far = slab is null || FlatDistance(slab.Position, here) > FarField;
        return far && capacity.Count >= NearlyFull * capacity.Maximum;
    }

    /// <summary>The gate once it is affordable; else the shop before the lab, the gun store, the bonus house and the plots, the far gate last.</summary>
    private AutopilotStation? PlaceToSpend(AutopilotWealth wealth)
    {
        var level = _level!;
        // The next level first once it is affordable: the shop would always find something to take the money for.
        if (level.Gate is { } next && next.Available(Time.Now) && level.GatePrice is { } price)
        {
            if (wealth.Money >= price) return next;
            // Half way there, or a few more sales pay for the next level: save for it rather than spend.
            if (price - wealth.Money <= SavingSales * _lastSale || wealth.Money * 2 >= price) return null;
        }
        var stations = level.Stations;
        for (var i = 0; i < stations.Count; i++)
        {
            var s = stations[i];
            if (s.Kind == AutopilotStationKind.Panel && s != level.Gate && s != level.Rest && s.Available(Time.Now) && s.WorthVisit(wealth)) return s;
        }
        var plots = level.Plots;
        for (var i = 0; i < plots.Count; i++)
        {
            var plot = plots[i];
            if (plot.Available(Time.Now) && PlotOpen(plot) && plot.WorthVisit(wealth)) return plot;
        }
        return level.Gate is { } gate && gate.Available(Time.Now) && gate.WorthVisit(wealth) ? gate : null;
    }

    /// <summary>A plot takes payments only while its volume is switched on: not yet built, and not waiting for a later level.</summary>
    private static bool PlotOpen(AutopilotStation plot) => plot.Target.GetComponent<Collider>() is { Enabled: true };

    private AutopilotStation? NearestChest(Vector3 here) => Nearest(_level!.Chests, here, ChestDistance);

    private static float ChestDistance(Autopilot pilot, AutopilotStation chest, Vector3 here) =>
        chest.Available(pilot.Time.Now) ? FlatDistance(chest.Target.Position, here) : OutOfReach;

    /// <summary>Pick-ups close by; on a key level the keys wherever they lie.</summary>
    private SceneObject? NearestPickUp(Vector3 here) => Nearest(_level!.PickUps, here, PickUpDistance);

    private static float PickUpDistance(Autopilot pilot, SceneObject p, Vector3 here)
    {
        if (!p.Exists || !p.ActiveInHierarchy || !AutopilotLevel.IsPickUp(p.Tag) || pilot._shunned.Contains(p)) return OutOfReach;
        // Only what the hero's touch can take; the coin and gear templates are no pick-ups.
        if (p.GetComponent<Collider>() is not { Enabled: true } || p.Name is ObjectNames.MoneyPrefab or ObjectNames.GearPrefab) return OutOfReach;
        var d = FlatDistance(p.Position, here);
        var reach = pilot._level!.IsKeyLevel && p.Tag == Tags.Key ? float.MaxValue : PickUpReach;
        return d < reach ? d : OutOfReach;
    }

    private SceneObject? NearestBrick(Vector3 here) => Nearest(_level!.Bricks, here, BrickDistance);

    /// <summary>Squared, as the search radius it is held against.</summary>
    private static float BrickDistance(Autopilot pilot, SceneObject c, Vector3 from)
    {
        if (!c.Exists || !c.ActiveInHierarchy || c.Tag != Tags.Brick || pilot._shunned.Contains(c)) return OutOfReach;
        var p = c.Position;
        var d = (p.X - from.X) * (p.X - from.X) + (p.Z - from.Z) * (p.Z - from.Z);
        return d < BrickSearchRadius * BrickSearchRadius ? d : OutOfReach;
    }

    /// <summary>
    /// The candidate the rule puts nearest, the first of equals, or null when it puts none in reach.
    /// The rules are static, so the search allocates no delegate.
    /// </summary>
    private T? Nearest<T>(IReadOnlyList<T> candidates, Vector3 here, Func<Autopilot, T, Vector3, float> distance) where T : class
    {
        T? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var d = distance(this, candidates[i], here);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidates[i];
            }
        }
        return best;
    }

    /// <summary>Slabs right under the hero are out of the gun's reach, which lies ahead of him.</summary>
    private SceneObject? NearestSlab(Vector3 here)
    {
        var level = _level!;
        var slabs = level.Slabs;
        var spots = level.SlabSpots;
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < slabs.Count; i++)
        {
            // Distance first, from the spots found at load: the checks on the object cost more.
            var d = Vector2.DistanceSquared(spots[i], new Vector2(here.X, here.Z));
            if (d < 1f || d >= bestDistance) continue;
            var c = slabs[i];
            var o = c.Owner;
            if (!c.Enabled || !c.Exists || !Tags.IsSlab(o.Tag) || !o.ActiveInHierarchy || _shunned.Contains(o)) continue;
            bestDistance = d;
            best = o;
        }
        return best;
    }

    private void Head(SceneObject? target, AutopilotStation? station)
    {
        if (station != _station) EndVisit();
        _goal = target;
        _station = station;
    }

    /// <summary>Slabs that would not sink usually lie together (out of the gun's reach, behind something): leave the whole patch.</summary>
    private void ShunSlabsAround(Vector3 spot)
    {
        var level = _level!;
        var centre = new Vector2(spot.X, spot.Z);
        for (var i = 0; i < level.Slabs.Count; i++)
            if (Vector2.DistanceSquared(level.SlabSpots[i], centre) < ShunPatchRadius * ShunPatchRadius) _shunned.Add(level.Slabs[i].Owner);
    }

    private void Shun(SceneObject? goal, AutopilotStation? station)
    {
        if (station is not null) station.BlockedUntil = Time.Now + ShunFor;
        else if (goal is not null)
        {
            _shunned.Add(goal);
            _shunnedUntil = Time.Now + ShunFor;
        }
        _goal = null;
        _station = null;
    }

    /// <summary>Times each trip: the walk from the sale out to the ice, then the mining until the bag is full.</summary>
    private void TimeTrip(AutopilotWealth wealth)
    {
        if (_tripSoldAt is not { } soldAt) return;
        if (_tripIceAt is null && _level!.Gun is { _ice.Count: > 0 }) _tripIceAt = Time.Now;
        if (_tripIceAt is not { } iceAt || _level!.Capacity is not { Mega: false, Full: true } || wealth.Stack == 0) return;
        _lastWalk = iceAt - soldAt;
        _lastMining = Time.Now - iceAt;
        ForgetTrip();
    }

    private void StartTrip()
    {
        _tripSoldAt = Time.Now;
        _tripIceAt = null;
    }

    private void ForgetTrip()
    {
        _tripSoldAt = null;
        _tripIceAt = null;
    }
}
