namespace Thawbrick.Desktop;

/// <summary>
/// A text layout for each thing that shows text (a screen text, a label over the field), kept from
/// frame to frame so a text is read into letters once per change, and handed to another owner once
/// its own has shown nothing for a while, so texts that come and go (a popup, a label) allocate nothing.
/// </summary>
internal sealed class TextLayoutCache
{
    private const int ForgetAfterFrames = 120;
    private const int SweepEveryFrames = 60;

    private sealed class Entry(TextLayout layout)
    {
        public TextLayout Layout { get; } = layout;
        public long LastUsed { get; set; }
    }

    private readonly GlyphTable _glyphs;
    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _idle = new();
    private readonly Stack<Entry> _spare = new();
    private long _frame;

    public TextLayoutCache(GlyphTable glyphs) => _glyphs = glyphs;

    public int Count => _entries.Count;

    /// <summary>The layout kept for <paramref name="owner"/>, a new one the first time.</summary>
    public TextLayout For(object owner)
    {
        if (!_entries.TryGetValue(owner, out var entry))
        {
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry(new TextLayout(_glyphs));
            _entries.Add(owner, entry);
        }
        entry.LastUsed = _frame;
        return entry.Layout;
    }

    /// <summary>Ends a frame; now and then takes back the layouts of owners that showed nothing lately (gone, hidden).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var (owner, entry) in _entries)
            if (_frame - entry.LastUsed > ForgetAfterFrames) _idle.Add(owner);
        foreach (var owner in _idle)
        {
            _spare.Push(_entries[owner]);
            _entries.Remove(owner);
        }
        _idle.Clear();
    }
}
