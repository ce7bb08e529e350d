/*
 * Times the eagle's ride from call to release on the level scene. EgleCall makes the hero's body
 * kinematic, two seconds later his X and Z become the rest point's, and one second after that he
 * is free and the ride is counted. EagleFlight shows the model and its lift alongside, and the
 * button, its nest and the saved "Egle" value decide whether a player can start a ride. Tests step
 * frame by frame wherever the moment of a change matters.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;
using Thawbrick.Tests.Flow;

namespace Thawbrick.Tests.Hero;

public class EagleRideTests
{
    /// <summary>
    /// Runs the level for one second before handing it over, so a ride called straight away starts
    /// at 1 s on the clock; the times expected below count from there.
    /// </summary>
    private static (TestWorld World, Game.Hero Hero, SceneObject Body) Ready(params (string, int)[] save)
    {
        var world = Levels.World(Levels.Store(save));
        world.Seconds(1);
        var hero = world.Single<Game.Hero>();
        return (world, hero, hero.SceneObject);
    }

    /// <summary>
    /// Leaves out the height, which the set-down does not take from the rest point.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void A_ride_holds_the_hero_two_seconds_sets_him_down_at_the_rest_point_and_frees_him_a_second_later()
    {
        var (world, hero, body) = Ready();
        var rest = world.Scene.Find("RestPoint")!.Position;
        var start = body.Position;
        var eagle = world.Single<EagleFlight>();
        var rigidbody = body.GetComponent<Rigidbody>()!;

        hero.EgleCall();
        // A call during a ride must change nothing: it neither restarts the timing nor adds to the
        // count of 1 checked at the end.
        hero.EgleCall();
        Assert.True(rigidbody.IsKinematic);
        Assert.True(hero.Egle!.Enabled);
        // Ninety frames are 1.5 s, safely inside the two seconds before the set-down.
        for (var i = 0; i < 90; i++)
        {
            // Full stick to the right: the hero may turn, but the carried body does not move.
            hero.SetMove(new Vector2(1500f, 0f));
            world.Frame();
        }
        Assert.True(hero.CanMove);
        Assert.Equal(Flat(start), Flat(body.Position));
        Assert.True(world.Active("EagleModel"));
        Assert.True(eagle.Lift > 1f);

        world.FramesUntil(() => Flat(body.Position) != Flat(start), 40, "the set-down");
        // Start at 1 s plus two seconds of carrying gives 3 s; the margin allows for whole frames.
        Assert.InRange(world.Clock.Now, 2.99, 3.05);
        Assert.Equal(Flat(rest), Flat(body.Position));
        // Being set down does not end the ride: the body stays kinematic for one more second,
        // until about 4 s.
        Assert.True(rigidbody.IsKinematic);

        world.FramesUntil(() => !hero.Riding, 70, "the end of the ride");
        Assert.InRange(world.Clock.Now, 3.99, 4.05);
        Assert.False(rigidbody.IsKinematic);
        Assert.False(hero.Egle.Enabled);
        Assert.Equal(1, hero.EagleRides);
        // The model and its lift are checked one frame after the ride ends, which gives the eagle
        // a frame to notice and put itself away.
        world.Frame();
        Assert.False(world.Active("EagleModel"));
        Assert.Equal(0f, eagle.Lift);
        Assert.Equal(new Vector3(0, -0.9f, 0), body.Children.First(c => c.Name == "Model").LocalPosition);

        // Over again: a new call after the end starts a new ride, and the eagle's animation starts afresh.
        body.Position = start;
        world.Frames(5);
        var restarts = hero.Egle.Restarts;
        hero.EgleCall();
        Assert.True(hero.Riding);
        Assert.Equal(restarts + 1, hero.Egle.Restarts);
        world.FramesUntil(() => !hero.Riding, 200, "the second ride");
        Assert.Equal(2, hero.EagleRides);
        Assert.Equal(Flat(rest), Flat(body.Position));
    }

    /// <summary>The eagle's show and the ride run on one clock: the figure is highest when the hero is put down and on his feet before he is free.</summary>
    [Fact]
    public void The_eagle_brings_the_figure_down_with_the_set_down_and_lands_it_before_the_ride_ends()
    {
        var (world, hero, body) = Ready();
        var eagle = world.Single<EagleFlight>();
        var start = Flat(body.Position);
        hero.EgleCall();
        var liftAtSetDown = 0f;
        var lastLift = -1f;
        // The limit of 300 frames is 5 s, more than the 3 s a ride takes. If it were reached, the
        // check on Riding after the loop would fail, so the test cannot hang.
        for (var i = 0; i < 300 && hero.Riding; i++)
        {
            world.Frame();
            // Zero doubles as "not taken yet", so the lift is kept from the first frame on which
            // the body has moved.
            if (liftAtSetDown == 0f && Flat(body.Position) != start) liftAtSetDown = eagle.Lift;
            // Sampled only during the ride, so the value is that of the last frame before release.
            // It starts at -1, which means a ride that gave no sample could not pass as a landing
            // at 0.
            if (hero.Riding) lastLift = eagle.Lift;
        }
        Assert.False(hero.Riding);
        Assert.InRange(liftAtSetDown, eagle.liftHeight * 0.95f, eagle.liftHeight);
        Assert.Equal(0f, lastLift);
    }

    [Fact]
    public void The_hero_keeps_the_height_he_had_when_set_down_not_the_rest_points()
    {
        var (world, hero, body) = Ready();
        hero.EgleCall();
        world.Seconds(1.5);
        // Changed 1.5 s into the ride, before the set-down, which shows that the height is the one
        // he has at that moment and not the one he had at the call.
        body.Position = body.Position with { Y = 2.75f };
        world.FramesUntil(() => Flat(body.Position) == Flat(world.Scene.Find("RestPoint")!.Position), 60, "the set-down");
        Assert.Equal(2.75f, body.Position.Y, 3);
        Assert.NotEqual(world.Scene.Find("RestPoint")!.Position.Y, body.Position.Y);
    }

    [Fact]
    public void The_button_starts_a_ride_only_once_revealed()
    {
        var (hidden, hiddenHero, _) = Ready();
        var holder = hidden.Scene.Find("EagleButtonHolder")!;
        Assert.False(holder.Children[0].GetComponent<Button>()!.Click());
        Assert.False(hiddenHero.Riding);

        var (shown, hero, _) = Ready(("Egle", 1));
        Assert.True(shown.ButtonOf("EagleButton").Click());
        Assert.True(hero.Riding);
        // The button still takes a click during a ride, but no second ride follows: the count
        // below is 1.
        Assert.True(shown.ButtonOf("EagleButton").Click());
        shown.FramesUntil(() => !hero.Riding, 200, "the ride");
        Assert.Equal(1, hero.EagleRides);
    }

    /// <summary>The nest on levels 1 and 2 reveals the button and plays its animation, every time it comes; a saved reveal only shows it.</summary>
    [Theory]
    [InlineData(0, 0, false, false, 0)]
    [InlineData(0, 1, true, false, 1)]
    [InlineData(5, 1, true, false, 1)]
    [InlineData(1, 0, true, true, 1)]
    [InlineData(1, 1, true, true, 1)]
    [InlineData(2, 7, true, true, 1)]
    [InlineData(3, 0, false, false, 0)]
    public void The_nest_reveals_the_button_for_good(int level, int egle, bool shown, bool plays, int saved)
    {
        var (world, _, _) = Ready(("level", level), ("Egle", egle == 0 ? 0 : egle));
        Assert.Equal(level is 1 or 2, world.Active("EagleNest"));
        Assert.Equal(shown, world.Active("EagleButton"));
        // The animation belongs to the nest, so it is enabled only on levels 1 and 2; on level 0
        // or 5 a saved reveal shows the button without it.
        Assert.Equal(plays, world.Scene.Find("EagleButtonHolder")!.GetComponent<Animator>()!.Enabled);
        // A reveal is stored as 1 whatever was there before: level 2 with a saved 7 ends at 1.
        // Level 3 with 0 has no nest and stays at 0.
        Assert.Equal(saved, world.Store.GetInt("Egle"));
    }

    [Fact]
    public void A_reveal_before_the_buttons_first_frame_still_saves_it()
    {
        var world = Levels.World(Levels.Store());
        // No frame is stepped before this call, so Show has to work without anything the button
        // would set up on its first frame.
        world.Single<egleButton>().Show();
        Assert.Equal(1, world.Store.GetInt("Egle"));
        Assert.True(world.Active("EagleButton"));
    }

    /// <summary>Cohort 3 opens a window for game actions 31 s after each interstitial; level 1 asks for the first at 60 s.</summary>
    [Fact]
    public void Every_completed_ride_reports_one_significant_game_action()
    {
        var sdk = new Ads.FakeSdk { CohortText = "3" };
        var data = Levels.LoadData();
        var world = new TestWorld(s => LevelScene.Build(s, data), Levels.Store(("level", 1)), 1, LevelScene.Name, sdk);
        world.FramesUntil(() => sdk.Interstitials.Count > 0, 70 * 60, "the first interstitial");
        sdk.CompleteInterstitials();
        // The 31 s count from the interstitial, so 33 s puts the ride inside the open window.
        world.Seconds(33);
        var hero = world.Single<Game.Hero>();

        hero.EgleCall();
        // At 2.9 s the ride is 0.1 s short of its end and nothing has been requested yet, which
        // ties the report to the finish and not to the call or the set-down.
        world.Seconds(2.9);
        Assert.Single(sdk.Interstitials);
        world.FramesUntil(() => !hero.Riding, 20, "the end of the ride");
        Assert.Equal(2, sdk.Interstitials.Count);

        // The second request is left uncompleted, and the next ride still brings a third about
        // three seconds later.
        hero.EgleCall();
        world.FramesUntil(() => !hero.Riding, 200, "the second ride");
        Assert.Equal(3, sdk.Interstitials.Count);
    }
}
