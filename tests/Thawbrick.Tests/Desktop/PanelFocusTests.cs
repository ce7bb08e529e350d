/*
 * Checks how PanelFocus finds, moves between and presses the buttons of an open panel, using the
 * real level. OpenShop stands the hero on the shop's pad with a given sum and runs frames until
 * the panel shows; the tests then work on that scene.
 */
using Thawbrick.Desktop;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Desktop;

public sealed class PanelFocusTests
{
    private static TestWorld OpenShop(int money)
    {
        var world = Levels.World(Levels.Store(("Money", money)));
        world.Seconds(0.5);
        var hero = world.Scene.Find(ObjectNames.Hero)!;
        // Only X and Z come from the pad; the hero keeps his own height.
        hero.Position = world.Scene.Find("ShopPad")!.Position with { Y = hero.Position.Y };
        world.FramesUntil(() => world.Scene.Find("ShopPanel") is { ActiveSelf: true }, 30, "the shop panel to open");
        return world;
    }

    [Fact]
    public void Only_the_open_panels_pressable_buttons_take_the_focus()
    {
        var closed = Levels.World(Levels.Store(("Money", 100)));
        closed.Seconds(0.5);
        Assert.Empty(PanelFocus.Buttons(closed.Scene));

        // 25 pays for capacity and speed, not for power, so power is skipped.
        var names = PanelFocus.Buttons(OpenShop(25).Scene).Select(b => b.Owner.Name).ToList();
        Assert.Contains("ShopCapacityButton", names);
        Assert.Contains("ShopSpeedButton", names);
        Assert.DoesNotContain("ShopPowerButton", names);
        Assert.DoesNotContain("SettingsButton", names);
    }

    [Fact]
    public void The_first_press_focuses_and_the_next_buys_as_a_click_would()
    {
        var world = OpenShop(100);
        var focus = new PanelFocus();
        // The first press returns false and only sets the focus, so the money checked below pays
        // for a single purchase.
        Assert.False(focus.Press(world.Scene));
        var first = focus.Focused(world.Scene)!;
        focus.Move(world.Scene, +1);
        focus.Move(world.Scene, -1);
        Assert.Same(first, focus.Focused(world.Scene));
        // One step back from the first button wraps to the last.
        focus.Move(world.Scene, -1);
        Assert.Same(PanelFocus.Buttons(world.Scene)[^1], focus.Focused(world.Scene));

        while (!focus.Focused(world.Scene)!.Owner.Name.StartsWith("ShopPower", StringComparison.Ordinal)) focus.Move(world.Scene, +1);
        Assert.True(focus.Press(world.Scene));
        // 100 - 70 makes the power price 30, which is why 25 leaves that button out in the test
        // above.
        Assert.Equal(70, world.Store.GetInt(SaveKeys.Money, 0));
        Assert.Contains(world.Engine.Sound.Pending, c => c.Name == SoundNames.Purchase);
    }
}
