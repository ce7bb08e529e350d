using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// A composition's field as the designer drew it, one character per cell, the first row nearest the base:
/// <c>0 1 2</c> a slab of that layer; <c>a b c</c> a slab of layer 0, 1 or 2 with a filling cell on it;
/// <c>.</c> open ground; on key levels <c>L</c> the lock, <c>X</c> the exit and <c>K</c> a key placed by hand.
/// </summary>
public sealed record CompositionGrid(string Name, int Width, int Height, bool IsKeyLevel)
{
    public readonly record struct Spot(int Row, int Column, int Layer);

    public List<Spot> Slabs { get; } = new();
    public List<Spot> Cells { get; } = new();
    public Spot? Lock { get; set; }
    public Spot? Exit { get; set; }
    public Spot? FixedKey { get; set; }

    /// <summary>Reads the rows, a list of strings; a problem is reported at the row it is in, with its column.</summary>
    public static CompositionGrid Parse(JsonValue field, string name, bool keyLevel)
    {
        var rows = field.Items();
        if (rows.Count == 0) throw field.Error("has no rows");
        var width = rows[0].String().Length;
        var grid = new CompositionGrid(name, width, rows.Count, keyLevel);
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r].String();
            if (row.Length != width) throw rows[r].Error($"is {row.Length} characters long; every row must be {width} like the first");
            for (var c = 0; c < width; c++) grid.Read(rows[r], row[c], r, c);
        }
        if (keyLevel && grid.Lock is null) throw field.Error("a key level needs a lock: put an L on the field");
        if (keyLevel && grid.Exit is null) throw field.Error("a key level needs an exit: put an X on the field");
        return grid;
    }

    private void Read(JsonValue row, char ch, int r, int c)
    {
        switch (ch)
        {
            case >= '0' and <= '2':
                Slabs.Add(new Spot(r, c, ch - '0'));
                break;
            case >= 'a' and <= 'c':
                Slabs.Add(new Spot(r, c, ch - 'a'));
                Cells.Add(new Spot(r, c, ch - 'a'));
                break;
            case '.':
                break;
            case 'L' or 'X' or 'K' when IsKeyLevel:
                var spot = new Spot(r, c, 0);
                if ((ch == 'L' ? Lock : ch == 'X' ? Exit : FixedKey) is not null)
                    throw row.Error($"column {c}: a second '{ch}'; a key level has one");
                if (ch == 'L') Lock = spot;
                else if (ch == 'X') Exit = spot;
                else FixedKey = spot;
                break;
            default:
                throw row.Error($"column {c}: {JsonData.Quote(ch.ToString())} is not a field character (0 1 2 slabs, a b c slabs with a cell, . open ground{(IsKeyLevel ? ", L lock, X exit, K key" : "")})");
        }
    }
}
