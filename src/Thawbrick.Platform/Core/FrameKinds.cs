namespace Thawbrick.Platform;

/// <summary>
/// Sorts frames by what they did, for the allocation checks of the bench and the tests: note before a
/// frame, ask after it. Not for play: it walks every text of the scene each frame.
/// </summary>
public sealed class FrameKinds(Engine engine)
{
    private readonly List<(Text Text, string Value)> _texts = new();
    private long _objects;
    private long _destroyed;
    private int _bodies;
    private long _tasks;
    private int _writes;

    /// <summary>Takes note of the scene just before a frame.</summary>
    public void Note()
    {
        _objects = engine.Scene.ObjectsMade;
        _destroyed = engine.Scene.Destroyed;
        _bodies = engine.Physics.BodiesMade;
        _tasks = engine.TasksStarted;
        _writes = Writes();
        _texts.Clear();
        // Shown or not: a panel's labels are often set while it is closed.
        var all = engine.Scene.ComponentsOf(typeof(Text));
        for (var i = 0; i < all.Count; i++)
            if (all[i] is Text text) _texts.Add((text, text.Value));
    }

    /// <summary>What the frame since <see cref="Note"/> did; the first that applies, in the enum's order.</summary>
    public FrameKind Of()
    {
        if (engine.Scene.ObjectsMade != _objects || engine.Scene.Destroyed != _destroyed || engine.Physics.BodiesMade != _bodies)
            return FrameKind.Structural;
        if (engine.TasksStarted != _tasks) return FrameKind.StartingTask;
        if (TextChanged()) return FrameKind.NewText;
        if (Writes() != _writes) return FrameKind.SavingWrite;
        return FrameKind.Steady;
    }

    private bool TextChanged()
    {
        foreach (var (text, value) in _texts)
            if (!ReferenceEquals(text.Value, value)) return true;
        return false;
    }

    private int Writes() => engine.Store is JsonFileSettingsStore file ? file.Writes : 0;
}
