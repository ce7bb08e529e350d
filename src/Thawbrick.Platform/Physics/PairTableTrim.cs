using System.Reflection;
using Jitter2.Collision;

namespace Thawbrick.Platform;

/// <summary>
/// Keeps the simulation's table of broad-phase pairs small. Jitter2 (2.13) holds the pairs in an
/// open-addressed table of at least 16,384 slots and walks every slot each step, while our levels
/// keep a few dozen pairs: the empty walk alone cost about 17 µs a step. The table has no public
/// size, so its own resize is called by reflection; where that is not found (another Jitter2
/// version) nothing happens and the table keeps its size. The pairs and the contacts found stay
/// the same. The tree prunes 1/128 of the slots a step, so a small table prunes fewer slots a step
/// (8 instead of 128) but still visits each once in 128 steps; stale pairs live no longer. The
/// slot order already differs from one process to the next (the table hashes with .NET's
/// per-process seed), so nothing depends on it.
/// </summary>
internal sealed class PairTableTrim
{
    /// <summary>Slots kept while the pairs are few: a power of two, and at least the 128 the tree prunes by.</summary>
    internal const int SmallSlots = 1024;

    private readonly DynamicTree _tree;
    private readonly FieldInfo? _pairsField;
    private readonly MethodInfo? _resize;

    public PairTableTrim(DynamicTree tree)
    {
        _tree = tree;
        _pairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
        _resize = _pairsField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);
        TrimIfSparse();
    }

    /// <summary>
    /// Shrinks the table back to <see cref="SmallSlots"/> once it holds few pairs again. The table
    /// grows by itself when more than half full and shrinks by itself only to its own minimum.
    /// Called every step: it allocates only when it resizes, which is rare.
    /// </summary>
    public void TrimIfSparse()
    {
        var (size, count) = _tree.HashSetInfo;
        if (size <= SmallSlots || count * 8 > SmallSlots || _resize is null) return;
        _resize.Invoke(_pairsField!.GetValue(_tree), [SmallSlots]);
    }
}
