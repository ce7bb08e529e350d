/*
 * Reads level.json into colours, scales and piece designs, builds the compositions and gathers
 * everything in a LevelData. Load goes in order: plain values first, then the checks between
 * tables, then the compositions with their scene objects, and last the other data files, some of
 * which need values read earlier. The readers take a JsonValue and throw that value's own Error,
 * so a message points at the offending entry. No state is kept between calls, and the first
 * failure ends Load without a result.
 */
using System.Text.Json;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// Loads the level data from <c>level.json</c> and the composition files it lists, and checks it
/// against every limit the builders rely on, so broken data stops the start with one clear message:
/// a <see cref="JsonDataException"/> naming the file, the line and the field. The ranges keep a level
/// buildable in memory and time; data/README.md lists them.
/// </summary>
public static class LevelDataLoader
{
    public const string MainFile = "level.json";

    /// <summary>How many key levels there are (key-level numbers 2, 4, …, 30).</summary>
    private const int KeyLevelNumbers = 15;

    /// <summary>Filling cells a normal level needs: 11 holes, the extra object, the pill, 3 stars.</summary>
    private const int NormalLevelCells = 16;

    private const float MinYScale = 0.01f;
    private const float MaxYScale = 10f;
    private const int MaxGradientStops = 32;
    private const int MaxTexels = 256;
    private const int MinBrickSlots = 3;
    private const int MaxBrickSlots = 64;
    private const int MaxCapacity = 1000;
    private const int MaxHoleBricks = 50;
    private const int MaxGems = 50;
    private const int MaxGemGrade = 1000;
    private const float MinRadius = 0.1f;
    private const float MaxRadius = 8f;
    private const int MaxKeyCount = 50;
    private const int MaxFieldSide = 128;

    private const string StopExample = "{\"at\": 0, \"color\": \"#RRGGBB\"}";

    public static LevelData Load(string directory)
    {
        var main = DataFile.Load(directory, MainFile);
        // Names the fields the main file may hold. A new setting must be added to this list as
        // well as read below, and the Section calls work the same way.
        main.Only("comment", "normalLevels", "keyLevels", "slabLayers", "keyLayer", "groundGradients", "bricks", "capacity", "pieces");
        var layers = Section(main, "slabLayers", "gradients", "textures", "yScale");
        var yScale = Scales(layers.Get("yScale"));
        var gradients = Gradients(layers.Get("gradients"));
        // yScale is read before this because its length sets how many nulls stand in for a missing
        // list. Find is used instead of Get since the list may be absent.
        var textures = OptionalTextures(layers.Find("textures"), yScale.Count);
        var keyLayer = Section(main, "keyLayer", "textures", "yScale");
        var yKeyScale = Scales(keyLayer.Get("yScale"));
        var keyTextures = OptionalTextures(keyLayer.Find("textures"), yKeyScale.Count);
        var grounds = Gradients(main.Get("groundGradients"));
        var bricks = Section(main, "bricks", "colors", "slots");
        var brickColors = DataFile.NonEmpty(bricks.Get("colors")).Select(ParseColor).ToList();
        var slots = bricks.Get("slots").Int(MinBrickSlots, MaxBrickSlots);
        var capacity = DataFile.NonEmpty(Section(main, "capacity", "values").Get("values")).Select(v => v.Int(1, MaxCapacity)).ToList();
        var pieces = Section(main, "pieces", "holes", "objects");
        var holes = DataFile.NonEmpty(pieces.Get("holes")).Select(Hole).ToList();
        var objects = DataFile.NonEmpty(pieces.Get("objects")).Select(ExtraObject).ToList();

        // The tables are checked before any composition is built, so a wrong length is reported
        // without first creating the slabs.
        CheckLayerTables(layers, yScale, gradients, textures, bricks.Get("colors"), brickColors.Count);
        CheckKeyTables(keyLayer, yKeyScale, keyTextures);

        var palette = new Palette();
        var pickUps = new PickUpTemplates(palette);
        var geometry = new CompositionGeometry(palette);
        // Made once and given both to the compositions and to LevelTemplates below. Calling
        // LevelMaterials again for the templates would give them materials other than the ones the
        // slabs were built with.
        var materials = LevelMaterials();
        var keyMaterial = new Material("KeyLevel", Color.White, "Gradient");
        // ToList builds the level objects here and once. Left lazy, broken compositions would
        // surface only on enumeration, and each pass would build the scene objects again.
        var normal = DataFile.NonEmpty(main.Get("normalLevels")).Select(v => Composition(directory, v, key: false, geometry, materials, keyMaterial)).ToList();
        var key = DataFile.NonEmpty(main.Get("keyLevels")).Select(v => Composition(directory, v, key: true, geometry, materials, keyMaterial)).ToList();

        var scene = SceneFileLoader.Load(directory);
        // The remaining files are read inside the initializer, so an error in one of them still
        // ends Load before a LevelData exists. The hole and object designs become templates here,
        // in the order the designer listed them.
        return new LevelData
        {
            Normal = normal,
            Key = key,
            SlabGradients = gradients,
            SlabTextures = textures,
            YScale = yScale,
            KeyTextures = keyTextures,
            YKeyScale = yKeyScale,
            Grounds = grounds,
            BrickMaterials = brickColors.Select((c, i) => new Material($"Brick{i}", c)).ToList(),
            BrickSlots = slots,
            CapacityValues = capacity,
            ShopLab = ShopLabPricesReader.Load(directory, capacity),
            Scene = scene,
            GateCosts = GateCosts.Load(directory),
            GunPrices = GunPrices.Load(directory),
            Buildings = BuildingEconomyReader.Read(directory, scene),
            Templates = new LevelTemplates
            {
                Palette = palette,
                Holes = holes.Select(pickUps.Hole).ToList(),
                Objects = objects.Select(pickUps.ExtraObject).ToList(),
                Key = pickUps.Key(),
                Pill = pickUps.Pill(),
                Star = pickUps.Star(),
                LooseBrick = pickUps.LooseBrick(),
                LevelMaterials = materials,
                KeyLevelMaterial = keyMaterial,
            },
        };
    }

