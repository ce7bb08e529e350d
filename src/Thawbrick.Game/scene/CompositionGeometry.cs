/*
 * Turns a parsed CompositionGrid into two template trees: the level object and, apart from it, the
 * filling whose cells mark spots on the slabs. LevelObject runs the private builders in turn, and
 * each hangs its own children under the shared root. FieldLayout.Cell places slabs, cells, lock,
 * exit and key, so they line up across both trees. The grid should come from
 * CompositionGrid.Parse, because the key-level builder relies on the lock and exit that Parse
 * demands.
 */
using System.Globalization;
using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Builds a composition's level object (ground, fence, base strip, slab layers, key-level pieces) and its filling.</summary>
public sealed class CompositionGeometry(Palette palette)
{
    /// <summary>
    /// Inside a layer container scaled by 100 this makes a slab 0.95 wide and deep and 1 high. With
    /// cells one unit apart, neighbours keep a gap of 0.05.
    /// </summary>
    private static readonly Vector3 SlabScale = new(0.0095f, 0.0095f, 0.01f);

    private readonly Palette _palette = palette;
    private readonly PickUpTemplates _pickUps = new(palette);

    /// <summary>The level object of a composition: ground, base strip and the three slab layers.</summary>
    public SceneObject LevelObject(CompositionGrid grid, IReadOnlyList<Material> levelMaterials, Material? keyMaterial)
    {
        var root = SceneObject.CreateTemplate(grid.Name);
        // At least four materials are needed: indices 0 to 2 serve the slab layers and index 3 the
        // ground. A key material replaces the three slab materials but not the ground's.
        AddGround(root, grid, levelMaterials[3]);
        AddBase(root, grid);
        for (var layer = 0; layer < 3; layer++)
            AddLayer(root, grid, layer, keyMaterial ?? levelMaterials[layer]);
        if (grid.IsKeyLevel) AddKeyLevelPieces(root, grid);
        return root;
    }

    /// <summary>The filling: its first child holds the cells, each named with the layer it lies in.</summary>
    public SceneObject Filling(CompositionGrid grid)
    {
        var root = SceneObject.CreateTemplate(grid.Name + "Filling");
        var cells = root.CreateChild("Cells");
        foreach (var cell in grid.Cells)
        {
            var c = cells.CreateChild(cell.Layer.ToString(CultureInfo.InvariantCulture));
            c.LocalPosition = FieldLayout.Cell(cell.Row, cell.Column, grid.Width);
        }
        return root;
    }

    private void AddGround(SceneObject root, CompositionGrid grid, Material ground)
    {
        var tiles = root.CreateChild("Ground");
        tiles.AddComponent<GroundMap>();
        const float tile = 4f;
        // Rounded up to whole tiles with 8 units to spare: a field 10 wide gives (5 + 8) / 4 =
        // 3.25, so 4 tiles and a half width of 16.
        var halfWidth = MathF.Ceiling((grid.Width / 2f + 8f) / tile) * tile;
        // Counted in tiles from the near edge at -16, so the loop ends exactly on a tile border.
        // For 20 rows, (2 + 20 + 8 + 16) / 4 = 11.5 becomes 12 tiles, and 12 * 4 - 16 = 32.
        var far = MathF.Ceiling((FieldLayout.FieldStart + grid.Height + 8f + 16f) / tile) * tile - 16f;
        for (var z = -16f; z < far; z += tile)
            for (var x = -halfWidth; x < halfWidth; x += tile)
            {
                var t = Shapes.Shape(tiles, "Tile", Mesh.Cube, ground, new Vector3(x + tile / 2, -0.5f, z + tile / 2), new Vector3(tile, 1f, tile));
                t.Layer = PhysicsLayers.Ground;
                t.AddComponent(new BoxCollider());
            }
        AddFence(root, halfWidth, -16f, far);
    }

    /// <summary>A low wall round the ground, tall enough in physics that nothing walks or bounces off the world.</summary>
    private void AddFence(SceneObject root, float halfWidth, float near, float far)
    {
        var fence = root.CreateChild("Fence");
        var length = far - near;
        var middle = (near + far) / 2f;
        void Wall(string name, Vector3 at, Vector3 size)
        {
            var wall = Shapes.Shape(fence, name, Mesh.Cube, _palette.BaseEdge, at with { Y = 0.25f }, size with { Y = 0.5f });
            wall.Layer = PhysicsLayers.Ground;
            // The collider is measured in the wall's own scale, where y is halved: 12 becomes 6
            // high, and the offset of 5.5 lifts its centre from 0.25 to 3. It therefore spans y 0
            // to 6 while the visible wall ends at 0.5.
            wall.AddComponent(new BoxCollider { Size = new Vector3(1f, 12f, 1f), Center = new Vector3(0f, 5.5f, 0f) });
        }
        Wall("West", new Vector3(-halfWidth - 0.25f, 0, middle), new Vector3(0.5f, 1, length));
        Wall("East", new Vector3(halfWidth + 0.25f, 0, middle), new Vector3(0.5f, 1, length));
        // South and north are one unit longer than the ground is wide. The side walls reach 0.5
        // beyond the ground, so this length closes the corners.
        Wall("South", new Vector3(0, 0, near - 0.25f), new Vector3(2 * halfWidth + 1f, 1, 0.5f));
        Wall("North", new Vector3(0, 0, far + 0.25f), new Vector3(2 * halfWidth + 1f, 1, 0.5f));
    }

