using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Bench;

/// <summary>
/// A frame (one physics step) while a sold stack of 200 bricks flies to the exchange at once, against the
/// same frame with nothing in the air. Each iteration sells a fresh stack and waits until its lowest brick
/// has left, so every measured frame moves all 200.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 30, invocationCount: 1)]
public class ExchangeFlightBenchmark
{
    private const int FramesPerInvoke = 20;
    private const int AllAirborne = 55;

    private Engine _engine = null!;
    private ManualClock _clock = null!;
    private Exchange _exchange = null!;
    private Bag _bag = null!;

    [Params(0, 200)]
    public int Flying { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        (_engine, _clock) = BigField.World(1);
        for (var i = 0; i < 50; i++) Frame();
        _exchange = _engine.Scene.FindObjectOfType<Exchange>()!;
        _bag = _engine.Scene.FindObjectOfType<Bag>()!;
        // The mega stack lets the bag carry far past the gauge's maximum.
        _engine.Scene.FindObjectOfType<Capacity>()!.Mega = true;
    }

    [IterationSetup]
    public void SellAStack()
    {
        // Let the last iteration's bricks burst and their coins go.
        while (_exchange.Flights > 0) Frame();
        for (var i = 0; i < 60; i++) Frame();
        for (var i = 0; i < Flying; i++) _bag.SetBrick(i % 40, out _);
        _exchange.GoExchange(_bag._existingBricks);
        for (var i = 0; i < AllAirborne; i++) Frame();
        if (Flying > 0 && _bag.bricks!.Parent!.Children.Count(c => c.ActiveSelf) > 0)
            throw new InvalidOperationException("some bricks had not left the stack yet");
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void FrameWithFlights()
    {
        for (var i = 0; i < FramesPerInvoke; i++) Frame();
    }

    [IterationCleanup]
    public void CheckAllStillFlying()
    {
        if (_exchange.Flights != Flying) throw new InvalidOperationException($"{_exchange.Flights} flights left of {Flying}: the measured frames did not all carry the whole stack");
    }

    private void Frame()
    {
        _clock.Advance(FrameTime.FixedStep);
        _engine.Frame();
    }
}
