using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Thawbrick.Platform;

/// <summary>
/// Gives the simulation's own pools and working lists room up front. Jitter2 (2.13) keeps them
/// cleared and reused, so they grow only on a new record: more contacts at once than ever, more
/// contacts made or broken in one step, more shapes moved, more tree nodes free. On a level those
/// records kept falling mid-play, in frames that make nothing. None of them has a public capacity, so
/// it is set by reflection when the world is made (and, for the tree, when a shape joins it, a
/// frame that makes something anyway); where a member is not found (another Jitter2 version)
/// nothing happens.
/// <para>
/// Only room changes, never an order: the pool of spare contacts gets fresh, never-used ones at
/// its bottom, so spares that were used come out first exactly as before and a fresh one comes out
/// where one would have been made; the contact table is never walked; a bag, a list or a stack
/// keeps its order whatever its capacity.
/// </para>
/// </summary>
internal sealed class WorldReserve
{
    // Contacts alive at once: a level keeps under a hundred (hero, bricks, the slabs under them).
    internal const int Contacts = 256;

    // Shapes the tree may find moved in one step: the gun sets many slabs moving at once.
    internal const int MovedShapes = 1024;

    // Spare islands under the pool: it runs dry when islands split more often than they merged.
    internal const int SpareIslands = 16;

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.NonPublic;

    private readonly FieldInfo? _arbiterPool = Field(typeof(World), "arbiterPool", typeof(Stack<Arbiter>));
    private readonly FieldInfo? _islandPoolField = Field(typeof(World), "islandPool", typeof(Stack<Island>));
    private readonly FieldInfo? _arbiterTable = Field(typeof(World), "arbiters", null);
    private readonly FieldInfo? _deferred = Field(typeof(World), "deferredArbiters", null);
    private readonly FieldInfo? _broken = Field(typeof(World), "brokenArbiters", null);

    // Lists, tables and stacks the step clears and fills again, each about as long as the contacts
    // or the awake bodies and islands: new contacts handed out, spare ones put back, contacts and
    // islands in solving order, bodies to their islands, islands going to sleep.
    private readonly FieldInfo?[] _lists =
    [
        Field(typeof(World), "dispatchArbiters", typeof(List<Arbiter>)),
        Field(typeof(World), "retiredArbiters", typeof(List<Arbiter>)),
        Field(typeof(World), "sortedContacts", null),
        Field(typeof(World), "islandRanges", null),
        Field(typeof(World), "handleToIsland", typeof(Dictionary<int, int>)),
        Field(typeof(World), "inactivateIslands", null),
    ];

    private readonly FieldInfo? _moved = Field(typeof(DynamicTree), "movedProxies", null);
    private readonly FieldInfo? _freeNodesField = Field(typeof(DynamicTree), "freeNodes", typeof(Stack<int>));
    private readonly FieldInfo? _nodes = Field(typeof(DynamicTree), "nodes", null);

    private readonly Stack<int>? _freeNodes;
    private readonly object? _tree;
    private readonly Stack<Island>? _islandPool;
    private readonly Island[] _lifted = new Island[SpareIslands];
    private readonly BodyReserve _bodies;

    public WorldReserve(World world, BodyReserve bodies)
    {
        _bodies = bodies;
        FillArbiterPool(world);
        ReserveArbiterTable(world);
        ReserveBag(_deferred?.GetValue(world), Contacts);
        ReserveBag(_broken?.GetValue(world), Contacts);
        foreach (var list in _lists)
            if (EnsureCapacity(list) is { } ensure && list!.GetValue(world) is { } collection) ensure.Invoke(collection, [Contacts]);
        _tree = world.DynamicTree;
        ReserveBag(_moved?.GetValue(_tree), MovedShapes);
        _freeNodes = _freeNodesField?.GetValue(_tree) as Stack<int>;
        ReserveTree();
        _islandPool = _islandPoolField?.GetValue(world) as Stack<Island>;
        TopUpIslands(0);
    }

