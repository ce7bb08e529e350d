using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Builds the level of the saved level number at creation: colours the slab layers and the ground,
/// copies the composition and scatters holes, an extra object, the pill and the stars over its cells.
/// A level whose key level is still to be played gets the key level instead.
/// </summary>
public sealed partial class MapBuilder : Behaviour
{
    [Designer] public List<LevelComposition> _levels = new();
    [Designer] public List<LevelComposition> keyLevels = new();
    [Designer] public List<SceneObject> holes = new();
    [Designer] public List<SceneObject> objects = new();
    [Designer] public SceneObject? key;
    [Designer] public SceneObject? pill;
    [Designer] public SceneObject? star;
    [Designer] public List<Material> bricksMaterials = new();
    [Designer] public int delta;

    private GameProperties _gameProperties = null!;
    private GradientHolder _gradsHolder = null!;

    /// <summary>True when this load built a key level.</summary>
    public bool BuiltKeyLevel { get; private set; }

    /// <summary>This build's stars, in placement order.</summary>
    public List<SceneObject> starss { get; } = new();

    protected override void Awake()
    {
        _gameProperties = Owner.AddComponent<GameProperties>();
        var level = _gameProperties.Level();
        _gradsHolder = FindObjectOfType<GradientHolder>() ?? throw new InvalidOperationException("the level scene has no GradientHolder");
        if (isLevelWithKeys(-1))
        {
            BuiltKeyLevel = true;
            CreateKeyLevel(null, level);
            return;
        }
        CreateMap(_levels[LevelNumber.Wrap(level, _levels.Count)], level);
    }

    private void CreateMap(LevelComposition l, int level)
    {
        var holder = _gradsHolder;
        var b = LevelNumber.Wrap(3L * level, holder.YScale.Count);
        var d = delta;

        var i = b + d;
        SetLayer(holder._levelMats[0], holder._gradsSprites[i] ?? GradientStrip.Slab(holder._grads[i]), holder.YScale[i]);
        delta = d + 1;

        i = b + d + 1;
        SetLayer(holder._levelMats[1], holder._gradsSprites[i] ?? GradientStrip.Slab(holder._grads[i]), holder.YScale[i]);
        delta = d + 2;

        // The third layer alone wraps its gradient index.
        i = b + d + 2;
        SetLayer(holder._levelMats[2], holder._gradsSprites[i] ?? GradientStrip.Slab(holder._grads[i % holder._grads.Count]), holder.YScale[i]);

        SetGround(level);
        Instantiate(l.levelObject);
        var cells = FillingCells(Instantiate(l.levelFilling));
        PlaceHoles(cells);
        PlaceExtraObject(cells);

        var bricks = FindObjectOfType<BrickProcessor>() ?? throw new InvalidOperationException("the level scene has no BrickProcessor");
        for (var k = 0; k < 3; k++) bricks.bricksColor[k] = bricksMaterials[b + k];

        if (level >= 3) PlaceAt(cells, pill!, 1.25f);
        if (level >= 2) PlaceStars(cells);
    }

    private static void SetLayer(Material material, Texture2D texture, float scaleY)
    {
        material.SetTexture(ShaderProperties.MainTex, texture);
        material.SetFloat(ShaderProperties.ScaleY, scaleY);
    }

    private void SetGround(int level)
    {
        var grounds = _gradsHolder._grounds;
        _gradsHolder._levelMats[3].SetTexture(ShaderProperties.MainTex, GradientStrip.Ground(grounds[LevelNumber.Wrap(level, grounds.Count)]));
    }

    private static List<SceneObject> FillingCells(SceneObject filling) => filling.Children[0].Children.ToList();

    /// <summary>6 to 11 holes: the bound is drawn anew before every hole.</summary>
    private void PlaceHoles(List<SceneObject> cells)
    {
        for (var n = 0; n < Random.Range(6, 12); n++)
        {
            var copy = PlaceOnCell(cells, () => holes[Random.Range(0, holes.Count)], () => Random.Range(2f, 2.5f), out var cellName);
            copy.Name = cellName;
        }
    }

    /// <summary>At most one: the bound is 0 or 1, drawn anew before every object.</summary>
    private void PlaceExtraObject(List<SceneObject> cells)
    {
        for (var n = 0; n < Random.Range(0, 2); n++) PlaceOnCell(cells, () => objects[Random.Range(0, objects.Count)], () => 0f, out _);
    }

    private void PlaceStars(List<SceneObject> cells)
    {
        var count = _gameProperties.GetStars() <= 5 ? 3 : 1;
        for (var s = 0; s < count; s++) starss.Add(PlaceAt(cells, star!, 1.25f));
    }

    private SceneObject PlaceAt(List<SceneObject> cells, SceneObject template, float height) =>
        PlaceOnCell(cells, () => template, () => height, out _);

    /// <summary>
    /// Copies a template onto a random cell, keeping the cell's x and z, and takes the cell out of the
    /// working list. The draws come in the order the builds rely on: the cell, the template, the height.
    /// </summary>
    private SceneObject PlaceOnCell(List<SceneObject> cells, Func<SceneObject> template, Func<float> height, out string cellName)
    {
        var c = Random.Range(0, cells.Count);
        var copy = Instantiate(template());
        var cell = cells[c];
        copy.Position = new System.Numerics.Vector3(cell.Position.X, height(), cell.Position.Z);
        cellName = cell.Name;
        cells.RemoveAt(c);
        return copy;
    }
}
