using System.Runtime.InteropServices;

namespace Thawbrick.Platform;

public sealed partial class PhysicsWorld
{
    private readonly List<ColliderProxy> _triggers = new();

    // Whether a behaviour type overrides OnTriggerStay; most do not, and stay goes out every step.
    private readonly Dictionary<Type, bool> _handlesStay = new();

    // Overlapping pairs of the last step and of this one, each sorted by pair key.
    private List<TriggerPair> _contacts = new();
    private List<TriggerPair> _found = new();

    private enum ContactPhase : byte
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Two overlapping colliders, at least one a trigger; A registered before B.</summary>
    private readonly struct TriggerPair(ColliderProxy a, ColliderProxy b)
    {
        public readonly ulong Key = ((ulong)(uint)a.Serial << 32) | (uint)b.Serial;
        public readonly ColliderProxy A = a;
        public readonly ColliderProxy B = b;
    }

    // A cached delegate: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<TriggerPair> PairOrder = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>Overlapping trigger pairs, for inspection.</summary>
    internal int TriggerContactCount => _contacts.Count;

    private void SyncTriggerList(ColliderProxy p)
    {
        var want = p.Registered && p.IsTrigger;
        if (want == p.InTriggerList) return;
        p.InTriggerList = want;
        if (want) _triggers.Add(p);
        else _triggers.Remove(p);
    }

    private void UpdateTriggerContacts()
    {
        var found = _found;
        found.Clear();
        var layers = _engine.Layers;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            t.WorldBox(out var box);
            _hits.Clear();
            _world.DynamicTree.Query(_hits, box);
            for (var h = 0; h < _hits.Count; h++)
            {
                if (_hits[h] is not ColliderProxy o || o == t || !o.Registered) continue;
                if (SameBody(t, o) || !layers.Collide(t.Collider.Owner.Layer, o.Collider.Owner.Layer)) continue;
                // Two triggers find each other twice; the copies fall out after sorting.
                if (!ColliderProxy.Overlap(t, o)) continue;
                found.Add(t.Serial < o.Serial ? new TriggerPair(t, o) : new TriggerPair(o, t));
            }
        }
        _hits.Clear();
        if (found.Count == 0 && _contacts.Count == 0) return;

        CollectionsMarshal.AsSpan(found).Sort(PairOrder);
        RemoveRepeats(found);

        var previous = _contacts;
        _contacts = found;
        _found = previous;
        Deliver(previous, found);
    }

    /// <summary>Colliders of one body (or one static object) never report each other.</summary>
    private static bool SameBody(ColliderProxy a, ColliderProxy b) =>
        a.Moving is not null || b.Moving is not null ? a.Moving == b.Moving : a.Collider.Owner == b.Collider.Owner;

    private static void RemoveRepeats(List<TriggerPair> pairs)
    {
        var span = CollectionsMarshal.AsSpan(pairs);
        if (span.Length < 2) return;
        var kept = 1;
        for (var i = 1; i < span.Length; i++)
            if (span[i].Key != span[kept - 1].Key) span[kept++] = span[i];
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    /// <summary>Walks both sorted lists together, so every event goes out in pair order.</summary>
    private void Deliver(List<TriggerPair> previous, List<TriggerPair> current)
    {
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            if (j >= current.Count || (i < previous.Count && previous[i].Key < current[j].Key))
            {
                Deliver(previous[i++], ContactPhase.Exit);
            }
            else if (i >= previous.Count || current[j].Key < previous[i].Key)
            {
                Deliver(current[j++], ContactPhase.Enter);
            }
            else
            {
                Deliver(current[j], ContactPhase.Stay);
                i++;
                j++;
            }
        }
    }

    private void Deliver(in TriggerPair pair, ContactPhase phase)
    {
        DeliverSide(pair.A.Collider, pair.B.Collider, phase);
        DeliverSide(pair.B.Collider, pair.A.Collider, phase);
    }

    private void DeliverSide(Collider self, Collider other, ContactPhase phase)
    {
        var obj = self.Owner;
        DeliverTo(obj, other, phase);
        if (self.AttachedRigidbody is { } rb && rb.Owner != obj) DeliverTo(rb.Owner, other, phase);
    }

    private void DeliverTo(SceneObject obj, Collider other, ContactPhase phase)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsLive: true } b) continue;
            if (phase == ContactPhase.Stay && !(b.HandlesTriggerStay ??= HandlesStay(b.GetType()))) continue;
            _engine.Guard(b, (Behaviour: b, Other: other, Phase: phase), static s => Send(s.Behaviour, s.Other, s.Phase));
        }
    }

    private bool HandlesStay(Type type)
    {
        if (_handlesStay.TryGetValue(type, out var handles)) return handles;
        var method = type.GetMethod(nameof(Behaviour.OnTriggerStay),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            [typeof(Collider)]);
        handles = method is null || method.DeclaringType != typeof(Behaviour);
        _handlesStay[type] = handles;
        return handles;
    }

    private static void Send(Behaviour b, Collider other, ContactPhase phase)
    {
        switch (phase)
        {
            case ContactPhase.Enter: b.OnTriggerEnter(other); break;
            case ContactPhase.Stay: b.OnTriggerStay(other); break;
            default: b.OnTriggerExit(other); break;
        }
    }
}