    /// <summary>
    /// Position matters: CompositionGeometry takes indices 0 to 2 for the slab layers and 3 for the
    /// ground, so a further material belongs at the end.
    /// </summary>
    private static List<Material> LevelMaterials() =>
    [
        new Material("Level1", Color.White, "Gradient"),
        new Material("Level2", Color.White, "Gradient"),
        new Material("Level3", Color.White, "Gradient"),
        new Material("Ground", Color.White, "Gradient"),
    ];

    // ---- files and sections ---------------------------------------------------------------------

    /// <summary>Another file named by a value of this one; it must stay inside the data folder.</summary>
    private static JsonValue Sibling(string directory, JsonValue path)
    {
        var relative = path.String();
        // A character no path may hold would make the path functions throw; a control character would break the message.
        var usable = !relative.Any(char.IsControl) && relative.IndexOfAny(Path.GetInvalidPathChars()) < 0;
        // A path with an unusable character never reaches GetFullPath. It fails the prefix test
        // below and so gets the same message as a path outside the folder.
        var full = usable ? Path.GetFullPath(Path.Combine(directory, relative)) : "";
        // The closing separator makes the test match a whole folder name, so a neighbour called
        // data2 does not pass for data.
        var root = Path.GetFullPath(directory) + Path.DirectorySeparatorChar;
        // Path.Combine drops the folder when its second part is rooted, so such a path is refused
        // outright, even one that points inside. The comparison minds upper and lower case.
        if (Path.IsPathRooted(relative) || !full.StartsWith(root, StringComparison.Ordinal))
            throw path.Error($"{JsonData.Quote(relative)} must be a path inside the data folder");
        return DataFile.Load(directory, relative);
    }

    /// <summary>An object field of the main file: the fields it may hold besides a "comment".</summary>
    private static JsonValue Section(JsonValue main, string name, params string[] fields)
    {
        var section = main.Get(name);
        section.Only(["comment", .. fields]);
        return section;
    }

    private static string Name(JsonValue value) =>
        value.String().Length > 0 ? value.String() : throw value.Error("must not be empty");

    // ---- colours --------------------------------------------------------------------------------

    private static List<float> Scales(JsonValue list) => DataFile.NonEmpty(list).Select(v => v.Float(MinYScale, MaxYScale)).ToList();

    private static List<Gradient> Gradients(JsonValue list) => DataFile.NonEmpty(list).Select(ParseGradient).ToList();

    private static Color ParseColor(JsonValue value)
    {
        var text = value.String();
        return Color.TryParseHex(text, out var color) ? color : throw value.Error($"{JsonData.Quote(text)} is not a colour like #RRGGBB");
    }

