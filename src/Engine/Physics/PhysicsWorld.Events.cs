using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ZymetLab.Engine;

public sealed partial class PhysicsWorld
{
    private enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    /// <summary>A pair of colliders that touch (solid) or overlap (trigger); A has the lower id.</summary>
    private sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public bool IsTrigger;
        public long LastSeen;
        public bool EnterDelivered;
        public bool Ended;
    }

    private struct PendingEvent
    {
        public EventKind Kind;
        public Pair Pair;
        public bool ToA;
        public bool ToB;
        public int ContactStart;
        public int ContactCount;
        public Vector3 VelocityA;
        public Vector3 VelocityB;
    }

    /// <summary>A contact point with its normal pointing from the pair's A towards its B.</summary>
    private struct RawContact
    {
        public Vector3 Point;
        public Vector3 Normal;
        public float Separation;
    }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly Stack<Pair> _pairPool = new();
    private readonly List<Pair> _pairsToFree = new();
    private readonly List<long> _staleKeys = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<RawContact> _contacts = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly Collision _collision = new();
    private readonly List<Behaviour> _listeners = new();
    private bool _dispatching;

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>This step's enters and stays; they are told after the exits, so a pair that changes kind reads exit, then enter.</summary>
    private readonly List<PendingEvent> _found = new();

    private void FindContacts()
    {
        // Solid contacts: every live contact the solver holds, asleep or awake.
        var contacts = _world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_byShapeId.TryGetValue(cd.Key.Key1, out var first) || !_byShapeId.TryGetValue(cd.Key.Key2, out var second)) continue;
            var swap = !cd.Body1.Equals(first.Runtime.JitterBody!.Handle);
            if (swap) (first, second) = (second, first);
            var pair = Touch(first, second, isTrigger: false, out var kind);
            if (pair is null) continue;
            // Contacts are stored A to B; the solver's order is body 1 to body 2.
            var flip = !ReferenceEquals(pair.A, first);
            var start = _contacts.Count;
            ref var body1 = ref cd.Body1.Data;
            ref var body2 = ref cd.Body2.Data;
            AddContact(ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, ref body1, ref body2, flip);
            AddContact(ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, ref body1, ref body2, flip);
            AddContact(ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, ref body1, ref body2, flip);
            AddContact(ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, ref body1, ref body2, flip);
            Queue(_found, kind, pair, true, true, start, _contacts.Count - start);
        }

        // Triggers: an exact overlap test against whatever shares the trigger's bounds.
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var trt = trigger.Runtime;
            if (trt.Shape is not { } tshape || trt.JitterBody is not { } tbody) continue;
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            var box = tshape.WorldBoundingBox;
            _world.DynamicTree.Query(ref sink, box);
            for (var c = 0; c < _candidates.Count; c++)
            {
                if (_candidates[c] is not ColliderShape oshape || ReferenceEquals(oshape, tshape)) continue;
                var other = oshape.Owner;
                var ort = other.Runtime;
                if (ort.JitterBody is not { } obody || ReferenceEquals(obody, tbody)) continue;
                if (!CanInteract(trt, ort)) continue;
                if (!ShapeOverlap.Test(trt, ort)) continue;
                var pair = Touch(trigger, other, isTrigger: true, out var kind);
                if (pair is not null) Queue(_found, kind, pair, true, true, 0, 0);
            }
        }

        // Pairs not seen this step have parted.
        _staleKeys.Clear();
        foreach (var (key, pair) in _pairs)
            if (pair.LastSeen != _stepIndex) _staleKeys.Add(key);
        for (var i = 0; i < _staleKeys.Count; i++)
        {
            var pair = _pairs[_staleKeys[i]];
            _pairs.Remove(_staleKeys[i]);
            pair.Ended = true;
            if (pair.EnterDelivered) Queue(_events, pair.IsTrigger ? EventKind.TriggerExit : EventKind.CollisionExit, pair, true, true, 0, 0);
            _pairsToFree.Add(pair);
        }
    }

    private void AddContact(ref ContactData.Contact contact, uint used, ref RigidBodyData body1, ref RigidBodyData body2, bool flip)
    {
        if (used == 0) return;
        var p1 = (Vector3)(body1.Position + contact.RelativePosition1);
        var p2 = (Vector3)(body2.Position + contact.RelativePosition2);
        var normal = (Vector3)contact.Normal;
        var raw = new RawContact
        {
            Point = (p1 + p2) * 0.5f,
            Normal = flip ? -normal : normal,
            Separation = Vector3.Dot(p2 - p1, normal),
        };
        _contacts.Add(raw);
    }

    /// <summary>Marks a pair as touching this step; null when it was already counted this step.</summary>
    private Pair? Touch(Collider x, Collider y, bool isTrigger, out EventKind kind)
    {
        // A solid pair and a trigger pair of the same two colliders (after IsTrigger changes) are different pairs.
        var key = PairKey(x.Runtime.Id, y.Runtime.Id) | (isTrigger ? long.MinValue : 0L);
        if (_pairs.TryGetValue(key, out var pair))
        {
            kind = isTrigger ? EventKind.TriggerStay : EventKind.CollisionStay;
            if (pair.LastSeen == _stepIndex) return null;
            pair.LastSeen = _stepIndex;
            return pair;
        }
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
        var xFirst = x.Runtime.Id < y.Runtime.Id;
        pair.A = xFirst ? x : y;
        pair.B = xFirst ? y : x;
        pair.IsTrigger = isTrigger;
        pair.LastSeen = _stepIndex;
        pair.EnterDelivered = false;
        pair.Ended = false;
        _pairs.Add(key, pair);
        kind = isTrigger ? EventKind.TriggerEnter : EventKind.CollisionEnter;
        return pair;
    }

    private static void Queue(List<PendingEvent> to, EventKind kind, Pair pair, bool toA, bool toB, int contactStart, int contactCount)
    {
        var solid = kind is EventKind.CollisionEnter or EventKind.CollisionStay or EventKind.CollisionExit;
        to.Add(new PendingEvent
        {
            Kind = kind,
            Pair = pair,
            ToA = toA,
            ToB = toB,
            ContactStart = contactStart,
            ContactCount = contactCount,
            VelocityA = solid ? VelocityOf(pair.A) : Vector3.Zero,
            VelocityB = solid ? VelocityOf(pair.B) : Vector3.Zero,
        });
    }

    private static Vector3 VelocityOf(Collider collider)
        => collider.LiveRuntime?.Body?.LiveRuntime is { } brt ? brt.VelocityBeforeStep : Vector3.Zero;

    /// <summary>A collider left the simulation: its pairs end, and only the other side hears of it.</summary>
    private void EndPairsOf(Collider collider)
    {
        if (_pairs.Count == 0) return;
        _staleKeys.Clear();
        foreach (var (key, pair) in _pairs)
            if (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider)) _staleKeys.Add(key);
        for (var i = 0; i < _staleKeys.Count; i++)
        {
            var pair = _pairs[_staleKeys[i]];
            _pairs.Remove(_staleKeys[i]);
            pair.Ended = true;
            if (pair.EnterDelivered)
            {
                var survivorIsA = !ReferenceEquals(pair.A, collider);
                Queue(_events, pair.IsTrigger ? EventKind.TriggerExit : EventKind.CollisionExit, pair, survivorIsA, !survivorIsA, 0, 0);
            }
            _pairsToFree.Add(pair);
        }
    }

    // Lists that callbacks change while they are walked. A step first finds every contact and
    // overlap, then queues their callbacks; only then does any handler run (Dispatch), and one guard
    // keeps it from re-entering itself. What handlers do meanwhile is deferred or snapshotted, never
    // seen half-way: a collider switched off or destroyed ends its pairs by queueing the survivors'
    // exits at the end of this same pass; a collider added, moved or reshaped joins the simulation
    // at the next step or query (EnsureStructure); and the behaviours that hear an event are taken
    // from both sides before its first handler runs, so a handler that removes itself, switches
    // its own side off or takes the other side out cannot keep the event from anyone else. Only a
    // behaviour destroyed meanwhile is skipped. An enter that has begun therefore reaches both
    // sides before the pair can end; a pair ended before its enter began is never heard of.
    private void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Exits queued before this step and the step's own, then its enters and stays, then the
            // exits that handlers cause meanwhile (they join the end of the same pass).
            var before = _events.Count;
            for (var i = 0; i < before; i++) Tell(_events[i]);
            for (var i = 0; i < _found.Count; i++) Tell(_found[i]);
            for (var i = before; i < _events.Count; i++) Tell(_events[i]);
        }
        finally
        {
            _listeners.Clear();
            _events.Clear();
            _found.Clear();
            _contacts.Clear();
            for (var i = 0; i < _pairsToFree.Count; i++)
            {
                var pair = _pairsToFree[i];
                pair.A = pair.B = null!;
                _pairPool.Push(pair);
            }
            _pairsToFree.Clear();
            _dispatching = false;
        }
    }

    private void Tell(in PendingEvent e)
    {
        var pair = e.Pair;
        var isExit = e.Kind is EventKind.TriggerExit or EventKind.CollisionExit;
        if (!isExit)
        {
            if (pair.Ended) return;
            // Set before any handler runs, so that ending the pair during the enter queues its exit.
            if (e.Kind is EventKind.TriggerEnter or EventKind.CollisionEnter) pair.EnterDelivered = true;
        }
        _listeners.Clear();
        if (e.ToA) CollectListeners(pair.A, e.Kind);
        var firstOfB = _listeners.Count;
        if (e.ToB) CollectListeners(pair.B, e.Kind);
        if (firstOfB > 0) Deliver(e, pair.A, pair.B, selfIsA: true, 0, firstOfB);
        if (_listeners.Count > firstOfB) Deliver(e, pair.B, pair.A, selfIsA: false, firstOfB, _listeners.Count);
    }

    /// <summary>Adds the behaviours that hear this kind of event for a collider: on its object, then on its body's object.</summary>
    private void CollectListeners(Collider collider, EventKind kind)
    {
        var obj = collider.OwnerOrNull;
        if (obj is null || obj.IsDestroyed) return;
        var bodyObject = collider.LiveRuntime?.Body?.OwnerOrNull;
        if (ReferenceEquals(bodyObject, obj)) bodyObject = null;
        if ((ListenerKinds(collider.Runtime, obj, bodyObject) & (1 << (int)kind)) == 0) return;
        CollectListeners(obj, kind);
        if (bodyObject is not null) CollectListeners(bodyObject, kind);
    }

    private void CollectListeners(SceneObject obj, EventKind kind)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && Handles(b, kind) && b.IsActiveAndEnabled) _listeners.Add(b);
    }

    /// <summary>The event kinds any behaviour on the two objects handles, worked out again only after their components change.</summary>
    private static int ListenerKinds(ColliderRuntime rt, SceneObject obj, SceneObject? bodyObject)
    {
        if (rt.ListenerVersion == obj.ComponentsVersion && ReferenceEquals(rt.ListenerBodyObject, bodyObject)
            && (bodyObject is null || rt.ListenerBodyVersion == bodyObject.ComponentsVersion))
            return rt.ListenerKinds;
        rt.ListenerKinds = KindsHandledOn(obj) | (bodyObject is null ? 0 : KindsHandledOn(bodyObject));
        rt.ListenerVersion = obj.ComponentsVersion;
        rt.ListenerBodyObject = bodyObject;
        rt.ListenerBodyVersion = bodyObject?.ComponentsVersion ?? -1;
        return rt.ListenerKinds;
    }

    private static int KindsHandledOn(SceneObject obj)
    {
        var kinds = 0;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b) continue;
            for (var kind = EventKind.TriggerEnter; kind <= EventKind.CollisionExit; kind++)
                if (Handles(b, kind)) kinds |= 1 << (int)kind;
        }
        return kinds;
    }

    private static bool Handles(Behaviour b, EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => b is ITriggerEnterHandler,
        EventKind.TriggerStay => b is ITriggerStayHandler,
        EventKind.TriggerExit => b is ITriggerExitHandler,
        EventKind.CollisionEnter => b is ICollisionEnterHandler,
        EventKind.CollisionStay => b is ICollisionStayHandler,
        _ => b is ICollisionExitHandler,
    };

    private void Deliver(in PendingEvent e, Collider self, Collider other, bool selfIsA, int from, int to)
    {
        if (e.Kind is EventKind.CollisionEnter or EventKind.CollisionStay or EventKind.CollisionExit)
        {
            var selfVelocity = selfIsA ? e.VelocityA : e.VelocityB;
            var otherVelocity = selfIsA ? e.VelocityB : e.VelocityA;
            _collision.Set(self, other, otherVelocity - selfVelocity);
            for (var c = 0; c < e.ContactCount; c++)
            {
                var raw = _contacts[e.ContactStart + c];
                // Stored normals point from A to B, the way B is pushed; each side sees the way it is pushed.
                var normal = selfIsA ? -raw.Normal : raw.Normal;
                _collision.AddContact(new ContactPoint(raw.Point, normal, raw.Separation, self, other));
            }
        }
        for (var i = from; i < to; i++)
        {
            var b = _listeners[i];
            if (!b.IsAliveCore) continue;
            try
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter: ((ITriggerEnterHandler)b).OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: ((ITriggerStayHandler)b).OnTriggerStay(other); break;
                    case EventKind.TriggerExit: ((ITriggerExitHandler)b).OnTriggerExit(other); break;
                    case EventKind.CollisionEnter: ((ICollisionEnterHandler)b).OnCollisionEnter(_collision); break;
                    case EventKind.CollisionStay: ((ICollisionStayHandler)b).OnCollisionStay(_collision); break;
                    case EventKind.CollisionExit: ((ICollisionExitHandler)b).OnCollisionExit(_collision); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.On{e.Kind} on '{b.OwnerOrNull?.Name}'");
            }
        }
    }
}