    /// <summary>Whether this Jitter2 has every member reserved here (tests use it to notice an upgrade).</summary>
    public bool Found =>
        _arbiterPool is not null && _islandPoolField is not null && Shards(_arbiterTable) is not null && Bag(_deferred) && Bag(_broken) &&
        Array.TrueForAll(_lists, f => EnsureCapacity(f) is not null) && Bag(_moved) && _freeNodesField is not null && _nodes?.FieldType.IsArray == true;

    /// <summary>
    /// Room on the tree's stack of free nodes for every node it has: it can never hold more. Called
    /// whenever a shape joins the tree, the only time the tree gets more nodes.
    /// </summary>
    public void ReserveTree()
    {
        if (_freeNodes is not null && _nodes?.GetValue(_tree) is Array nodes) _freeNodes.EnsureCapacity(nodes.Length);
    }

    /// <summary>
    /// Keeps <see cref="SpareIslands"/> islands in the simulation's pool of spare islands, with room
    /// for bodies. Jitter2 takes one from the top, or makes one when the pool is empty; the spares
    /// are slid in at the bottom, so every island taken is the one taken before, and a spare comes
    /// out only where a new one would have been made. Called when a body is made, a frame that
    /// makes something anyway (and a body takes an island from the pool). The pool is also given room
    /// for every island there can be: one is made only when the pool is empty, when every island
    /// holds a body, so there are never more than the most bodies there were, and the spares.
    /// </summary>
    public void TopUpIslands(int bodies)
    {
        var pool = _islandPool;
        if (pool is null) return;
        pool.EnsureCapacity(bodies + SpareIslands);
        if (pool.Count >= SpareIslands) return;
        var lifted = pool.Count;
        for (var i = 0; i < lifted; i++) _lifted[i] = pool.Pop();
        for (var i = lifted; i < SpareIslands; i++)
        {
            var spare = new Island();
            _bodies.ReserveIsland(spare);
            pool.Push(spare);
        }
        for (var i = lifted - 1; i >= 0; i--) pool.Push(_lifted[i]);
        Array.Clear(_lifted);
    }

    private void FillArbiterPool(World world)
    {
        // Only into an empty pool of a world that has made no contact yet: these are its bottom.
        if (_arbiterPool?.GetValue(world) is not Stack<Arbiter> { Count: 0 } pool) return;
        pool.EnsureCapacity(Contacts);
        for (var i = 0; i < Contacts; i++) pool.Push(new Arbiter());
    }

    private void ReserveArbiterTable(World world)
    {
        if (Shards(_arbiterTable)?.GetValue(_arbiterTable!.GetValue(world)) is not Array shards || shards.Length == 0) return;
        // Contacts spread over the shards by key hash, unevenly: room for three times a fair share.
        var each = Math.Max(16, 3 * Contacts / shards.Length);
        foreach (var shard in shards)
            if (shard is Dictionary<ArbiterKey, Arbiter> table) table.EnsureCapacity(each);
    }

    private static FieldInfo? Shards(FieldInfo? table) =>
        table?.FieldType.GetField("dictionaries", Members) is { FieldType.IsArray: true } f ? f : null;

    private static MethodInfo? EnsureCapacity(FieldInfo? list) => list?.FieldType.GetMethod("EnsureCapacity", [typeof(int)]);

    private static bool Bag(FieldInfo? bag) => bag?.FieldType.GetField("array", Members) is { FieldType.IsArray: true };

    private static void ReserveBag(object? bag, int room)
    {
        if (bag?.GetType().GetField("array", Members) is not { FieldType.IsArray: true } field) return;
        if (field.GetValue(bag) is not Array array || array.Length >= room) return;
        var larger = Array.CreateInstance(array.GetType().GetElementType()!, room);
        Array.Copy(array, larger, array.Length);
        field.SetValue(bag, larger);
    }

    /// <summary>A private instance field of Jitter2's, when it is there and (if given) of that type.</summary>
    internal static FieldInfo? Field(Type owner, string name, Type? type) =>
        owner.GetField(name, Members) is { } f && (type is null || f.FieldType == type) ? f : null;
}
