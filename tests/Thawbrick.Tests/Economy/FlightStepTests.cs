/*
 * Drives FlightStep by hand at a fixed time step and checks what each call returns, where the
 * piece ends up and how far its aim height has dropped. Pair gives every test a fresh scene with a
 * piece and a target; the test then calls Towards repeatedly, and true means the flight goes on.
 * The cases cover landing, endless homing when the aim does not drop, both forward spaces,
 * destroyed ends and a missing target.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Economy;

/// <summary>The step every flying piece takes: bricks to the exchange's waypoints, payments into plots, pieces homing on the hero.</summary>
public class FlightStepTests
{
    private const float Dt = 0.02f;
    private const int StepLimit = 2000;

    /// <summary>
    /// The piece keeps its default position at the origin, so the target at (8, 0, 6) is 10 units
    /// away: the square root of 64 + 36.
    /// </summary>
    private static (Scene Scene, SceneObject Piece, SceneObject Target) Pair()
    {
        var world = new TestWorld(_ => { });
        var piece = world.Scene.CreateObject("Piece");
        var target = world.Scene.CreateObject("Target");
        target.Position = new Vector3(8f, 0f, 6f);
        return (world.Scene, piece, target);
    }

    [Theory]
    [InlineData(Space.Self, 7f)]
    [InlineData(Space.World, 3f)]
    public void A_piece_arcs_over_and_lands_within_reach_of_its_target(Space along, float aim)
    {
        var (_, piece, target) = Pair();
        var flight = new FlightStep(piece, aim, 0.09f, along, endsIfGone: true);
        var steps = 0;
        var highest = 0f;
        while (flight.Towards(target, 10f, Dt))
        {
            // Bounds the loop: a piece that circles forever fails here at its 2000th step instead
            // of hanging the test run.
            Assert.True(++steps < StepLimit, "the piece never arrived");
            highest = MathF.Max(highest, piece.Position.Y);
        }

        Assert.InRange(Vector3.Distance(piece.Position, target.Position), 0f, FlightStep.ArrivedWithin);
        Assert.True(highest > 0.5f, "aiming above the target lifts the piece into an arc");
        // The aim drops 0.09 a step and may pass zero by less than one drop. From 3 it takes 34
        // steps, since 34 * 0.09 = 3.06, leaving -0.06. The upper bound counts only the steps that
        // returned true, with 1e-3 for float rounding.
        Assert.InRange(flight.AimHeight, -0.09f, MathF.Max(0f, aim - 0.09f * steps) + 1e-3f);
        // Arrived is arrived: a further step neither moves it nor lowers the aim.
        var at = piece.Position;
        var aimNow = flight.AimHeight;
        Assert.False(flight.Towards(target, 10f, Dt));
        Assert.Equal(at, piece.Position);
        Assert.Equal(aimNow, flight.AimHeight);
    }

    /// <summary>A piece thrown at the hero: it circles the point above him and is his to collect, it does not land by itself.</summary>
    [Fact]
    public void An_aim_that_does_not_drop_keeps_the_piece_homing_above_its_target()
    {
        var (_, piece, target) = Pair();
        var flight = new FlightStep(piece, 1f, 0f, Space.World, endsIfGone: true);
        // With a drop of 0 the aim stays 1 above the target, so none of the 500 steps may report
        // an arrival.
        for (var i = 0; i < 500; i++) Assert.True(flight.Towards(target, 15.2f, Dt));
        Assert.Equal(1f, flight.AimHeight);
        Assert.InRange(Vector3.Distance(piece.Position, target.Position + Vector3.UnitY), 0f, 0.5f);
    }

    [Fact]
    public void Local_and_world_forward_fly_the_same_path()
    {
        var (_, self, target) = Pair();
        // Each Pair call builds its own world, so the two flights share no objects and are
        // compared by position alone.
        var (_, world, worldTarget) = Pair();
        var a = new FlightStep(self, 3f, 0.09f, Space.Self, endsIfGone: true);
        var b = new FlightStep(world, 3f, 0.09f, Space.World, endsIfGone: true);
        for (var i = 0; i < 20; i++)
        {
            a.Towards(target, 10f, Dt);
            b.Towards(worldTarget, 10f, Dt);
        }
        Assert.True(Vector3.Distance(self.Position, world.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_flight_that_ends_if_gone_stops_once_either_end_is_destroyed(bool destroyTarget, bool endsIfGone)
    {
        var (scene, piece, target) = Pair();
        var flight = new FlightStep(piece, 3f, 0.09f, Space.World, endsIfGone);
        Assert.True(flight.Towards(target, 10f, Dt));
        scene.DestroyImmediate(destroyTarget ? target : piece);
        // With endsIfGone false the flight must go on although its target was destroyed a moment
        // ago; with true, losing either end stops it on the next call.
        Assert.Equal(!endsIfGone, flight.Towards(target, 10f, Dt));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_target_ends_the_flight_without_moving(bool endsIfGone)
    {
        var (_, piece, _) = Pair();
        var flight = new FlightStep(piece, 3f, 0.09f, Space.World, endsIfGone);
        Assert.False(flight.Towards(null, 10f, Dt));
        Assert.Equal(Vector3.Zero, piece.Position);
        Assert.Equal(3f, flight.AimHeight);
    }
}
