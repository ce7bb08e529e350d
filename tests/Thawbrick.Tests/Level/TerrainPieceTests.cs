/*
 * Checks the pieces that push slabs down while touching them, and the small behaviours around
 * them: hole bricks, slab layers, gem reveals and the freezing switch. Each test builds a tiny
 * scene and runs a frame so the components have started. Trigger callbacks are then called by
 * hand, so the outcome does not depend on collision detection. Timed behaviour is tested by
 * advancing the world's clock to either side of the moment of change.
 */
using System.Numerics;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Level;

public class TerrainPieceTests
{
    /// <summary>A piece over two slabs named after their layers; contacts are handed over directly.</summary>
    private static (TestWorld World, T Piece, SceneObject Slab0, SceneObject Slab1) PieceOverSlabs<T>(string slabTag = "Finish") where T : SinkingPiece, new()
    {
        // The objects are made inside the scene callback, so they are captured in these variables.
        // They are set once the TestWorld constructor has returned, which is why the
        // null-forgiving return below holds.
        T? piece = null;
        SceneObject? a = null, b = null;
        var world = new TestWorld(s =>
        {
            var p = s.CreateObject("Piece");
            p.AddComponent(new SphereCollider { Radius = 3f, IsTrigger = true });
            piece = p.AddComponent<T>();
            // Both slabs stand two units from the piece horizontally and at the same height, so
            // any difference in how far they sink comes from their layer names.
            a = Slab(s, "0", new Vector3(2, 0.5f, 0), slabTag);
            b = Slab(s, "1", new Vector3(0, 0.5f, 2), slabTag);
        });
        world.Frame();
        return (world, piece!, a!, b!);
    }

    private static SceneObject Slab(Scene s, string name, Vector3 at, string tag)
    {
        var slab = s.CreateObject(name);
        slab.Tag = tag;
        slab.Position = at;
        slab.AddComponent(new BoxCollider());
        return slab;
    }

    /// <summary>
    /// One call stands for one contact step; sinking adds up with each call.
    /// </summary>
    private static void Stay(Behaviour piece, SceneObject other) => piece.OnTriggerStay(other.GetRequired<Collider>());

    [Fact]
    public void Rocks_sink_near_slabs_and_upper_layers_fastest()
    {
        var (_, piece, layer0, layer1) = PieceOverSlabs<rocks>();
        Stay(piece, layer0);
        Stay(piece, layer1);
        // From 0.5, layer 0 drops by 0.05 and layer 1 by half of that, 0.025. The x check shows
        // that a slab only moves vertically.
        Assert.Equal(0.45f, layer0.Position.Y, 5);
        Assert.Equal(0.475f, layer1.Position.Y, 5);
        Assert.Equal(2f, layer0.Position.X);
    }

    [Fact]
    public void Rocks_exactly_over_a_slab_sink_it_fast_but_finite()
    {
        var (_, piece, layer0, _) = PieceOverSlabs<rocks>();
        // This puts the piece at the slab's own x and z, so the horizontal distance is zero. The
        // drop grows as the distance shrinks, and here it must come out huge but not infinite or
        // NaN.
        piece.Owner.Position = new Vector3(2, 0, 0);
        Stay(piece, layer0);
        Assert.True(float.IsFinite(layer0.Position.Y) && layer0.Position.Y < -1e30f);
    }

