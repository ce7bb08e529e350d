/*
 * Assembles in code the objects a level is made of: the ground with its fence, base and ice slabs,
 * the filling, pick-ups, bricks, holes and extra objects. Builders of whole templates start from
 * SceneObject.CreateTemplate and hang children under it, mostly through Shape and Trigger, then
 * set tags, layers and behaviours on what those return. LevelObject and Filling both place things
 * with FieldLayout.Cell and the grid's width, so slabs and filling cells share one layout. Some
 * object names carry data, such as a cell's layer or a gem's grade, so renaming them is not merely
 * cosmetic.
 */
using System.Globalization;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Builds the object templates of the level from the designer's values.</summary>
public static class TemplateFactory
{
    /// <summary>
    /// Under a layer container scaled by 100 this becomes 0.95 by 0.95 across and 1 along the
    /// upright axis.
    /// </summary>
    private static readonly Vector3 SlabScale = new(0.0095f, 0.0095f, 0.01f);

    // ---- shapes ---------------------------------------------------------------------------------

    public static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        // Only draws: a caller that needs physics adds a collider and a layer to the returned
        // object, as the ground tiles do.
        var o = parent.CreateChild(name);
        o.LocalPosition = position;
        o.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return o;
    }

    /// <summary>
    /// Has no renderer, so the volume is not drawn; callers move it and add the behaviour that
    /// reacts to it.
    /// </summary>
    private static SceneObject Trigger(SceneObject parent, string name, float radius, int layer)
    {
        var o = parent.CreateChild(name);
        o.Layer = layer;
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        return o;
    }

    // ---- compositions ---------------------------------------------------------------------------

    /// <summary>The level object of a composition: ground, base strip and the three slab layers.</summary>
    public static SceneObject LevelObject(CompositionGrid grid, IReadOnlyList<Material> levelMaterials, Material? keyMaterial)
    {
        // levelMaterials needs at least four entries: 0 to 2 for the slab layers and 3 for the
        // ground. A key material, when given, replaces the first three but not the ground.
        var root = SceneObject.CreateTemplate(grid.Name);
        AddGround(root, grid, levelMaterials[3]);
        AddBase(root, grid);
        for (var layer = 0; layer < 3; layer++)
            AddLayer(root, grid, layer, keyMaterial ?? levelMaterials[layer]);
        if (grid.IsKeyLevel) AddKeyLevelPieces(root, grid);
        return root;
    }

    /// <summary>The filling: its first child holds the cells, each named with the layer it lies in.</summary>
    public static SceneObject Filling(CompositionGrid grid)
    {
        var root = SceneObject.CreateTemplate(grid.Name + "Filling");
        var cells = root.CreateChild("Cells");
        foreach (var cell in grid.Cells)
        {
            var c = cells.CreateChild(cell.Layer.ToString(CultureInfo.InvariantCulture));
            // Neither the root nor "Cells" is moved, so these are the same coordinates the level's
            // slabs are worked out from.
            c.LocalPosition = FieldLayout.Cell(cell.Row, cell.Column, grid.Width);
        }
        return root;
    }

    private static void AddGround(SceneObject root, CompositionGrid grid, Material ground)
    {
        var tiles = root.CreateChild("Ground");
        tiles.AddComponent<GroundMap>();
        const float tile = 4f;
        // Half the field plus a margin of 8, rounded up to whole tiles: a width of 20 gives 18,
        // which becomes 20.
        var halfWidth = MathF.Ceiling((grid.Width / 2f + 8f) / tile) * tile;
        // The ground starts at z = -16, so the 16 is added before rounding and taken off after,
        // which makes the whole length a multiple of the tile. If the field ends at 30, 30 + 8 +
        // 16 = 54 rounds up to 56, and far is 40: 14 tiles, reaching 10 past the field.
        var far = MathF.Ceiling((FieldLayout.FieldStart + grid.Height + 8f + 16f) / tile) * tile - 16f;
        // Both bounds are multiples of 4, which floats hold exactly, so the steps meet the edge
        // without a missing or extra tile.
        for (var z = -16f; z < far; z += tile)
            for (var x = -halfWidth; x < halfWidth; x += tile)
            {
                // x and z are the tile's low corner, hence the half tile to reach its centre. At a
                // height of 1, a centre at -0.5 puts the top at y = 0.
                var t = Shape(tiles, "Tile", Mesh.Cube, ground, new Vector3(x + tile / 2, -0.5f, z + tile / 2), new Vector3(tile, 1f, tile));
                t.Layer = PhysicsLayers.Ground;
                t.AddComponent(new BoxCollider());
            }
        // Takes the rounded bounds, so the fence follows the edge of the tiles and not that of the
        // field.
        AddFence(root, halfWidth, -16f, far);
    }

    /// <summary>A low wall round the ground, tall enough in physics that nothing walks or bounces off the world.</summary>
    private static void AddFence(SceneObject root, float halfWidth, float near, float far)
    {
        var fence = root.CreateChild("Fence");
        var length = far - near;
        var middle = (near + far) / 2f;
        // The Y of both arguments is replaced, so callers give only the ground plan.
        void Wall(string name, Vector3 at, Vector3 size)
        {
            var wall = Shape(fence, name, Mesh.Cube, Palette.BaseEdge, at with { Y = 0.25f }, size with { Y = 0.5f });
            wall.Layer = PhysicsLayers.Ground;
            // These sizes are in the wall's local units, and its height scale is 0.5: 12 becomes
            // 6, and the offset 5.5 becomes 2.75 above the centre at 0.25. The collider thus spans
            // 0 to 6, while the drawn wall ends at 0.5.
            wall.AddComponent(new BoxCollider { Size = new Vector3(1f, 12f, 1f), Center = new Vector3(0f, 5.5f, 0f) });
        }
        // Each wall is 0.5 thick and its centre lies 0.25 outside the ground, so its inner face
        // meets the edge of the tiles.
        Wall("West", new Vector3(-halfWidth - 0.25f, 0, middle), new Vector3(0.5f, 1, length));
        Wall("East", new Vector3(halfWidth + 0.25f, 0, middle), new Vector3(0.5f, 1, length));
        // The extra 1 in length covers the thickness of the west and east walls and closes the
        // corners.
        Wall("South", new Vector3(0, 0, near - 0.25f), new Vector3(2 * halfWidth + 1f, 1, 0.5f));
        Wall("North", new Vector3(0, 0, far + 0.25f), new Vector3(2 * halfWidth + 1f, 1, 0.5f));
    }

    private static void AddBase(SceneObject root, CompositionGrid grid)
    {
        var plaza = root.CreateChild("Base");
        var width = grid.Width + 4f;
        // Covers z from -13 to 1, where the kerb begins, and is 2 wider than the field on each
        // side. Neither shape has a collider; physics there rests on the ground tiles.
        Shape(plaza, "Plaza", Mesh.Cube, Palette.Base, new Vector3(0, 0.02f, -6f), new Vector3(width, 0.04f, 14f));
        Shape(plaza, "Kerb", Mesh.Cube, Palette.BaseEdge, new Vector3(0, 0.05f, 1.1f), new Vector3(width, 0.1f, 0.2f));
    }

    /// <summary>
    /// Makes one container per layer, even when the layer has no slabs. The slabs are its direct
    /// children, each with its own collider.
    /// </summary>
    private static void AddLayer(SceneObject root, CompositionGrid grid, int layer, Material material)
    {
        // Local z points up and one local unit is 100 world units: the slab's local z is its sinking axis.
        var container = root.CreateChild("Layer" + layer.ToString(CultureInfo.InvariantCulture));
        container.LocalPosition = new Vector3(0, FieldLayout.SlabCentre, 0);
        // Turning by -90 degrees about x points local z up and local y towards world -z.
        container.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        container.LocalScale = new Vector3(100f, 100f, 100f);
        container.AddComponent(new Map { order = layer });
        foreach (var slab in grid.Slabs.Where(s => s.Layer == layer))
        {
            var world = FieldLayout.Cell(slab.Row, slab.Column, grid.Width);
            var s = container.CreateChild(layer.ToString(CultureInfo.InvariantCulture));
            s.Tag = "Finish";
            s.Layer = PhysicsLayers.Ice;
            // Undoes the container's scale and turn: a slab at world z = 5 gets local y = -0.05,
            // which comes out at 5 again. The cell's own height is not used, since the container
            // sets it.
            s.LocalPosition = new Vector3(world.X / 100f, -world.Z / 100f, 0f);
            s.LocalScale = SlabScale;
            s.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = material });
            s.AddComponent(new BoxCollider());
        }
    }

    /// <summary>
    /// Only for key levels: the grid must have both a lock and an exit cell, and reading Value
    /// throws when one is missing.
    /// </summary>
    private static void AddKeyLevelPieces(SceneObject root, CompositionGrid grid)
    {
        var lockAt = FieldLayout.Cell(grid.Lock!.Value.Row, grid.Lock.Value.Column, grid.Width);
        var lockObj = root.CreateChild("Lock");
        lockObj.Tag = "Lock";
        lockObj.Layer = PhysicsLayers.PickUps;
        lockObj.LocalPosition = lockAt + new Vector3(0, 1.2f, 0);
        lockObj.AddComponent(new SphereCollider { Radius = 1.2f, IsTrigger = true });
        Shape(lockObj, "Body", Mesh.Cube, Palette.LockBody, Vector3.Zero, new Vector3(1.2f, 1.2f, 0.6f));
        var shackle = Shape(lockObj, "Shackle", Mesh.Cylinder, Palette.KeyMetal, new Vector3(0, 0.85f, 0), new Vector3(0.8f, 0.5f, 0.25f));
        // Starts switched off. The Lock behaviour gets a reference to it below, together with the
        // text of the count.
        var anim = shackle.AddComponent(new Animator { Enabled = false });
        var label = lockObj.CreateChild("Count");
        label.LocalPosition = new Vector3(0, 1.8f, 0);
        var text = label.AddComponent(new WorldText { Size = 0.8f, Color = Color.White });
        var lockBehaviour = lockObj.AddComponent<Lock>();
        lockBehaviour._LockAnim = anim;
        lockBehaviour._text = text;

        var exitAt = FieldLayout.Cell(grid.Exit!.Value.Row, grid.Exit.Value.Column, grid.Width);
        var exit = root.CreateChild("KeyOff");
        exit.Tag = "NextLevel";
        exit.Layer = PhysicsLayers.PickUps;
        exit.LocalPosition = exitAt + new Vector3(0, 0.5f, 0);
        exit.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 1f, 1.6f), IsTrigger = true });
        Shape(exit, "Arch", Mesh.Cylinder, Palette.Exit, new Vector3(0, -0.45f, 0), new Vector3(1.6f, 0.1f, 1.6f));

        // The key cell is optional; without one, the level object holds no key.
        if (grid.FixedKey is { } keyCell)
        {
            var placed = KeyShape(root, "Key");
            placed.LocalPosition = FieldLayout.Cell(keyCell.Row, keyCell.Column, grid.Width) + new Vector3(0, -0.23f, 0);
        }

        // Drifts on the way to the exit, pressed flat by a piece during the first moments of the level.
        for (var i = -1; i <= 1; i++)
        {
            // i gives offsets of -0.9, 0 and 0.9, equal to the drifts' width, so the three lie
            // side by side in a row 1.2 before the exit.
            var drift = Shape(root, "Drift", Mesh.Sphere, Palette.Snow, exitAt + new Vector3(i * 0.9f, 0.2f, -1.2f), new Vector3(0.9f, 0.5f, 0.9f));
            drift.Tag = "Maps";
            drift.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
        }
        // Centred on the middle drift; its radius of 2 also takes in the outer two, whose centres
        // are 0.9 away.
        var flattener = Trigger(root, "Flattener", 2f, PhysicsLayers.Sensors);
        flattener.LocalPosition = exitAt + new Vector3(0, 0.2f, -1.2f);
        flattener.AddComponent(new Maps { _delete = true });
    }

    // ---- pick-ups and pieces --------------------------------------------------------------------

    /// <summary>What every pick-up has: its tag, a trigger the hero touches, and the animation its trigger "2" plays.</summary>
    private static SceneObject PickUp(SceneObject obj, string tag, float radius)
    {
        // Changes the object it is given and returns it, so it works on a template root and on a
        // child alike.
        obj.Tag = tag;
        obj.Layer = PhysicsLayers.PickUps;
        obj.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        obj.AddComponent(new Animator());
        return obj;
    }

    public static SceneObject Key() => KeyShape(null, "Key");

    private static SceneObject KeyShape(SceneObject? parent, string name)
    {
        // With a parent the key becomes a child of the level, without one a template of its own;
        // the parts are the same in both cases.
        var key = PickUp(parent?.CreateChild(name) ?? SceneObject.CreateTemplate(name), "Key", 0.6f);
        // A cylinder's axis runs along y, so the quarter turn stands the flat disc upright, facing
        // along z.
        Shape(key, "Bow", Mesh.Cylinder, Palette.KeyMetal, new Vector3(0, 0.75f, 0), new Vector3(0.45f, 0.12f, 0.45f)).LocalRotation = Rotations.Euler(90, 0, 0);
        Shape(key, "Blade", Mesh.Cube, Palette.KeyMetal, new Vector3(0, 0.35f, 0), new Vector3(0.1f, 0.6f, 0.1f));
        Shape(key, "Bit", Mesh.Cube, Palette.KeyMetal, new Vector3(0.1f, 0.12f, 0), new Vector3(0.2f, 0.1f, 0.1f));
        return key;
    }

    public static SceneObject Pill()
    {
        var pill = PickUp(SceneObject.CreateTemplate("Pill"), "Power", 0.5f);
        pill.AddComponent<PowerPillFirst>();
        Shape(pill, "Capsule", Mesh.Sphere, Palette.Pill, Vector3.Zero, new Vector3(0.45f, 0.7f, 0.45f));
        return pill;
    }

    public static SceneObject Star()
    {
        var star = PickUp(SceneObject.CreateTemplate("Star"), "Star", 0.5f);
        // The star starts inactive and has to be switched on before it shows or can be touched.
        star.SetActive(false);
        Shape(star, "Glow", Mesh.Sphere, Palette.Gold, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        // The two bars cross at the centre and, being 0.9 long, stick out of the 0.5 sphere on
        // four sides.
        Shape(star, "Ray", Mesh.Cube, Palette.Gold, Vector3.Zero, new Vector3(0.9f, 0.15f, 0.15f));
        Shape(star, "Ray2", Mesh.Cube, Palette.Gold, Vector3.Zero, new Vector3(0.15f, 0.9f, 0.15f));
        return star;
    }

    /// <summary>The loose brick: tagged "Brick", a body and a sphere-shaped collider, its renderer on its own object.</summary>
    public static SceneObject LooseBrick()
    {
        var brick = SceneObject.CreateTemplate("Brick");
        brick.Tag = "Brick";
        brick.Layer = PhysicsLayers.Bricks;
        brick.LocalScale = new Vector3(0.22f, 0.12f, 0.14f);
        // No material is set here, unlike the bricks of a hole, so whoever uses the brick has to
        // give it one.
        brick.AddComponent(new MeshRenderer { Mesh = Mesh.Cube });
        brick.AddComponent(new Rigidbody { Mass = 1f });
        brick.AddComponent(new SphereCollider { Radius = 0.5f });
        return brick;
    }

    /// <summary>A hole: a crater pressed into the ice, and bricks of the cell's grade that drop into it.</summary>
    public static SceneObject Hole(HoleDesign design)
    {
        var hole = SceneObject.CreateTemplate(design.Name);
        var crater = Trigger(hole, "Crater", design.CraterRadius, PhysicsLayers.Sensors);
        // The sphere's centre lies 2.2 below the hole, so only its cap reaches the hole's own
        // height. A radius of 2.5 cuts a circle there of √(6.25 - 4.84), about 1.19; a radius of
        // 2.2 or less opens none.
        crater.LocalPosition = new Vector3(0, -2.2f, 0);
        crater.AddComponent(new rocks { _delete = true });

        var bricks = hole.CreateChild("Bricks");
        bricks.AddComponent<Hole>();
        for (var i = 0; i < design.Bricks; i++)
        {
            // Spreads the bricks evenly on a circle of radius 0.35, every second one raised by
            // 0.15. With four, they sit at 0, 90, 180 and 270 degrees, the second and fourth
            // higher.
            var angle = i * MathF.Tau / design.Bricks;
            var b = Shape(bricks, "0", Mesh.Cube, Palette.Rock, new Vector3(MathF.Cos(angle) * 0.35f, 0.15f * (i % 2), MathF.Sin(angle) * 0.35f), new Vector3(0.22f, 0.12f, 0.14f));
            b.Tag = "Brick";
            b.Layer = PhysicsLayers.Bricks;
            // Kinematic bodies are not moved by gravity, so the bricks hold their places until
            // that flag is cleared.
            b.AddComponent(new Rigidbody { IsKinematic = true, Mass = 1f });
            b.AddComponent(new SphereCollider { Radius = 0.5f });
        }

        // Sits on a layer of its own kind, apart from the crater's Sensors layer, so the two
        // volumes can react to different things.
        var release = hole.CreateChild("Release");
        release.Layer = PhysicsLayers.BrickOnlySensors;
        release.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1f, 1.4f), IsTrigger = true });
        release.AddComponent<RigidbodySwich>();
        return hole;
    }

    /// <summary>
    /// Only the exact text "gems" gives a cache; any other kind, a misspelt one included, becomes a
    /// cairn without an error.
    /// </summary>
    public static SceneObject ExtraObject(ObjectDesign design) => design.Kind switch
    {
        "gems" => GemCache(design),
        _ => Cairn(design),
    };

    private static SceneObject GemCache(ObjectDesign design)
    {
        var cache = SceneObject.CreateTemplate(design.Name);
        var pit = Trigger(cache, "Pit", design.Radius, PhysicsLayers.Sensors);
        pit.AddComponent(new Maps1 { _delete = true });
        // Sits on the root and is handed every gem in the loop, so it can reach them while they
        // are inactive.
        var reveal = cache.AddComponent<HemsHoles>();
        var grade = design.GemGrade.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < design.Gems; i++)
        {
            var angle = i * MathF.Tau / Math.Max(1, design.Gems);
            var gem = cache.CreateChild("Gem");
            gem.LocalPosition = new Vector3(MathF.Cos(angle) * 0.4f, 1.4f, MathF.Sin(angle) * 0.4f);
            // Switches off the holder and not the stone: the stone below stays complete with body
            // and collider, and takes no part until its holder is activated.
            gem.SetActive(false);
            // The stone's name is its grade in digits, while its tag and layer are those of a
            // brick.
            var stone = Shape(gem, grade, Mesh.Sphere, Palette.Gold, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f));
            stone.Tag = "Brick";
            stone.Layer = PhysicsLayers.Bricks;
            stone.AddComponent(new Rigidbody { Mass = 0.2f });
            stone.AddComponent(new SphereCollider { Radius = 0.5f });
            reveal._gem.Add(gem);
        }
        return cache;
    }

    private static SceneObject Cairn(ObjectDesign design)
    {
        var cairn = SceneObject.CreateTemplate(design.Name);
        // Centred at half its height, so it rests on y = 0.
        Shape(cairn, "Stone", Mesh.Sphere, Palette.Rock, new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.7f, 0.9f));
        Shape(cairn, "Cap", Mesh.Cone, Palette.Snow, new Vector3(0, 0.9f, 0), new Vector3(0.7f, 0.6f, 0.7f));
        // Presses the ice around it flat, then stays as a solid stone the hero walks round.
        var press = cairn.CreateChild("Press");
        // On the Ground layer with _delete false, where the crater and the pit use Sensors and
        // true.
        press.Layer = PhysicsLayers.Ground;
        press.AddComponent(new SphereCollider { Radius = design.Radius, IsTrigger = true, Center = new Vector3(0, 0.5f, 0) });
        press.AddComponent(new rocksSnow { _delete = false });
        return cairn;
    }
}
