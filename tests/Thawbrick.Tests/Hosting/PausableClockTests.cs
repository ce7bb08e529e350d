/*
 * Runs an engine on a pausable clock over a hand-moved wall clock, to show that paused time never
 * reaches the game.
 */
using Thawbrick.Hosting;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Hosting;

public sealed class PausableClockTests
{
    [Fact]
    public void A_pause_stops_game_time_and_a_resume_goes_on_without_a_jump()
    {
        var wall = new ManualClock();
        var clock = new PausableClock(wall);
        var engine = new Engine(new EngineOptions(clock, new MemorySettingsStore()));
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                wall.Advance(1.0 / 60.0);
                engine.Frame();
            }
        }

        Frames(60);
        var before = engine.Time.Now;
        var steps = engine.Time.PhysicsStepCount;
        clock.Pause();
        // The second call must change nothing, as must the second resume.
        clock.Pause();
        Frames(600); // ten seconds in the menu
        Assert.Equal(before, engine.Time.Now);
        Assert.Equal(steps, engine.Time.PhysicsStepCount);

        clock.Resume();
        clock.Resume();
        Frames(60);
        // Two runs of 60 frames give 2 s; the 10 s spent paused would make it 12.
        Assert.Equal(2.0, engine.Time.Now, 2);
        Assert.Equal(2.0, clock.Now, 6);
    }
}
