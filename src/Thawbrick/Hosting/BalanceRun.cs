using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Hosting;

/// <summary>
/// Plays the autopilot headless until it has passed a number of levels or the game-time limit is up,
/// taking one sample a second of game time and one row per level passed.
/// </summary>
public static class BalanceRun
{
    private const double SampleEvery = 1.0;

    public static BalanceFigures Run(Engine engine, ManualClock clock, int levels, double limitSeconds, Action<double, int>? progress = null)
    {
        var figures = new BalanceFigures();
        var start = engine.Time.Now;
        var level = new LevelWatch(engine, start);
        var nextSample = start;
        var stall = new StallWatch();
        while (!engine.QuitRequested && level.Current <= levels && engine.Time.Now - start < limitSeconds - 1e-9)
        {
            clock.Advance(HeadlessHost.FrameSeconds);
            engine.Frame();
            var now = engine.Time.Now - start;
            level.Watch(engine, now, figures);
            stall.Watch(engine, now, figures);
            if (engine.Time.Now < nextSample) continue;
            nextSample += SampleEvery;
            figures.Samples.Add(new BalanceSample(now, Money(engine), level.Current));
            progress?.Invoke(now, level.Current);
        }
        // A level left unfinished when the run stops gets its row too.
        if (level.Current <= levels) level.Finish(engine, engine.Time.Now - start, figures);
        figures.Seconds = engine.Time.Now - start;
        return figures;
    }

    private static int Money(Engine engine) => engine.Store.GetInt(SaveKeys.Money, 0);

    /// <summary>The longest spell in which nothing the player owns or does changed: money, gears, level, stack, slabs sunk.</summary>
    private sealed class StallWatch
    {
        private (int, int, int, int, int, bool) _last;
        private double _since;

        public void Watch(Engine engine, double now, BalanceFigures figures)
        {
            var scene = engine.Scene;
            var state = (Money(engine), engine.Store.GetInt(SaveKeys.Gears, 0), engine.Store.GetInt(SaveKeys.Level, 0),
                scene.FindObjectOfType<Bag>()?._existingBricks.Count ?? 0, scene.FindObjectOfType<Gun>()?.SlabsSunk ?? 0,
                scene.FindObjectOfType<MapBuilder>()?.BuiltKeyLevel ?? false);
            if (state != _last)
            {
                _last = state;
                _since = now;
                return;
            }
            figures.LongestStall = Math.Max(figures.LongestStall, now - _since);
        }
    }

    /// <summary>The level being played: when it began, what had been earned and bought by then, and when the gate came in reach.</summary>
    private sealed class LevelWatch(Engine engine, double start)
    {
        private double _startedAt = start;
        private int _earnedAtStart = Earned(engine);
        private int _purchasesAtStart = Purchases(engine);
        private int _gearsAtStart = Gears(engine);
        private double? _affordedAt;
        private bool _keyLevel;

        public int Current { get; private set; } = Level(engine);
        public int Passed { get; private set; }

        public void Watch(Engine engine, double now, BalanceFigures figures)
        {
            var key = engine.Scene.FindObjectOfType<MapBuilder>()?.BuiltKeyLevel ?? false;
            if (Level(engine) != Current || key != _keyLevel && now - _startedAt > 0.5)
            {
                Close(engine, now, figures, passed: true);
                return;
            }
            _keyLevel = key;
            if (_affordedAt is null && !_keyLevel && engine.Scene.FindObjectOfType<NextLevel>() is { } gate && Money(engine) >= gate.Price()) _affordedAt = now - _startedAt;
        }

        public void Finish(Engine engine, double now, BalanceFigures figures) => Close(engine, now, figures, passed: false);

        private void Close(Engine engine, double now, BalanceFigures figures, bool passed)
        {
            var seconds = now - _startedAt;
            figures.Levels.Add(new BalanceLevel(Current, _keyLevel, passed, seconds, _affordedAt,
                Earned(engine) - _earnedAtStart, Purchases(engine) - _purchasesAtStart, Gears(engine) - _gearsAtStart, now));
            if (passed) Passed++;
            Current = Level(engine);
            _startedAt = now;
            _earnedAtStart = Earned(engine);
            _purchasesAtStart = Purchases(engine);
            _gearsAtStart = Gears(engine);
            _affordedAt = null;
            _keyLevel = engine.Scene.FindObjectOfType<MapBuilder>()?.BuiltKeyLevel ?? false;
        }

        private static int Level(Engine engine) => engine.Store.GetInt(SaveKeys.Level, 0);
        private static int Earned(Engine engine) => engine.Scene.FindObjectOfType<EconomyTally>()?.MoneyEarned ?? 0;
        private static int Gears(Engine engine) => engine.Scene.FindObjectOfType<EconomyTally>()?.GearsEarned ?? 0;

        /// <summary>Everything bought so far, read from the save (shop and lab steps, skins, bonuses) and the run's buildings.</summary>
        private static int Purchases(Engine engine)
        {
            var store = engine.Store;
            return store.GetInt(SaveKeys.Flame, 0) + store.GetInt(SaveKeys.Capacity, 0) + store.GetInt(SaveKeys.Speed, 0) + store.GetInt(SaveKeys.Kf, 0)
                + StoreCounts.GunsBought(store) + StoreCounts.BonusesTaken(store) + (engine.Scene.FindObjectOfType<EconomyTally>()?.BuildingsBuilt ?? 0);
        }
    }
}
