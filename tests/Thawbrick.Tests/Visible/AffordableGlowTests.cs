/*
 * Exercises the button glow inside the real level scene. Each test sets a button's Interactable by
 * hand, steps frames so the glow component can notice, then reads GlowLeft and the button's
 * outline. The glow answers the change from unpressable to pressable, not the state itself, so a
 * frame must run with Interactable false before it is set to true.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Visible;

public class AffordableGlowTests
{
    /// <summary>
    /// Depth-first search that tests the object before its children. The query is lazy, so it stops
    /// at the first match; null means the name is nowhere in the tree.
    /// </summary>
    private static SceneObject? Under(SceneObject obj, string name) =>
        obj.Name == name ? obj : obj.Children.Select(c => Under(c, name)).FirstOrDefault(o => o is not null);

    [Fact]
    public void A_button_glows_on_becoming_pressable_and_its_outline_is_put_back()
    {
        var world = Levels.World(Levels.Store(("Money", 0)));
        world.Frame();
        var glow = world.Single<AffordableGlow>();
        var button = Under(glow.SceneObject, "ShopPowerButton")!.GetRequired<Button>();
        var outline = button.Owner.GetRequired<Outline>();
        button.Interactable = false;
        world.Frames(2);
        // Read while the button rests unpressable, because the glow overwrites the outline's
        // colour and these values are what must come back.
        var (restColor, restDistance, restEnabled) = (outline.EffectColor, outline.EffectDistance, outline.Enabled);
        Assert.Equal(0f, glow.GlowLeft(button));

        button.Interactable = true;
        world.Frames(5);
        Assert.True(glow.GlowLeft(button) > 0f);
        Assert.True(outline.Enabled);
        Assert.Equal(glow.GlowColor, outline.EffectColor);

        world.FramesUntil(() => glow.GlowLeft(button) == 0f, 200, "the glow to end");
        Assert.Equal((restColor, restDistance, restEnabled), (outline.EffectColor, outline.EffectDistance, outline.Enabled));

        // Staying pressable is no new edge.
        world.Frames(30);
        Assert.Equal(0f, glow.GlowLeft(button));
    }

    [Fact]
    public void A_button_that_turns_unpressable_mid_glow_stops_glowing()
    {
        var world = Levels.World(Levels.Store(("Money", 0)));
        world.Frame();
        var glow = world.Single<AffordableGlow>();
        var button = Under(glow.SceneObject, "ShopPowerButton")!.GetRequired<Button>();
        button.Interactable = false;
        world.Frame();
        button.Interactable = true;
        world.Frames(3);
        // Only 3 frames, 0.05 s, into the glow; a single further frame must bring it to zero
        // instead of letting it run out.
        button.Interactable = false;
        world.Frame();
        Assert.Equal(0f, glow.GlowLeft(button));
        Assert.False(button.Owner.GetRequired<Outline>().Enabled);
    }

    [Fact]
    public void A_button_whose_own_outline_marks_something_is_left_alone()
    {
        var world = Levels.World(Levels.Store(("Gears", 0)));
        world.Frame();
        var glow = world.Single<AffordableGlow>();
        // The gun store's outline marks the chosen gun; a glow putting back an old state would wipe the mark.
        var button = Under(glow.SceneObject, "GunButton1")!.GetRequired<Button>();
        // Shows the outline exists, so the zero below cannot come from a button that has none.
        Assert.NotNull(button.Owner.GetComponent<Outline>());
        button.Interactable = false;
        world.Frame();
        button.Interactable = true;
        world.Frames(3);
        Assert.Equal(0f, glow.GlowLeft(button));
    }
}
