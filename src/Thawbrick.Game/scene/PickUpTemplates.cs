/*
 * Makes the objects the level is copied from, each put together from primitive shapes, colliders
 * and behaviour components. Key, pill and star go through PickUp, which readies the root object
 * before the visible shapes are hung under it; the loose brick, holes and extra objects set their
 * own tags and layers. Those layers matter as much as the shapes, because the ignored pairs in
 * PhysicsLayers decide what each collider can meet. The palette is the one piece of state and is
 * only read, so the methods can be called in any order.
 */
using System.Globalization;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Builds the templates the level builder copies: pick-ups, the loose brick, holes and extra objects.</summary>
public sealed class PickUpTemplates(Palette palette)
{
    private readonly Palette _palette = palette;

    /// <summary>What every pick-up has: its tag, a trigger the hero touches, and the animation its trigger "2" plays.</summary>
    private SceneObject PickUp(SceneObject obj, string tag, float radius)
    {
        obj.Tag = tag;
        obj.Layer = PhysicsLayers.PickUps;
        // The trigger sits on the same object as the tag, not on the shapes below it, so whatever
        // touches it finds the tag directly.
        obj.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        obj.AddComponent(new Animator());
        return obj;
    }

    public SceneObject Key() => KeyShape(null);

    /// <summary>A key placed by hand as part of a level object.</summary>
    public SceneObject KeyOn(SceneObject parent) => KeyShape(parent);

    private SceneObject KeyShape(SceneObject? parent)
    {
        // With no parent the left side is null and a free-standing template is made; with a parent
        // the key becomes its child. Both kinds therefore share one look and one trigger radius.
        var key = PickUp(parent?.CreateChild("Key") ?? SceneObject.CreateTemplate("Key"), Tags.Key, 0.6f);
        // The thin axis is Y (0.12); the 90 degree turn about X lays it along Z, so the ring
        // stands upright in the plane of the blade.
        Shapes.Shape(key, "Bow", Mesh.Cylinder, _palette.KeyMetal, new Vector3(0, 0.75f, 0), new Vector3(0.45f, 0.12f, 0.45f)).LocalRotation = Rotations.Euler(90, 0, 0);
        Shapes.Shape(key, "Blade", Mesh.Cube, _palette.KeyMetal, new Vector3(0, 0.35f, 0), new Vector3(0.1f, 0.6f, 0.1f));
        Shapes.Shape(key, "Bit", Mesh.Cube, _palette.KeyMetal, new Vector3(0.1f, 0.12f, 0), new Vector3(0.2f, 0.1f, 0.1f));
        return key;
    }

    public SceneObject Pill()
    {
        // An ordinary charge: every level from 3 on gets one anew, a rest included.
        var pill = PickUp(SceneObject.CreateTemplate("Pill"), Tags.Power, 0.5f);
        Shapes.Shape(pill, "Capsule", Mesh.Sphere, _palette.Pill, Vector3.Zero, new Vector3(0.45f, 0.7f, 0.45f));
        return pill;
    }

