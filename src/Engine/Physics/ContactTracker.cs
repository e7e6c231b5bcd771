using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Clinkvale.Engine.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Clinkvale.Engine.Physics;

/// <summary>
/// Turns Jitter's per-shape-pair contacts and the trigger filter's sightings into per-object-pair events, and
/// delivers them after the step. Jitter raises nothing when a shape or body is removed, or when a body turns
/// kinematic; those links are closed here, so every delivered begin gets its end.
/// </summary>
internal sealed class ContactTracker
{
    private readonly World _world;
    /// <summary>
    /// Asked about trigger links that a step did not sight; a false answer drops the link at once.
    /// </summary>
    private readonly Func<ITaggedShape, ITaggedShape, bool> _layersCollide;
    /// <summary>
    /// Keyed by the two body ids, lower first, while the link dictionaries are keyed by shape ids.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), ContactPair> _pairs = [];
    private readonly Dictionary<(ulong, ulong), ContactPair> _triggerPairs = [];
    private readonly Dictionary<(ulong, ulong), Link> _links = [];
    private readonly Dictionary<(ulong, ulong), Link> _triggerLinks = [];
    private readonly Dictionary<ulong, Collider> _byShape = [];
    private readonly List<(ITaggedShape A, ITaggedShape B)> _newTriggers = [];
    private readonly HashSet<(ulong, ulong)> _newTriggerKeys = [];
    /// <summary>
    /// Pairs whose last link went with a rebuilt shape. They stay in their dictionary, so a new
    /// touch finds the same pair and raises no second begin. The serial shows whether the pooled
    /// object still stands for the same pair.
    /// </summary>
    private readonly List<(ContactPair Pair, long Serial)> _limbo = [];
    private readonly List<BodyHolder> _verify = [];
    private readonly List<(ulong, ulong)> _scratch = [];
    private readonly List<ContactPair> _scratchPairs = [];
    private readonly Stack<ContactPair> _pool = [];
    private readonly List<PhysicsEvent> _events = [];
    /// <summary>
    /// Numbers each opening of a pair, starting at 1, because serial 0 marks a closed pair.
    /// </summary>
    private long _serial;
    private long _completedSteps;
    private bool _dispatching;

    private static readonly Comparison<(ITaggedShape A, ITaggedShape B)> ByShapeIds = (x, y) =>
    {
        int c = ((RigidBodyShape)x.A).ShapeId.CompareTo(((RigidBodyShape)y.A).ShapeId);
        return c != 0 ? c : ((RigidBodyShape)x.B).ShapeId.CompareTo(((RigidBodyShape)y.B).ShapeId);
    };

    public ContactTracker(World world, Func<ITaggedShape, ITaggedShape, bool> layersCollide)
    {
        _world = world;
        _layersCollide = layersCollide;
        OnBegin = HandleBegin;
        OnEnd = HandleEnd;
    }

    private enum EventKind
    {
        Begin,
        End,
        TriggerEnter,
    }

    /// <summary>Subscribed to every Jitter body's BeginCollide (both bodies of a pair raise it; the second is ignored).</summary>
    public Action<Arbiter> OnBegin { get; }

    /// <summary>Subscribed to every Jitter body's EndCollide.</summary>
    public Action<Arbiter> OnEnd { get; }

    /// <summary>
    /// Includes pairs waiting for a rebuilt shape and pairs whose begin is not delivered yet.
    /// </summary>
    public int OpenContactPairs => _pairs.Count;

    public int OpenTriggerPairs => _triggerPairs.Count;

    /// <summary>
    /// A shape has to be registered before the step in which it first touches, since HandleBegin
    /// ignores ids it cannot find here.
    /// </summary>
    public void RegisterShape(RigidBodyShape shape, Collider c) => _byShape[shape.ShapeId] = c;

    /// <summary>
    /// Drops every link of a shape leaving the world. With <paramref name="grace"/> (the shape is being rebuilt) a
    /// pair left without links waits one step for the new shape to touch again before it ends.
    /// </summary>
    public void ForgetShape(RigidBodyShape shape, bool grace)
    {
        ulong id = shape.ShapeId;
        _byShape.Remove(id);
        Unlink(_links, id, grace);
        Unlink(_triggerLinks, id, grace);
    }