    /// <summary>
    /// One contact lowers a slab from 0.5 to 0.4. The tag is then changed and the contact repeated:
    /// an unchanged 0.4 shows that the tag is read at each contact. Maps1 acts on Finish and Maps
    /// on the tag Maps.
    /// </summary>
    [Fact]
    public void Fixed_drop_pieces_sink_only_their_tag()
    {
        var (_, maps1, slab, _) = PieceOverSlabs<Maps1>();
        Stay(maps1, slab);
        Assert.Equal(0.4f, slab.Position.Y, 5);
        slab.Tag = "Finish1";
        Stay(maps1, slab);
        Assert.Equal(0.4f, slab.Position.Y, 5);

        var (_, maps, drift, _) = PieceOverSlabs<Maps>("Maps");
        Stay(maps, drift);
        Assert.Equal(0.4f, drift.Position.Y, 5);
        drift.Tag = "Finish";
        Stay(maps, drift);
        Assert.Equal(0.4f, drift.Position.Y, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_one_and_a_half_seconds_the_piece_turns_solid_and_goes(bool delete)
    {
        var (world, piece, slab, _) = PieceOverSlabs<rocksSnow>();
        // Set after the first frame, so the flag has to be read when the time runs out, not at
        // start-up.
        piece._delete = delete;
        var collider = piece.Owner.GetRequired<SphereCollider>();
        // 1.4 seconds and then 1.6 in total bracket the change at 1.5. With _delete the whole
        // object goes; without it only the component is removed and the object stays as a solid
        // body. The collider is fetched beforehand so it can still be read after its owner is
        // gone.
        world.Seconds(1.4);
        Assert.True(collider.IsTrigger);
        world.Seconds(0.2);
        Assert.False(collider.IsTrigger);
        Assert.False(piece.Exists);
        Assert.Equal(!delete, piece.Owner.Exists);
        if (!delete) Assert.Null(piece.Owner.GetComponent<rocksSnow>());
    }

    [Fact]
    public void Hole_bricks_take_the_grade_of_their_cell()
    {
        SceneObject? bricks = null;
        var store = Levels.Store(("level", 4));
        var world = new TestWorld(s =>
        {
            var materials = Enumerable.Range(0, 3).Select(i => new Material($"m{i}", Color.White)).ToArray();
            // The hole takes its materials from the scene's BrickProcessor, so one has to exist.
            s.CreateObject("Maker").AddComponent(new BrickProcessor { bricksColor = materials });
            // The copy carries a cell number as its name, as placed holes do, and the Hole
            // component sits one level below it.
            var copy = s.CreateObject("2");
            bricks = copy.CreateChild("Bricks");
            bricks.AddComponent<Hole>();
            for (var i = 0; i < 3; i++) bricks.CreateChild("x").AddComponent(new MeshRenderer());
        }, store);
        world.Frame();
        var maker = world.Single<BrickProcessor>();
        Assert.All(bricks!.Children, b =>
        {
            Assert.Equal("14", b.Name);
            // The grade is used modulo the three materials: 14 % 3 is 2, the last one.
            Assert.Same(maker.bricksColor[14 % 3], b.GetRequired<MeshRenderer>().Material);
        });
    }

    [Fact]
    public void Map_names_its_slabs_and_varies_their_size()
    {
        var world = new TestWorld(s =>
        {
            var layer = s.CreateObject("Layer");
            layer.AddComponent(new Map { order = 2 });
            for (var i = 0; i < 20; i++) layer.CreateChild("slab").LocalScale = new Vector3(2, 2, 2);
        });
        world.Frame();
        var slabs = world.Scene.Find("Layer")!.Children;
        Assert.All(slabs, s => Assert.Equal("2", s.Name));
        // The slabs start at 2, so the range allows two per cent either way. X and Z must share
        // one factor, and the distinct count below rules out a single factor for all slabs.
        Assert.All(slabs, s => Assert.InRange(s.LocalScale.X, 1.96f, 2.04f));
        Assert.All(slabs, s => Assert.Equal(s.LocalScale.X, s.LocalScale.Z));
        Assert.True(slabs.Select(s => s.LocalScale.X).Distinct().Count() > 1);
    }

    [Fact]
    public void Gems_appear_one_by_one_then_freeze()
    {
        var gems = new List<SceneObject>();
        var world = new TestWorld(s =>
        {
            var cache = s.CreateObject("Cache");
            var reveal = cache.AddComponent<HemsHoles>();
            for (var i = 0; i < 3; i++)
            {
                var gem = cache.CreateChild("Gem");
                gem.SetActive(false);
                // The body sits on a child of the gem, so the checks below read Children[0].
                gem.CreateChild("2").AddComponent(new Rigidbody());
                reveal._gem.Add(gem);
                gems.Add(gem);
            }
        });
        world.Frame();
        // The clock stands at about 2.05 seconds here, with one gem shown; a second later all
        // three are out but still moving freely, and after 2.5 more their bodies are frozen.
        world.Seconds(2.05);
        Assert.Equal(new[] { true, false, false }, gems.Select(g => g.ActiveSelf));
        world.Seconds(1.0);
        Assert.All(gems, g => Assert.True(g.ActiveSelf));
        Assert.All(gems, g => Assert.False(g.Children[0].GetRequired<Rigidbody>().IsKinematic));
        world.Seconds(2.5);
        Assert.All(gems, g => Assert.True(g.Children[0].GetRequired<Rigidbody>().IsKinematic));
    }

    /// <summary>
    /// A body leaving at 1.0 stays free just as at 1.5, so the freezing height lies above 0.5 and
    /// no higher than 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.0f, false)]
    [InlineData(1.5f, false)]
    public void Bodies_leaving_the_switch_low_freeze(float height, bool frozen)
    {
        var world = new TestWorld(s =>
        {
            s.CreateObject("Switch").AddComponent<RigidbodySwich>();
            var brick = s.CreateObject("Brick");
            brick.AddComponent(new Rigidbody { IsKinematic = true });
            brick.AddComponent(new SphereCollider());
        });
        world.Frame();
        var swich = world.Single<RigidbodySwich>();
        var brick = world.Scene.Find("Brick")!;
        var body = brick.GetRequired<Rigidbody>();
        swich.OnTriggerEnter(brick.GetRequired<Collider>());
        Assert.False(body.IsKinematic);
        // The height is read on leaving, so the brick must be moved between the enter and exit
        // calls. Entering has already released the body, which starts out kinematic.
        brick.Position = new Vector3(0, height, 0);
        swich.OnTriggerExit(brick.GetRequired<Collider>());
        Assert.Equal(frozen, body.IsKinematic);
    }
}