    public SceneObject Star()
    {
        var star = PickUp(SceneObject.CreateTemplate("Star"), Tags.Star, 0.5f);
        // Unlike the key and the pill, the star template is itself inactive.
        star.SetActive(false);
        Shapes.Shape(star, "Glow", Mesh.Sphere, _palette.Gold, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        Shapes.Shape(star, "Ray", Mesh.Cube, _palette.Gold, Vector3.Zero, new Vector3(0.9f, 0.15f, 0.15f));
        Shapes.Shape(star, "Ray2", Mesh.Cube, _palette.Gold, Vector3.Zero, new Vector3(0.15f, 0.9f, 0.15f));
        return star;
    }

    /// <summary>The loose brick: tagged "Brick", a body and a sphere-shaped collider, its renderer on its own object.</summary>
    public SceneObject LooseBrick()
    {
        var brick = SceneObject.CreateTemplate("Brick");
        brick.Tag = Tags.Brick;
        brick.Layer = PhysicsLayers.Bricks;
        // Size, mass and collider radius match the bricks made in Hole; change them in both places
        // or the two kinds will differ.
        brick.LocalScale = new Vector3(0.22f, 0.12f, 0.14f);
        brick.AddComponent(new MeshRenderer { Mesh = Mesh.Cube });
        brick.AddComponent(new Rigidbody { Mass = 1f });
        brick.AddComponent(new SphereCollider { Radius = 0.5f });
        return brick;
    }

    /// <summary>A hole: a crater pressed into the ice, and bricks of the cell's grade that drop into it.</summary>
    public SceneObject Hole(HoleDesign design)
    {
        var hole = SceneObject.CreateTemplate(design.Name);
        var crater = Shapes.Trigger(hole, "Crater", design.CraterRadius, PhysicsLayers.Sensors);
        crater.LocalPosition = new Vector3(0, -2.2f, 0);
        crater.AddComponent(new rocks { _delete = true });

        var bricks = hole.CreateChild("Bricks");
        bricks.AddComponent<Hole>();
        for (var i = 0; i < design.Bricks; i++)
        {
            // Spreads the bricks evenly round a circle of radius 0.35, odd ones raised by 0.15.
            // With 4 bricks, i = 1 is a quarter turn: x = 0, y = 0.15, z = 0.35. With 0 bricks the
            // loop never runs, so nothing is divided by zero.
            var angle = i * MathF.Tau / design.Bricks;
            var b = Shapes.Shape(bricks, "0", Mesh.Cube, _palette.Rock, new Vector3(MathF.Cos(angle) * 0.35f, 0.15f * (i % 2), MathF.Sin(angle) * 0.35f), new Vector3(0.22f, 0.12f, 0.14f));
            b.Tag = Tags.Brick;
            b.Layer = PhysicsLayers.Bricks;
            // Kinematic, so gravity does not pull the brick down while the flag is set.
            b.AddComponent(new Rigidbody { IsKinematic = true, Mass = 1f });
            b.AddComponent(new SphereCollider { Radius = 0.5f });
        }

        var release = hole.CreateChild("Release");
        // This is the ice layer, and neither ignored list pairs it with Bricks (14), so the volume
        // still meets bricks while the hero passes unnoticed.
        release.Layer = PhysicsLayers.BrickOnlySensors;
        release.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1f, 1.4f), IsTrigger = true });
        release.AddComponent<RigidbodySwich>();
        return hole;
    }

    /// <summary>
    /// Only the exact, case-sensitive kind "gems" makes a cache; any other text makes a cairn.
    /// </summary>
    public SceneObject ExtraObject(ObjectDesign design) => design.Kind switch
    {
        "gems" => GemCache(design),
        _ => Cairn(design),
    };

    private SceneObject GemCache(ObjectDesign design)
    {
        var cache = SceneObject.CreateTemplate(design.Name);
        var pit = Shapes.Trigger(cache, "Pit", design.Radius, PhysicsLayers.Sensors);
        pit.AddComponent(new Maps1 { _delete = true });
        var reveal = cache.AddComponent<HemsHoles>();
        // The grade becomes the name of each stone below, written culture-free so that the name is
        // the same on every machine.
        var grade = design.GemGrade.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < design.Gems; i++)
        {
            var angle = i * MathF.Tau / Math.Max(1, design.Gems);
            var gem = cache.CreateChild("Gem");
            gem.LocalPosition = new Vector3(MathF.Cos(angle) * 0.4f, 1.4f, MathF.Sin(angle) * 0.4f);
            // Switching off the holder keeps the stone and its body out of play too; the holder,
            // not the stone, goes into the reveal list, in circle order.
            gem.SetActive(false);
            var stone = Shapes.Shape(gem, grade, Mesh.Sphere, _palette.Gold, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
            stone.Tag = Tags.Brick;
            stone.Layer = PhysicsLayers.Bricks;
            stone.AddComponent(new Rigidbody { Mass = 0.2f });
            stone.AddComponent(new SphereCollider { Radius = 0.5f });
            reveal._gem.Add(gem);
        }
        return cache;
    }

    /// <summary>
    /// Reads only the name and radius of the design; the gem count and grade have no effect here.
    /// The radius sizes the press trigger, while the stone and cap keep fixed sizes.
    /// </summary>
    private SceneObject Cairn(ObjectDesign design)
    {
        var cairn = SceneObject.CreateTemplate(design.Name);
        Shapes.Shape(cairn, "Stone", Mesh.Sphere, _palette.Rock, new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.7f, 0.9f));
        Shapes.Shape(cairn, "Cap", Mesh.Cone, _palette.Snow, new Vector3(0, 0.9f, 0), new Vector3(0.7f, 0.6f, 0.7f));
        // Presses the ice around it flat, then stays as a solid stone the hero walks round.
        var press = cairn.CreateChild("Press");
        press.Layer = PhysicsLayers.Ground;
        press.AddComponent(new SphereCollider { Radius = design.Radius, IsTrigger = true, Center = new Vector3(0, 0.5f, 0) });
        press.AddComponent(new rocksSnow { _delete = false });
        return cairn;
    }
}
