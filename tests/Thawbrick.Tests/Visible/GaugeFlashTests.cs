/*
 * Takes the bag gauge from one below full, to full, to empty, and checks the flash at each stage.
 * UpdateValue is given changes, not totals: Maximum - 1, then 1, reaches Maximum.
 */
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Visible;

public class GaugeFlashTests
{
    [Fact]
    public void The_gauge_flashes_only_while_the_bag_is_full()
    {
        var world = Levels.World(Levels.Store());
        world.Frame();
        var capacity = world.Single<Capacity>();
        var flash = world.Single<GaugeFlash>();
        var bar = capacity._slider!;
        var rest = bar.FillColor;

        capacity.UpdateValue(capacity.Maximum - 1);
        world.Frames(30);
        Assert.False(flash.Flashing);
        Assert.Equal(rest, bar.FillColor);

        capacity.UpdateValue(1);
        var colours = new HashSet<Color>();
        for (var i = 0; i < 30; i++)
        {
            // The bar alternates between both colours while flashing, so one sample could show
            // either; 30 frames cover half a second.
            world.Frame();
            colours.Add(bar.FillColor);
        }
        Assert.True(flash.Flashing);
        Assert.Contains(flash.FlashColor, colours);
        Assert.Contains(rest, colours);

        capacity.UpdateValue(-capacity.Maximum);
        world.Frame();
        Assert.False(flash.Flashing);
        Assert.Equal(rest, bar.FillColor);
    }
}
