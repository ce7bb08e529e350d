/*
 * Drops bricks into the level's bag with SetBrick and checks how they are drawn and where they
 * stand. The drawn size belongs to the brick's first child and the stack position to the brick
 * itself, so a squash can rescale one without moving the other.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Visible;

public class StackLookTests
{
    private static TestWorld Level(params (string, int)[] saved)
    {
        var world = Levels.World(Levels.Store(saved));
        world.Frame();
        return world;
    }

    [Fact]
    public void A_landing_brick_squashes_and_ends_at_its_resting_size()
    {
        var world = Level();
        var bag = world.Single<Bag>();
        bag.SetBrick(0, out _);
        // The newest brick is the last in the list.
        var brick = bag._existingBricks[^1];
        var mesh = brick.Children[0];
        var squash = mesh.GetRequired<BrickSquash>();
        var position = brick.LocalPosition;

        world.Frames(3);
        Assert.True(squash.Squashing);
        Assert.True(mesh.LocalScale.Y < HeroAssembly.StackBrickSize.Y);
        Assert.True(mesh.LocalScale.X > HeroAssembly.StackBrickSize.X);

        world.FramesUntil(() => !squash.Squashing, 60, "the squash to end");
        Assert.Equal(HeroAssembly.StackBrickSize, mesh.LocalScale);
        Assert.Equal(position, brick.LocalPosition);
    }

    [Fact]
    public void The_bag_keeps_its_spacing_however_large_the_bricks_are_drawn()
    {
        var world = Level();
        var bag = world.Single<Bag>();
        for (var i = 0; i < 3; i++) bag.SetBrick(0, out _);
        // Rounding to 3 decimals absorbs float error in the 0.12 steps. Comparing whole sequences
        // also requires exactly three bricks, lowest first.
        Assert.Equal(new[] { 0f, 0.12f, 0.24f }, bag._existingBricks.Select(b => MathF.Round(b.LocalPosition.Y, 3)));
    }
}