    private void AddBase(SceneObject root, CompositionGrid grid)
    {
        var plaza = root.CreateChild("Base");
        var width = grid.Width + 4f;
        Shapes.Shape(plaza, "Plaza", Mesh.Cube, _palette.Base, new Vector3(0, 0.02f, -6f), new Vector3(width, 0.04f, 14f));
        Shapes.Shape(plaza, "Kerb", Mesh.Cube, _palette.BaseEdge, new Vector3(0, 0.05f, 1.1f), new Vector3(width, 0.1f, 0.2f));
    }

    /// <summary>
    /// The container is made even when the grid has no slab of this layer, so a level object holds
    /// Layer0 to Layer2 with Map orders 0 to 2 whatever the designer drew.
    /// </summary>
    private void AddLayer(SceneObject root, CompositionGrid grid, int layer, Material material)
    {
        // Local z points up and one local unit is 100 world units: the slab's local z is its sinking axis.
        var container = root.CreateChild("Layer" + layer.ToString(CultureInfo.InvariantCulture));
        container.LocalPosition = new Vector3(0, FieldLayout.SlabCentre, 0);
        container.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        container.LocalScale = new Vector3(100f, 100f, 100f);
        container.AddComponent(new Map { order = layer });
        foreach (var slab in grid.Slabs.Where(s => s.Layer == layer))
        {
            var world = FieldLayout.Cell(slab.Row, slab.Column, grid.Width);
            var s = container.CreateChild(layer.ToString(CultureInfo.InvariantCulture));
            s.Tag = Tags.Slab;
            s.Layer = PhysicsLayers.Ice;
            // Undoes the container's scale and turn: local y runs towards world -z, hence the
            // minus. A first-row slab at world z 2 gets local y -0.02, which the container brings
            // back to 2. Height comes from the container alone, so local z stays 0.
            s.LocalPosition = new Vector3(world.X / 100f, -world.Z / 100f, 0f);
            s.LocalScale = SlabScale;
            s.AddComponent(new MeshRenderer { Mesh = Mesh.Cube, Material = material });
            s.AddComponent(new BoxCollider());
        }
    }

    private void AddKeyLevelPieces(SceneObject root, CompositionGrid grid)
    {
        // The null-forgiving marks here and at the exit rest on Parse, which refuses a key level
        // without an L or an X. A grid put together by other means must set both, or reading Value
        // throws.
        var lockAt = FieldLayout.Cell(grid.Lock!.Value.Row, grid.Lock.Value.Column, grid.Width);
        var lockObj = root.CreateChild("Lock");
        lockObj.Tag = Tags.Lock;
        lockObj.Layer = PhysicsLayers.PickUps;
        lockObj.LocalPosition = lockAt + new Vector3(0, 1.2f, 0);
        lockObj.AddComponent(new SphereCollider { Radius = 1.2f, IsTrigger = true });
        Shapes.Shape(lockObj, "Body", Mesh.Cube, _palette.LockBody, Vector3.Zero, new Vector3(1.2f, 1.2f, 0.6f));
        var shackle = Shapes.Shape(lockObj, "Shackle", Mesh.Cylinder, _palette.KeyMetal, new Vector3(0, 0.85f, 0), new Vector3(0.8f, 0.5f, 0.25f));
        var anim = shackle.AddComponent(new Animator { Enabled = false });
        var label = lockObj.CreateChild("Count");
        label.LocalPosition = new Vector3(0, 1.8f, 0);
        var text = label.AddComponent(new WorldText { Size = 0.8f, Color = Color.White });
        var lockBehaviour = lockObj.AddComponent<Lock>();
        lockBehaviour._LockAnim = anim;
        lockBehaviour._text = text;

        var exitAt = FieldLayout.Cell(grid.Exit!.Value.Row, grid.Exit.Value.Column, grid.Width);
        var exit = root.CreateChild(ObjectNames.KeyOff);
        exit.Tag = Tags.NextLevel;
        exit.Layer = PhysicsLayers.PickUps;
        exit.LocalPosition = exitAt + new Vector3(0, 0.5f, 0);
        exit.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 1f, 1.6f), IsTrigger = true });
        Shapes.Shape(exit, "Arch", Mesh.Cylinder, _palette.Exit, new Vector3(0, -0.45f, 0), new Vector3(1.6f, 0.1f, 1.6f));

        if (grid.FixedKey is { } keyCell)
        {
            var placed = _pickUps.KeyOn(root);
            placed.LocalPosition = FieldLayout.Cell(keyCell.Row, keyCell.Column, grid.Width) + new Vector3(0, -0.23f, 0);
        }

        // Drifts on the way to the exit, pressed flat by a piece during the first moments of the level.
        for (var i = -1; i <= 1; i++)
        {
            // Three drifts stand at x offsets -0.9, 0 and 0.9, in a row 1.2 from the exit on the
            // base side. The flattener below uses the same y and z offsets, so move them together.
            var drift = Shapes.Shape(root, "Drift", Mesh.Sphere, _palette.Snow, exitAt + new Vector3(i * 0.9f, 0.2f, -1.2f), new Vector3(0.9f, 0.5f, 0.9f));
            drift.Tag = Tags.Maps;
            drift.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
        }
        var flattener = Shapes.Trigger(root, "Flattener", 2f, PhysicsLayers.Sensors);
        flattener.LocalPosition = exitAt + new Vector3(0, 0.2f, -1.2f);
        flattener.AddComponent(new Maps { _delete = true });
    }
}
