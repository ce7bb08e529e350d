using System.Reflection;
using Jitter2.Dynamics;

namespace Thawbrick.Platform;

/// <summary>
/// Gives a new simulation body room for its first contacts when it is made. Jitter2 (2.13) starts
/// each body's contact set and list of connected bodies empty, so the first contact a slab or brick
/// ever meets allocates them, mid-play, in a frame that makes nothing: across a level those were
/// nine in ten of the steps that still allocated. The collections have no public capacity, so it is
/// set by reflection; where the fields are not found (another Jitter2 version) nothing happens.
/// Only capacity changes: a set's order of entries and a list's order do not depend on it.
/// </summary>
internal sealed class BodyReserve
{
    // Most bodies touch one to three others at a time: a slab its hero or a few bricks, a brick its
    // slab and neighbours. Past that the collections grow as before, once per body.
    private const int Contacts = 3;
    private const int Connections = 4;

    private readonly FieldInfo? _contacts = Field("InternalContacts", typeof(HashSet<Arbiter>));
    private readonly FieldInfo? _connections = Field("InternalConnections", typeof(List<RigidBody>));

    /// <summary>Whether this Jitter2 has the collections reserved here (tests use it to notice an upgrade).</summary>
    public bool Found => _contacts is not null && _connections is not null;

    public void Reserve(RigidBody body)
    {
        if (_contacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Contacts);
        if (_connections?.GetValue(body) is List<RigidBody> { Capacity: < Connections } connections) connections.Capacity = Connections;
    }

    private static FieldInfo? Field(string name, Type type) =>
        typeof(RigidBody).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic) is { } f && f.FieldType == type ? f : null;
}