    /// <summary>Closes every pair of a holder leaving the world (its shapes are already gone).</summary>
    public void ForgetHolder(BodyHolder h)
    {
        // Closing a pair leaves the link dictionaries alone, so ForgetShape must have run for the
        // holder's shapes first; a link left behind would point at a pooled pair.
        ClosePairsOf(_pairs, h);
        ClosePairsOf(_triggerPairs, h);
        _verify.Remove(h);
    }

    /// <summary>After the next step, checks the holder's links against Jitter's arbiters (a body turned kinematic loses its contacts with static and kinematic bodies silently).</summary>
    public void Verify(BodyHolder h)
    {
        if (!_verify.Contains(h))
        {
            _verify.Add(h);
        }
    }

    /// <summary>
    /// Called by the narrow-phase filter, during the step, for a touching pair with a trigger on either side; on
    /// worker threads when the step runs on several, so it takes a lock.
    /// </summary>
    public void RecordTrigger(ITaggedShape a, ITaggedShape b)
    {
        ulong ia = ((RigidBodyShape)a).ShapeId;
        ulong ib = ((RigidBodyShape)b).ShapeId;
        (ulong, ulong) key = ia < ib ? (ia, ib) : (ib, ia);
        lock (_newTriggers)
        {
            ref Link link = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerLinks, key);
            if (!Unsafe.IsNullRef(ref link))
            {
                link.LastSeen = _completedSteps + 1;
                return;
            }

            if (_newTriggerKeys.Add(key))
            {
                _newTriggers.Add(ia < ib ? (a, b) : (b, a));
            }
        }
    }

    /// <summary>Bookkeeping once Jitter's step is done: lost contacts, new and gone trigger pairs, rebuilt shapes that never touched again.</summary>
    public void AfterStep()
    {
        _completedSteps++;

        if (_verify.Count > 0)
        {
            VerifyLinks();
        }

        if (_newTriggers.Count > 0)
        {
            // Threads find the pairs in any order: enter events go out in the order of the shapes' ids.
            _newTriggers.Sort(ByShapeIds);
            foreach ((ITaggedShape a, ITaggedShape b) in _newTriggers)
            {
                AddTriggerLink(a, b);
            }

            _newTriggers.Clear();
            _newTriggerKeys.Clear();
        }

        if (_triggerLinks.Count > 0)
        {
            DropStaleTriggers();
        }

        if (_limbo.Count > 0)
        {
            foreach ((ContactPair pair, long serial) in _limbo)
            {
                if (pair.Serial == serial && pair.Links == 0)
                {
                    Close(pair);
                }
            }

            _limbo.Clear();
        }
    }

    /// <summary>Delivers the collected events. Handlers may destroy objects, disable colliders or change bodies; ends that causes are delivered in the same pass.</summary>
    public void Dispatch()
    {
        if (_dispatching || _events.Count == 0)
        {
            return;
        }

        _dispatching = true;
        try
        {
            SortByPair();
            for (int i = 0; i < _events.Count; i++)
            {
                PhysicsEvent e = _events[i];
                if (e.Kind != EventKind.End)
                {
                    // A begin or enter whose pair closed before its turn (a handler removed a collider) never happened.
                    if (e.Pair.Serial != e.Serial)
                    {
                        continue;
                    }

                    e.Pair.Delivered = true;
                }

                DeliverSide(e.Kind, e.ObjA, e.ColA, e.ObjB, e.ColB);
                DeliverSide(e.Kind, e.ObjB, e.ColB, e.ObjA, e.ColA);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    /// <summary>
    /// The step's events in the order of their pairs' body ids, a pair's own events kept in the order they came:
    /// a step on several threads meets its contacts in no fixed order, and a seeded run must replay exactly.
    /// </summary>
    private void SortByPair()
    {
        Span<PhysicsEvent> e = CollectionsMarshal.AsSpan(_events);
        for (int i = 1; i < e.Length; i++)
        {
            PhysicsEvent x = e[i];
            int j = i - 1;
            while (j >= 0 && Before(x.Key, e[j].Key))
            {
                e[j + 1] = e[j];
                j--;
            }

            e[j + 1] = x;
        }

        static bool Before((ulong, ulong) a, (ulong, ulong) b) => a.Item1 < b.Item1 || (a.Item1 == b.Item1 && a.Item2 < b.Item2);
    }

    public void Clear()
    {
        // No ends are delivered for the pairs dropped here. The serial and step counters run on,
        // so serials handed out earlier do not come up again.
        _pairs.Clear();
        _triggerPairs.Clear();
        _links.Clear();
        _triggerLinks.Clear();
        _byShape.Clear();
        _newTriggers.Clear();
        _newTriggerKeys.Clear();
        _limbo.Clear();
        _verify.Clear();
        _events.Clear();
    }

    private static (ulong, ulong) PairKey(BodyHolder a, BodyHolder b)
    {
        ulong ia = a.Body.RigidBodyId;
        ulong ib = b.Body.RigidBodyId;
        // Sorting makes the key the same whichever body is named first: bodies 12 and 7 both ways
        // give (7, 12).
        return ia < ib ? (ia, ib) : (ib, ia);
    }

    private static void Send(SceneObject target, EventKind kind, in Contact contact)
    {
        if (!target.IsAlive)
        {
            return;
        }

        // Handlers may add or remove components; walk a copy.
        IReadOnlyList<Component> list = target.Components;
        int n = list.Count;
        // The rented array may be longer than asked for, so the loops go by n and not by its
        // length.
        Component[] buffer = ArrayPool<Component>.Shared.Rent(n);
        for (int i = 0; i < n; i++)
        {
            buffer[i] = list[i];
        }

        try
        {
            for (int i = 0; i < n; i++)
            {
                Component c = buffer[i];
                // Tested just before each call, because an earlier handler in this loop may have
                // disabled or destroyed the component.
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    switch (kind)
                    {
                        case EventKind.Begin:
                            c.OnContactBegin(contact);
                            break;
                        case EventKind.End:
                            c.OnContactEnd(contact);
                            break;
                        default:
                            c.OnTriggerEnter(contact);
                            break;
                    }
                }
                catch (Exception ex)
                {
                    // Caught for each component, so one failing handler does not keep the event
                    // from the rest or stop Dispatch.
                    Runtime.ReportException(ex, $"{c.GetType().Name}.{HandlerName(kind)} on '{target.Name}'");
                }
            }
        }
        finally
        {
            // Cleared on return so that the shared pool does not keep the components alive.
            ArrayPool<Component>.Shared.Return(buffer, clearArray: true);
        }
    }

    private static string HandlerName(EventKind kind) => kind switch
    {
        EventKind.Begin => nameof(Component.OnContactBegin),
        EventKind.End => nameof(Component.OnContactEnd),
        _ => nameof(Component.OnTriggerEnter),
    };

    private static void DeliverSide(EventKind kind, SceneObject target, Collider own, SceneObject other, Collider otherCollider)
    {
        var contact = new Contact(other, otherCollider);
        Send(target, kind, contact);
        SceneObject colliderObject = own.Owner;
        // A collider may sit on a child of the body's object. With the body on a car and the
        // collider on its wheel, both objects get the event; when they are the same object it is
        // sent once.
        if (colliderObject is not null && colliderObject != target)
        {
            Send(colliderObject, kind, contact);
        }
    }

    private void HandleBegin(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        (ulong, ulong) key = (data.Key.Key1, data.Key.Key2);
        // The key is already present when the second body reports the same contact. Shapes without
        // a registered collider, and colliders without a holder, are passed over.
        if (_links.ContainsKey(key)
            || !_byShape.TryGetValue(key.Item1, out Collider? ca)
            || !_byShape.TryGetValue(key.Item2, out Collider? cb)
            || ca.Holder is not { } ha
            || cb.Holder is not { } hb)
        {
            return;
        }

        ContactPair pair = OpenPair(_pairs, ha, hb, ca, cb, trigger: false, out bool created);
        // Each touching shape pair adds one: a body resting on the ground with two colliders has
        // one pair with two links and gets one begin.
        pair.Links++;
        _links.Add(key, new Link(pair, ca.Shape!, cb.Shape!, _completedSteps + 1));
        if (created)
        {
            Queue(EventKind.Begin, pair);
        }
    }

    private void HandleEnd(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        // When both bodies report the end, the second finds no link, so the pair is not released
        // twice.
        if (_links.Remove((data.Key.Key1, data.Key.Key2), out Link link))
        {
            Release(link.Pair, grace: false);
        }
    }

    private void AddTriggerLink(ITaggedShape a, ITaggedShape b)
    {
        Collider ca = a.Collider;
        Collider cb = b.Collider;
        // Between the sighting and this call the collider may have left the world or had its shape
        // rebuilt; a link to the old shape would not be found by ForgetShape.
        if (ca.Holder is not { } ha || cb.Holder is not { } hb || ca.Shape != a || cb.Shape != b)
        {
            return;
        }

        var sa = (RigidBodyShape)a;
        var sb = (RigidBodyShape)b;
        ContactPair pair = OpenPair(_triggerPairs, ha, hb, ca, cb, trigger: true, out bool created);
        pair.Links++;
        // Stamped with the count as it stands, without adding one, because AfterStep has already
        // raised it; DropStaleTriggers then takes the link as seen in this step.
        _triggerLinks[(sa.ShapeId, sb.ShapeId)] = new Link(pair, sa, sb, _completedSteps);
        if (created)
        {
            Queue(EventKind.TriggerEnter, pair);
        }
    }

    private void DropStaleTriggers()
    {
        _scratch.Clear();
        foreach (KeyValuePair<(ulong, ulong), Link> kv in _triggerLinks)
        {
            // Misses is written through a reference because the loop variable holds a copy of the
            // struct.
            ref Link link = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerLinks, kv.Key);
            if (link.LastSeen == _completedSteps)
            {
                link.Misses = 0;
                continue;
            }

            // Jitter skips pairs that cannot move (both asleep, or neither dynamic): a body asleep inside a
            // trigger is still inside while their boxes overlap. A body woken this step was not tested in it
            // yet, so one tested miss is not enough.
            ContactPair p = link.Pair;
            bool tested = (p.A.IsAwake || p.B.IsAwake) && (p.A.IsDynamic || p.B.IsDynamic);
            // A step that could not test the pair resets the count, so the misses must be
            // consecutive: miss, asleep, miss counts 1, 0, 1 and keeps the link, while two tested
            // misses running reach 2 and drop it.
            link.Misses = tested ? link.Misses + 1 : 0;
            if (link.Misses >= 2
                || !_layersCollide((ITaggedShape)link.A, (ITaggedShape)link.B)
                || JBoundingBox.Disjoint(link.A.WorldBoundingBox, link.B.WorldBoundingBox))
            {
                _scratch.Add(kv.Key);
            }
        }

        // Links are removed after the walk, not during it, since releasing them also changes the
        // pairs and events.
        foreach ((ulong, ulong) key in _scratch)
        {
            if (_triggerLinks.Remove(key, out Link link))
            {
                Release(link.Pair, grace: false);
            }
        }

        _scratch.Clear();
    }

    private void VerifyLinks()
    {
        _scratch.Clear();
        foreach (KeyValuePair<(ulong, ulong), Link> kv in _links)
        {
            ContactPair p = kv.Value.Pair;
            // A link whose arbiter is gone from Jitter has lost its contact without an end
            // callback. Links of holders not listed are left alone.
            if ((_verify.Contains(p.A) || _verify.Contains(p.B)) && !_world.GetArbiter(kv.Key.Item1, kv.Key.Item2, out _))
            {
                _scratch.Add(kv.Key);
            }
        }

        _verify.Clear();
        foreach ((ulong, ulong) key in _scratch)
        {
            if (_links.Remove(key, out Link link))
            {
                Release(link.Pair, grace: false);
            }
        }

        _scratch.Clear();
    }

    private void Unlink(Dictionary<(ulong, ulong), Link> links, ulong shapeId, bool grace)
    {
        if (links.Count == 0)
        {
            return;
        }

        _scratch.Clear();
        foreach ((ulong, ulong) key in links.Keys)
        {
            if (key.Item1 == shapeId || key.Item2 == shapeId)
            {
                // The keys are collected first, so that the dictionary is not changed while its
                // keys are being walked.
                _scratch.Add(key);
            }
        }

        foreach ((ulong, ulong) key in _scratch)
        {
            if (links.Remove(key, out Link link))
            {
                Release(link.Pair, grace);
            }
        }

        _scratch.Clear();
    }

    private void ClosePairsOf(Dictionary<(ulong, ulong), ContactPair> pairs, BodyHolder h)
    {
        _scratchPairs.Clear();
        foreach (ContactPair p in pairs.Values)
        {
            if (p.A == h || p.B == h)
            {
                // Close removes the pair from this same dictionary, hence the separate list.
                _scratchPairs.Add(p);
            }
        }

        foreach (ContactPair p in _scratchPairs)
        {
            Close(p);
        }

        _scratchPairs.Clear();
    }

    private ContactPair OpenPair(Dictionary<(ulong, ulong), ContactPair> pairs, BodyHolder ha, BodyHolder hb, Collider ca, Collider cb, bool trigger, out bool created)
    {
        (ulong, ulong) key = PairKey(ha, hb);
        // Also finds a pair waiting in limbo with no links; it is taken up again with its serial
        // and its delivered mark.
        if (pairs.TryGetValue(key, out ContactPair? pair))
        {
            created = false;
            return pair;
        }

        pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        // A and B follow the order of the body ids, as the key does, and each collider stays with
        // its own body. The colliders are those of the first touch; later links do not replace
        // them.
        bool aFirst = ha.Body.RigidBodyId < hb.Body.RigidBodyId;
        pair.Serial = ++_serial;
        pair.Key = key;
        pair.A = aFirst ? ha : hb;
        pair.B = aFirst ? hb : ha;
        pair.ColA = aFirst ? ca : cb;
        pair.ColB = aFirst ? cb : ca;
        pair.Links = 0;
        pair.Delivered = false;
        pair.IsTrigger = trigger;
        pairs.Add(key, pair);
        created = true;
        return pair;
    }

    private void Release(ContactPair pair, bool grace)
    {
        pair.Links--;
        if (pair.Links > 0)
        {
            return;
        }

        // Grace is for pairs whose begin or enter was delivered. An undelivered one closes at
        // once: its queued event is skipped, and a new touch opens a new pair with its own event.
        if (grace && pair.Delivered)
        {
            _limbo.Add((pair, pair.Serial));
            return;
        }

        Close(pair);
    }

    private void Close(ContactPair pair)
    {
        // Already closed and perhaps in the pool; pushing it again would let two body pairs share
        // one object.
        if (pair.Serial == 0)
        {
            return;
        }

        (pair.IsTrigger ? _triggerPairs : _pairs).Remove(pair.Key);
        // An end is owed only where a begin was delivered. It must be queued before the fields
        // below are emptied, since Queue copies them.
        if (!pair.IsTrigger && pair.Delivered)
        {
            Queue(EventKind.End, pair);
        }

        // Besides marking the pair closed, this makes any begin or enter still queued for it fail
        // the serial test in Dispatch.
        pair.Serial = 0;
        pair.A = null!;
        pair.B = null!;
        pair.ColA = null!;
        pair.ColB = null!;
        _pool.Push(pair);
    }

    private void Queue(EventKind kind, ContactPair pair) => _events.Add(new PhysicsEvent
    {
        Kind = kind,
        Pair = pair,
        Serial = pair.Serial,
        Key = pair.Key,
        ObjA = pair.A.Owner,
        ColA = pair.ColA,
        ObjB = pair.B.Owner,
        ColB = pair.ColB,
    });

    /// <summary>Two objects in contact (or one inside the other's trigger), through one or more shape pairs.</summary>
    /// <summary>
    /// Runs the tracker's collection operations once on throwaway collections of the same types. The runtime compiles
    /// generic code once per value-type argument, on first use: done here (on a worker, before play), the first
    /// contacts of the first level do not wait for it.
    /// </summary>
    internal static void WarmUpCollections()
    {
        var pairs = new Dictionary<(ulong, ulong), ContactPair>();
        var links = new Dictionary<(ulong, ulong), Link>();
        var keys = new HashSet<(ulong, ulong)>();
        var scratch = new List<(ulong, ulong)>();
        var events = new List<PhysicsEvent>();
        var limbo = new List<(ContactPair Pair, long Serial)>();
        var byShape = new Dictionary<ulong, Collider>();
        var pool = new Stack<ContactPair>();
        var scratchPairs = new List<ContactPair>();
        var newTriggers = new List<(ITaggedShape A, ITaggedShape B)>();
        // Forty entries are enough to make the collections grow several times, so their resizing
        // code runs too.
        for (ulong i = 0; i < 40; i++)
        {
            (ulong, ulong) key = (i, i + 1);
            var pair = new ContactPair { Key = key };
            pairs[key] = pair;
            _ = pairs.TryGetValue(key, out _) && pairs.ContainsKey(key);
            // The null shapes do no harm here, as nothing below reads a member of them.
            links.Add(key, new Link(pair, null!, null!, 0));
            ref Link link = ref CollectionsMarshal.GetValueRefOrNullRef(links, key);
            link.LastSeen++;
            _ = links.ContainsKey(key) && keys.Add(key);
            scratch.Add(key);
            events.Add(new PhysicsEvent { Pair = pair });
            limbo.Add((pair, (long)i));
            pool.Push(pair);
            byShape[i] = null!;
            _ = byShape.TryGetValue(i, out _);
            newTriggers.Add((null!, null!));
        }

        foreach (KeyValuePair<(ulong, ulong), Link> kv in links)
        {
            scratch.Add(kv.Key);
        }

        foreach ((ulong, ulong) key in links.Keys)
        {
            scratch.Add(key);
        }

        foreach (ContactPair p in pairs.Values)
        {
            scratchPairs.Add(p);
        }

        foreach ((ulong, ulong) key in scratch)
        {
            // The single bars make all four removals run. Each key is in the list three times, so
            // both the found and the missing case are met.
            _ = links.Remove(key, out _) | pairs.Remove(key, out _) | pairs.Remove(key) | keys.Remove(key);
        }

        foreach ((ContactPair p, long serial) in limbo)
        {
            p.Serial = serial;
        }

        foreach ((ITaggedShape a, ITaggedShape b) in newTriggers)
        {
            _ = a ?? b;
        }

        for (int i = 0; i < events.Count; i++)
        {
            _ = events[i].Pair;
        }

        while (pool.Count > 0)
        {
            _ = pool.Pop();
        }

        _ = byShape.Remove(0);
        pairs.Clear();
        links.Clear();
        keys.Clear();
        scratch.Clear();
        events.Clear();
        limbo.Clear();
        byShape.Clear();
        scratchPairs.Clear();
        newTriggers.Clear();
    }

    /// <summary>
    /// Reused through the pool, so a reference kept across steps must be checked against the serial
    /// it was taken with.
    /// </summary>
    private sealed class ContactPair
    {
        public long Serial;
        public (ulong, ulong) Key;
        public BodyHolder A = null!;
        public BodyHolder B = null!;
        public Collider ColA = null!;
        public Collider ColB = null!;
        public int Links;
        public bool Delivered;
        public bool IsTrigger;
    }

    /// <summary>
    /// A struct held by value in the dictionaries: changes to LastSeen and Misses need a reference
    /// to the stored entry.
    /// </summary>
    private struct Link(ContactPair pair, RigidBodyShape a, RigidBodyShape b, long lastSeen)
    {
        public readonly ContactPair Pair = pair;
        public readonly RigidBodyShape A = a;
        public readonly RigidBodyShape B = b;
        public long LastSeen = lastSeen;
        public int Misses;
    }

    private struct PhysicsEvent
    {
        public EventKind Kind;
        public ContactPair Pair;
        public long Serial;
        public (ulong, ulong) Key;
        public SceneObject ObjA;
        public Collider ColA;
        public SceneObject ObjB;
        public Collider ColB;
    }
}