    /// <summary>Two or more colour stops with <c>at</c> from 0 to 1, in order.</summary>
    private static Gradient ParseGradient(JsonValue value)
    {
        // Tested before Items is called, so that the message can show what a stop looks like.
        if (value.Kind != JsonValueKind.Array) throw value.Error($"must be a list of colour stops like {StopExample}");
        var stops = value.Items();
        if (stops.Count is < 2 or > MaxGradientStops)
            throw value.Error($"has {stops.Count} colour stops; a gradient has 2 to {MaxGradientStops}");
        var keys = new List<GradientKey>();
        foreach (var stop in stops)
        {
            if (stop.Kind != JsonValueKind.Object) throw stop.Error($"must be a colour stop like {StopExample}");
            stop.Only("at", "color");
            var at = stop.Get("at");
            var time = at.Float(0f, 1f);
            // Equal times pass: 0, 0.5, 0.5, 1 is accepted, while 0, 0.6, 0.4 fails at the third
            // stop. The first stop has nothing before it, hence the count test, and it need not
            // lie at 0.
            if (keys.Count > 0 && time < keys[^1].Time) throw at.Error($"is {at.Raw}, below the stop before it ({keys[^1].Time}); stops go in order");
            keys.Add(new GradientKey(time, ParseColor(stop.Get("color"))));
        }
        return new Gradient(keys);
    }

    /// <summary>A list of pre-made textures, each a row of colours or null; a missing list means none are given.</summary>
    private static List<Texture2D?> OptionalTextures(JsonValue? list, int countWhenMissing) =>
        list is null
            ? Enumerable.Repeat<Texture2D?>(null, countWhenMissing).ToList()
            : list.Items().Select(v => v.IsNull ? null : ParseTexture(v)).ToList();

    private static Texture2D ParseTexture(JsonValue value)
    {
        // The kind is tested first, so Items is asked only of a list. An empty list is refused
        // here, while a null entry is handled by OptionalTextures and does not arrive.
        if (value.Kind != JsonValueKind.Array || value.Items().Count is 0 or > MaxTexels)
            throw value.Error($"must be null or a list of 1 to {MaxTexels} colours, one per texel");
        var texels = value.Items();
        // A strip one texel high and as wide as the list is long, named after its place in the
        // file. Apply comes after the loop, once all the pixels are set.
        var texture = new Texture2D(texels.Count, 1, mipmaps: true, linear: true) { Filter = TextureFilter.Point, Name = value.Path };
        for (var x = 0; x < texels.Count; x++) texture.SetPixel(x, 0, ParseColor(texels[x]));
        texture.Apply();
        return texture;
    }

    // ---- pieces ---------------------------------------------------------------------------------

    private static HoleDesign Hole(JsonValue value)
    {
        value.Only("name", "bricks", "craterRadius");
        return new HoleDesign(Name(value.Get("name")), value.Get("bricks").Int(1, MaxHoleBricks), value.Get("craterRadius").Float(MinRadius, MaxRadius));
    }

    private static ObjectDesign ExtraObject(JsonValue value)
    {
        // The kind is read first because it decides which other fields are allowed: gems and
        // gemGrade belong to kind gems, and a cairn gets 0 for both. A gems object has 1 to 50
        // gems, but its grade may be 0.
        var kindValue = value.Get("kind");
        var kind = kindValue.String();
        if (kind is not ("gems" or "cairn")) throw kindValue.Error($"{JsonData.Quote(kind)} is not a kind of extra object (gems, cairn)");
        var gems = kind == "gems";
        if (gems) value.Only("name", "kind", "gems", "gemGrade", "radius");
        else value.Only("name", "kind", "radius");
        return new ObjectDesign(
            Name(value.Get("name")),
            kind,
            gems ? value.Get("gems").Int(1, MaxGems) : 0,
            gems ? value.Get("gemGrade").Int(0, MaxGemGrade) : 0,
            value.Get("radius").Float(MinRadius, MaxRadius));
    }

    // ---- tables the builders index --------------------------------------------------------------

