namespace Thawbrick.Platform;

/// <summary>What a frame did, as far as allocation goes; see <see cref="FrameKinds"/>.</summary>
public enum FrameKind
{
    /// <summary>Made or destroyed an object or a component, or made a physics body: a structural change.</summary>
    Structural,

    /// <summary>Started a task (a sale's flights, a thrown gem, an ad).</summary>
    StartingTask,

    /// <summary>A label took a new text: a new number is a new string.</summary>
    NewText,

    /// <summary>Wrote the save, which opens a file.</summary>
    SavingWrite,

    /// <summary>None of those: steady play, which should allocate nothing.</summary>
    Steady,
}
