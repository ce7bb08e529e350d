/*
 * Checks that particle effects and animators advance when the engine runs a frame, without any
 * drawing. Each test builds a small world, steps it by frames of 1/60 s and looks at the effect's
 * state or at the calls noted by a Recorder. An animation event names a method, which is called on
 * the animator's own object.
 */
using Thawbrick.Platform;

namespace Thawbrick.Tests.Platform;

/// <summary>Animation and particle time run with the engine frame, with no window drawing anything.</summary>
public class AnimationFrameTests
{
    [Fact]
    public void A_one_shot_effect_stops_playing_and_its_particles_die_out_headless()
    {
        var world = new TestWorld(s => s.CreateObject("Puff").AddComponent(new ParticleEffect { Looping = false, Burst = 5, Lifetime = 0.5f }));
        var effect = world.Single<ParticleEffect>();
        effect.Play();
        Assert.True(effect.IsPlaying);
        world.Frame();
        // Playing ends with the burst, but the particles live on for their 0.5 s, about 30 frames;
        // the limit of 60 leaves room.
        Assert.False(effect.IsPlaying);
        Assert.NotEmpty(effect.Particles);
        world.FramesUntil(() => effect.Particles.Count == 0, 60, "the particles dying out");
    }

    [Fact]
    public void An_animation_event_fires_once_in_the_frame_its_time_is_reached()
    {
        var world = new TestWorld(s =>
        {
            var obj = s.CreateObject("Chest");
            obj.AddComponent<Recorder>();
            obj.AddComponent(new Animator { Events = [new AnimationEvent(0.5f, nameof(Recorder.Ping))] });
        });
        var recorder = world.Single<Recorder>();
        world.Frames(29); // 29/60 s: not yet
        Assert.DoesNotContain(recorder.Events, e => e.StartsWith("ping"));
        // The event is due at frame 30. Checking at 29 and 31 keeps rounding of the summed frame
        // times out of the result.
        world.Frames(2);
        Assert.Single(recorder.Events, e => e.StartsWith("ping"));
        world.Frames(60);
        Assert.Single(recorder.Events, e => e.StartsWith("ping"));
    }

    [Fact]
    public void A_restarted_animation_fires_its_events_again_and_a_disabled_one_holds_its_clock()
    {
        var world = new TestWorld(s =>
        {
            var obj = s.CreateObject("Chest");
            obj.AddComponent<Recorder>();
            obj.AddComponent(new Animator { Events = [new AnimationEvent(0.1f, nameof(Recorder.Ping))] });
        });
        var recorder = world.Single<Recorder>();
        var animator = world.Single<Animator>();
        world.Frames(10);
        // Rebind sets the clock back to the start, so the event at 0.1 s, about frame 6, is passed
        // once in each run of ten frames.
        animator.Rebind();
        world.Frames(10);
        Assert.Equal(2, recorder.Events.Count(e => e.StartsWith("ping")));
        animator.Enabled = false;
        var held = animator.StateTime;
        world.Frames(10);
        Assert.Equal(held, animator.StateTime);
    }
}
