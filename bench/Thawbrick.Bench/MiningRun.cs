using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Bench;

/// <summary>
/// The hero walking through the field with the stick held, so the gun melts all the way: lanes across
/// the field and a step forward between them, steered through the joystick as a player would.
/// </summary>
public sealed class MiningRun
{
    private readonly Engine _engine;
    private readonly ManualClock _clock;
    private readonly StickDriver _stick;
    private long _step;

    public MiningRun(int scale)
    {
        (_engine, _clock) = BigField.World(scale);
        _stick = new StickDriver(_engine, _engine.Scene.FindObjectOfType<Joystick>()!);
        var hero = _engine.Scene.Find("Hero")!;
        hero.Position = new Vector3(-8f, hero.Position.Y, FieldLayout.FieldStart + 1f);
        // The joystick's own press and release at half a second would end ours: wait it out first.
        for (var i = 0; i < 50; i++) Idle();
        for (var i = 0; i < 100; i++) Step();
    }

    public Engine Engine => _engine;

    private void Idle()
    {
        _clock.Advance(FrameTime.FixedStep);
        _engine.Frame();
    }

    /// <summary>One frame that runs exactly one physics step.</summary>
    public void Step()
    {
        var phase = _step++ % 250;
        _stick.Steer(phase < 110 ? new Vector2(1f, 0.05f) : phase < 125 ? new Vector2(0f, 1f) : phase < 235 ? new Vector2(-1f, 0.05f) : new Vector2(0f, 1f));
        _clock.Advance(FrameTime.FixedStep);
        _engine.Frame();
    }
}
