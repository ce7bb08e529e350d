using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Thawbrick.Platform.PhysicsUnits;

namespace Thawbrick.Platform;

/// <summary>
/// Gives a new simulation body room for its first contacts when it is made. Jitter2 (2.13) starts
/// each body's contact set and list of connected bodies empty, so the first contact a slab or brick
/// ever meets allocates them, mid-play, in a frame that makes nothing: across a level those were
/// nine in ten of the steps that still allocated. The same goes for the body set of the island the
/// body starts in: islands are pooled and handed from body to body as they merge and split, and one
/// that gathers more bodies than it ever held grows. The collections have no public capacity, so it
/// is set by reflection; where the fields are not found (another Jitter2 version) nothing happens.
/// Only capacity changes: a set's order of entries and a list's order do not depend on it.
/// </summary>
internal sealed class BodyReserve
{
    // A slab carries a few bricks besides its hero, a brick touches its slab and neighbours, and the
    // islands that form around the hero hold a handful of bodies. Past that the collections grow as
    // before, once per body.
    private const int Contacts = 7;
    private const int Connections = 4;
    private const int IslandBodies = 7;

    // A broad static top (4 square units and up, a ground tile) gathers bricks from all round: seen
    // holding nine at once.
    private const int BroadContacts = 17;
    private const float BroadTop = 4f * Scale * Scale;

    private readonly FieldInfo? _contacts = WorldReserve.Field(typeof(RigidBody), "InternalContacts", typeof(HashSet<Arbiter>));
    private readonly FieldInfo? _connections = WorldReserve.Field(typeof(RigidBody), "InternalConnections", typeof(List<RigidBody>));
    private readonly FieldInfo? _islandBodies = WorldReserve.Field(typeof(Island), "InternalBodies", typeof(HashSet<RigidBody>));

    /// <summary>Whether this Jitter2 has the collections reserved here (tests use it to notice an upgrade).</summary>
    public bool Found => _contacts is not null && _connections is not null && _islandBodies is not null;

    public void Reserve(RigidBody body)
    {
        if (_contacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Contacts);
        if (_connections?.GetValue(body) is List<RigidBody> { Capacity: < Connections } connections) connections.Capacity = Connections;
        ReserveIsland(body.Island);
    }

    /// <summary>More room in the contact set of a static body whose top (simulation units) is broad.</summary>
    public void ReserveForTop(RigidBody body, in JBoundingBox box)
    {
        var top = (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z);
        if (top >= BroadTop && _contacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(BroadContacts);
    }

    /// <summary>Room in an island's body set, for an island the body starts in or one kept spare.</summary>
    public void ReserveIsland(Island island)
    {
        if (_islandBodies?.GetValue(island) is HashSet<RigidBody> bodies) bodies.EnsureCapacity(IslandBodies);
    }
}
