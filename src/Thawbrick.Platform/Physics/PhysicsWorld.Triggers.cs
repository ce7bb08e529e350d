using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Thawbrick.Platform;

public sealed partial class PhysicsWorld
{
    private readonly List<ColliderProxy> _triggers = new();

    // Overlapping pairs of the last step and of this one, each sorted by pair key. A level reaches
    // between 128 and 256 at once; room for that from the start, so they do not grow during play.
    private const int TriggerPairsCapacity = 256;
    private List<TriggerPair> _contacts = new(TriggerPairsCapacity);
    private List<TriggerPair> _found = new(TriggerPairsCapacity);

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

    /// <summary>Off: every trigger asks the tree every step (tests compare the two ways).</summary>
    internal bool ReuseTriggerAnswers { get; set; } = true;

    /// <summary>Trigger queries put to the tree since the world began, for inspection.</summary>
    internal long TriggerQueryCount { get; private set; }

    // Room for what a trigger overlaps at once, made with it: a crater or the gun reaches up to 32
    // shapes, and a level has about 30 triggers, so each gets that much.
    private const int TriggerHitsCapacity = 32;

    // Beyond this many moved shapes, comparing each trigger with each of them costs more than asking the tree.
    private const int MaxMovedForReuse = 128;

    // Shapes that moved (or changed, joined or left) since the last trigger pass.
    private readonly List<ColliderProxy> _movedForTriggers = new();

    // Every trigger asks the tree at the next pass (the layer table changed).
    private bool _triggersStale;

    private void SyncTriggerList(ColliderProxy p)
    {
        var want = p.Registered && p.IsTrigger;
        if (want == p.InTriggerList) return;
        p.InTriggerList = want;
        p.HasTriggerAnswer = false;
        if (want)
        {
            // Made with its trigger, not at its first pass, which may fall in a frame that makes nothing.
            p.TriggerHits ??= new List<ColliderProxy>(TriggerHitsCapacity);
            _triggers.Add(p);
        }
        else
        {
            _triggers.Remove(p);
        }
    }

    /// <summary>A trigger near this shape, or overlapping it at the last pass, looks again at the next one.</summary>
    private void MarkMovedForTriggers(ColliderProxy p)
    {
        if (p.MovedForTriggers) return;
        p.MovedForTriggers = true;
        _movedForTriggers.Add(p);
    }

    /// <summary>Objects changed layer: their colliders may now meet triggers they ignored, or the reverse.</summary>
    internal void OnLayerChanged(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { Proxy: { Registered: true } p }) MarkMovedForTriggers(p);
    }

    /// <summary>
    /// Finds every overlap of a trigger and delivers enter / stay / exit in pair order. A trigger
    /// that did not move, with nothing moved near it or out of it, overlaps what it did at the last
    /// pass and is not asked again; the pairs, and so the events, are the same either way.
    /// </summary>
    private void UpdateTriggerContacts()
    {
        var found = _found;
        found.Clear();
        MarkMovedBodies();
        var askAll = !ReuseTriggerAnswers || _triggersStale || _movedForTriggers.Count > MaxMovedForReuse;
        // Only a reused answer is checked against what moved.
        var movedBounds = askAll ? default : MovedBounds();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (askAll || t.MovedForTriggers || !t.HasTriggerAnswer || t.TriggerHits is not { } hits || NearMoved(hits, t.TriggerBox, movedBounds)) Query(t, found);
            else
                for (var h = 0; h < hits.Count; h++) found.Add(PairOf(t, hits[h]));
        }
        _hits.Clear();
        ClearMoved();
        if (found.Count == 0 && _contacts.Count == 0) return;

        CollectionsMarshal.AsSpan(found).Sort(PairOrder);
        RemoveRepeats(found);

        var previous = _contacts;
        _contacts = found;
        _found = previous;
        Deliver(previous, found);
    }

    /// <summary>The shapes of every awake body whose pose changed since the last pass count as moved.</summary>
    private void MarkMovedBodies()
    {
        for (var i = 0; i < _awake.Count; i++)
        {
            var s = _awake[i];
            var body = s.Body;
            var position = body.Position;
            var orientation = body.Orientation;
            if (position.Equals(s.TriggerPosition) && orientation.Equals(s.TriggerOrientation)) continue;
            s.TriggerPosition = position;
            s.TriggerOrientation = orientation;
            for (var k = 0; k < s.Shapes.Count; k++) MarkMovedForTriggers(s.Shapes[k]);
        }
    }

    /// <summary>The box around every moved shape still in the world; an empty box when there is none.</summary>
    private JBoundingBox MovedBounds()
    {
        var bounds = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        for (var m = 0; m < _movedForTriggers.Count; m++)
        {
            var p = _movedForTriggers[m];
            if (!p.Registered) continue;
            var box = p.WorldBoundingBox;
            bounds = new JBoundingBox(JVector.Min(bounds.Min, box.Min), JVector.Max(bounds.Max, box.Max));
        }
        return bounds;
    }

    /// <summary>Whether a shape the trigger overlapped moved, or a moved shape's box now reaches the trigger's.</summary>
    private bool NearMoved(List<ColliderProxy> hits, in JBoundingBox box, in JBoundingBox movedBounds)
    {
        for (var h = 0; h < hits.Count; h++)
            if (hits[h].MovedForTriggers) return true;
        if (JBoundingBox.Disjoint(movedBounds, box)) return false;
        for (var m = 0; m < _movedForTriggers.Count; m++)
        {
            var p = _movedForTriggers[m];
            if (p.Registered && !JBoundingBox.Disjoint(p.WorldBoundingBox, box)) return true;
        }
        return false;
    }

    /// <summary>Asks the tree what the trigger overlaps, keeping the answer for the next pass.</summary>
    private void Query(ColliderProxy t, List<TriggerPair> found)
    {
        TriggerQueryCount++;
        t.WorldBox(out var box);
        // The trigger keeps its box with its answer: while it does not move, neither does the box.
        t.TriggerBox = box;
        // A trigger turned off and on again refills the list it had, grown to its size already.
        var hits = t.TriggerHits!;
        hits.Clear();
        t.HasTriggerAnswer = true;
        var layers = _engine.Layers;
        _hits.Clear();
        _world.DynamicTree.Query(_hits, box);
        for (var h = 0; h < _hits.Count; h++)
        {
            if (_hits[h] is not ColliderProxy o || o == t || !o.Registered) continue;
            if (SameBody(t, o) || !layers.Collide(t.Collider.Owner.Layer, o.Collider.Owner.Layer)) continue;
            // Two triggers find each other twice; the copies fall out after sorting.
            if (!ColliderProxy.Overlap(t, o)) continue;
            hits.Add(o);
            found.Add(PairOf(t, o));
        }
    }

    private static TriggerPair PairOf(ColliderProxy t, ColliderProxy o) => t.Serial < o.Serial ? new TriggerPair(t, o) : new TriggerPair(o, t);

    private void ClearMoved()
    {
        for (var i = 0; i < _movedForTriggers.Count; i++) _movedForTriggers[i].MovedForTriggers = false;
        _movedForTriggers.Clear();
        _triggersStale = false;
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
            if (phase == ContactPhase.Stay && !b.HandlesTriggerStay) continue;
            _engine.Guard(b, (Behaviour: b, Other: other, Phase: phase), static s => Send(s.Behaviour, s.Other, s.Phase));
        }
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