    /// <summary>Every group start b = 3L mod n must reach its three layers, gradients and brick colours.</summary>
    private static void CheckLayerTables(JsonValue layers, List<float> yScale, List<Gradient> gradients, List<Texture2D?> textures,
        JsonValue colorList, int brickColors)
    {
        // Trying l from 0 to n - 1 finds every start, since 3l mod n repeats after n steps. With n
        // = 6 the starts are 0 and 3, and the last group ends at entry 5. With n = 4 they are 0,
        // 3, 2 and 1; start 3 would need 6 entries, so that length is refused.
        var starts = Enumerable.Range(0, yScale.Count).Select(l => 3 * l % yScale.Count).Distinct();
        foreach (var b in starts)
        {
            if (yScale.Count < b + 3) throw layers.Get("yScale").Error($"has {yScale.Count} entries; level group {b / 3} needs {b + 3} (use a multiple of 3)");
            // Get is reached only when the file has a textures list: a missing one was filled to
            // the length of yScale, which the test above has just found long enough.
            if (textures.Count < b + 3) throw layers.Get("textures").Error($"has {textures.Count} entries; it needs {b + 3}, one per yScale entry (null bakes the gradient)");
            if (brickColors < b + 3) throw colorList.Error($"has {brickColors} colours; level group {b / 3} needs {b + 3}");
            for (var i = b; i < b + 2; i++)
                if (textures[i] is null && gradients.Count <= i)
                    throw layers.Get("gradients").Error($"has {gradients.Count} entries; entry {i} is needed where no texture is given");
        }
    }

    private static void CheckKeyTables(JsonValue keyLayer, List<float> yKeyScale, List<Texture2D?> keyTextures)
    {
        // Asks for at most 15 textures: 20 scales need 15, and 4 scales need 4. A missing list was
        // filled to the scales' length, so it passes.
        var reach = Math.Min(KeyLevelNumbers, yKeyScale.Count);
        if (keyTextures.Count < reach) throw keyLayer.Get("textures").Error($"has {keyTextures.Count} entries; it needs {reach}, one per keyLayer.yScale entry");
    }

    // ---- compositions ---------------------------------------------------------------------------

    private static LevelComposition Composition(string directory, JsonValue path, bool key, CompositionGeometry geometry,
        IReadOnlyList<Material> materials, Material keyMaterial)
    {
        var file = Sibling(directory, path);
        file.Only("comment", "name", "keyCount", "field");
        var name = Name(file.Get("name"));
        var keyCount = KeyCount(file.Get("keyCount"), key);
        var field = file.Get("field");
        // Must come before Parse, which reads each cell, and before the geometry, which makes an
        // object per slab: the largest field allowed, 128 by 128, can already hold 16384.
        CheckFieldSize(field);
        var grid = CompositionGrid.Parse(field, name, key);
        // A key level with keyCount 5 needs 4 + 11 + 3 = 18 filling cells. Cells of the three
        // layers count together; plain slabs, the lock, the exit and a K do not count.
        var needed = key ? keyCount - 1 + 11 + 3 : NormalLevelCells;
        if (grid.Cells.Count < needed)
            throw field.Error(key
                ? $"has {grid.Cells.Count} filling cells (a b c); a key level with {keyCount} keys needs {needed}"
                : $"has {grid.Cells.Count} filling cells (a b c); a normal level needs {needed} (11 holes, an extra object, the pill, 3 stars)");
        // With null for the key material a normal level keeps one material per slab layer; a key
        // level uses keyMaterial for all three.
        return new LevelComposition
        {
            Name = name,
            withKey = key,
            keyCount = keyCount,
            levelObject = geometry.LevelObject(grid, materials, key ? keyMaterial : null),
            levelFilling = geometry.Filling(grid),
        };
    }

    private static int KeyCount(JsonValue value, bool key)
    {
        // Read without bounds, unlike the other whole numbers, so that the messages below can give
        // the reason for each kind of level.
        var count = value.Int();
        if (!key && count != 0) throw value.Error($"is {count}; a normal level has no keys, so it must be 0");
        if (key && count is < 1 or > MaxKeyCount) throw value.Error($"is {count}; a key level needs at least one key and at most {MaxKeyCount}");
        return count;
    }

    /// <summary>Every slab is a scene object: a field past this size would take the start down, not the designer's intent.</summary>
    private static void CheckFieldSize(JsonValue field)
    {
        var rows = field.Items();
        if (rows.Count > MaxFieldSide) throw field.Error($"has {rows.Count} rows; a field has at most {MaxFieldSide}");
        // Measuring the first row is enough, since Parse then demands the same length of the
        // others. A field with no rows passes here and is reported by Parse; the count test keeps
        // rows[0] from being read in that case.
        if (rows.Count > 0 && rows[0].String().Length is 0 or > MaxFieldSide)
            throw rows[0].Error($"is {rows[0].String().Length} characters long; a row has 1 to {MaxFieldSide}");
    }
}
