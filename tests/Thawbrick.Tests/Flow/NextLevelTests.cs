/*
 * Plays the gate between levels on the real scene: touching it opens a panel, paying changes the
 * save and asks for a reload, and the SDK hears of levels started and finished. AtLevel builds the
 * world with a short price list and TouchGate brings the hero to the gate. After a payment
 * UntilReloaded waits for the new scene, and objects fetched before it belong to the old one. The
 * last two tests check where the gate stands and that the hero can walk there.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Flow;

public class NextLevelTests
{
    /// <summary>
    /// The short list prices level 0 at 100 and level 1 at 200, whatever the shipped file says. It
    /// is set on this scene's gate, so it lasts only until a reload.
    /// </summary>
    private static TestWorld AtLevel(ReportingSdk sdk, params (string, int)[] ints)
    {
        var world = FlowWorld.Create(sdk, ints);
        world.Single<NextLevel>()._costs = [100, 200, 300];
        return world;
    }

    private static void TouchGate(TestWorld world)
    {
        var hero = world.Scene.Find("Hero")!;
        hero.Position = world.Scene.Find("Gate")!.Position with { Y = hero.Position.Y };
        world.FramesUntil(() => world.Active("NextLevelPanel"), 10, "the gate panel");
    }

    /// <summary>
    /// The price is inclusive: 100 buys and leaves 0, while 99 buys nothing and stays 99.
    /// </summary>
    [Theory]
    [InlineData(250, true)]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(0, false)]
    public void The_panel_shows_the_price_and_the_button_only_works_when_the_money_suffices(int money, bool usable)
    {
        var world = AtLevel(new ReportingSdk(), ("Money", money));
        Assert.False(world.Active("NextLevelPanel"));
        TouchGate(world);
        Assert.Equal("100", world.Scene.Find("NextLevelCost")!.GetComponent<Text>()!.Value);
        Assert.Equal(usable, world.ButtonOf("NextLevelButton").Interactable);
        Assert.Equal(usable, world.ButtonOf("NextLevelButton").Click());
        Assert.Equal(usable ? money - 100 : money, world.Store.GetInt("Money"));
    }

    [Fact]
    public void Paying_takes_the_price_and_moves_to_the_next_level()
    {
        var sdk = new ReportingSdk();
        // PowerDelta starts at 1, unlike Flame, so reading 4 afterwards shows that paying copied
        // Flame over it.
        var world = AtLevel(sdk, ("Money", 250), ("Flame", 4), ("PowerDelta", 1));
        TouchGate(world);
        Assert.True(world.ButtonOf("NextLevelButton").Click());
        // A second click before the reload pays nothing more.
        world.ButtonOf("NextLevelButton").Click();
        Assert.Equal(150, world.Store.GetInt("Money"));
        Assert.Equal(1, world.Store.GetInt("level"));
        Assert.Equal(1, world.Store.GetInt("LevelKey"));
        Assert.Equal(4, world.Store.GetInt("PowerDelta"));
        Assert.Equal((true, 4f, "1"), Assert.Single(sdk.Finished));
        world.UntilReloaded();
        // LevelKey is 1 here as well, yet level 1 is built as a normal level.
        Assert.False(world.Single<MapBuilder>().BuiltKeyLevel);
        Assert.False(world.Active("NextLevelPanel"));
    }

    [Fact]
    public void Leaving_the_gate_closes_its_panel()
    {
        var world = AtLevel(new ReportingSdk(), ("Money", 250));
        TouchGate(world);
        world.Scene.Find("Hero")!.Position = new Vector3(0, 1, -3);
        world.FramesUntil(() => !world.Active("NextLevelPanel"), 10, "the panel closing");
    }

    [Fact]
    public void From_level_1_the_key_level_comes_next_and_its_exit_brings_back_the_normal_level_free()
    {
        var sdk = new ReportingSdk();
        var world = AtLevel(sdk, ("Money", 250), ("level", 1), ("Flame", 2));
        TouchGate(world);
        world.ButtonOf("NextLevelButton").Click();
        world.UntilReloaded();
        Assert.True(world.Single<MapBuilder>().BuiltKeyLevel);
        Assert.False(world.Active("Gate"));

        // Kept before the hero moves, because the reload may come while the next wait runs.
        // UntilReloaded would then take the new builder for the old one and wait in vain.
        var keyLevel = world.Single<MapBuilder>();
        var hero = world.Scene.Find("Hero")!;
        hero.Position = world.Scene.Find("KeyOff")!.Position with { Y = hero.Position.Y };
        // The default of 1 keeps a missing key from passing for the exit's 0.
        world.FramesUntil(() => world.Store.GetInt("LevelKey", 1) == 0, 10, "touching the exit");
        Assert.False(world.Active("NextLevelPanel"));
        world.FramesUntil(() => world.Single<MapBuilder>() != keyLevel, 5, "the reload");
        Assert.False(world.Single<MapBuilder>().BuiltKeyLevel);
        Assert.Equal(2, world.Store.GetInt("level"));
        // 250 - 200 for the gate leaves 50; the exit takes nothing more and reports no second
        // finish.
        Assert.Equal(50, world.Store.GetInt("Money"));
        Assert.Equal(2, world.Store.GetInt("PowerDelta"));
        Assert.Single(sdk.Finished);
    }

    [Fact]
    public void The_started_level_is_reported_once_when_both_initialisation_and_consent_are_there()
    {
        var sdk = new ReportingSdk { Consent = false };
        var world = AtLevel(sdk, ("level", 3));
        world.Frames(5);
        Assert.Empty(sdk.Started);
        sdk.FinishInitialisation();
        world.Frames(5);
        Assert.Empty(sdk.Started);
        sdk.Consent = true;
        // Only the property changed, so the next frame has to notice the consent. The five after
        // it would show a repeated report.
        world.Frame();
        world.Frames(5);
        Assert.Equal(["3"], sdk.Started);
    }

    [Fact]
    public void A_reload_unsubscribes_the_old_gate_and_reports_again()
    {
        var sdk = new ReportingSdk();
        var world = AtLevel(sdk);
        Assert.Equal(1, sdk.InitialisationSubscribers);
        // The old scene stays in place until a later frame, which UntilReloaded needs in order to
        // note the old builder first.
        world.Engine.LoadScene(LevelScene.Name);
        world.UntilReloaded();
        // An old gate that stayed subscribed would make this 2.
        Assert.Equal(1, sdk.InitialisationSubscribers);
        sdk.FinishInitialisation();
        world.Frame();
        Assert.Equal(["0"], sdk.Started);
    }

    [Fact]
    public void The_gate_stands_past_the_far_edge_of_the_field()
    {
        var world = FlowWorld.Create(new ReportingSdk());
        var far = world.Scene.FindWithTag("Finish").Max(s => s.Position.Z);
        Assert.Equal(far + 3f, world.Scene.Find("Gate")!.Position.Z, 3);
    }

    [Fact]
    public void The_hero_walks_from_the_last_rows_of_ice_into_the_gate()
    {
        // A strong gun melts the way; past the joystick's own press and release at half a second.
        var world = FlowWorld.Create(new ReportingSdk(), ("Money", 5000), ("Flame", 30));
        var hero = world.Scene.Find("Hero")!;
        var far = world.Scene.FindWithTag("Finish").Max(s => s.Position.Z);
        // The hero starts 4 units short of the edge and the gate stands 3 past it. That leaves
        // about 7 units to melt and walk in at most 900 frames, 15 s.
        hero.Position = new Vector3(0, hero.Position.Y, far - 4f);
        world.Seconds(1);
        var stick = new StickDriver(world.Engine, world.Single<Joystick>());
        stick.Steer(new Vector2(0, 1));
        world.FramesUntil(() => world.Active("NextLevelPanel"), 900, "the hero reaching the gate");
        stick.Release();
    }
}
