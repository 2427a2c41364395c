using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ZymetLab.Engine;

/// <summary>
/// The physics of one scene: bodies, colliders, layer rules, queries and the contact and trigger
/// callbacks. It steps once per fixed step of the scene.
/// </summary>
/// <remarks>
/// Each fixed step: static colliders and kinematic bodies read their transforms; dynamic bodies
/// whose transform the game changed since the last write-back are placed there at rest; then the
/// simulation advances, dynamic bodies write their pose back, and the callbacks run.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask with every layer set.</summary>
    public const int AllLayers = ~0;

    private const float PoseEpsilon = 1e-6f;

    private readonly Scene _scene;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignored = new();
    private readonly List<long> _forgotten = new();
    private bool _structureDirty;
    private bool _disposed;

    private PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new PairFilter(this),
        };
        Array.Fill(_layerMasks, uint.MaxValue);
        _rayPre = AcceptsProxy;
        _rayPost = AcceptsRayResult;
        scene.AddPhaseHandler(FramePhase.FixedStep, FixedStep);
        scene.Quitting += Dispose;
    }

    /// <summary>The physics of the scene, made on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetSystem(static s => new PhysicsWorld(s));

    public Scene Scene => _scene;

    /// <summary>Acceleration applied to bodies that use gravity, in m/s². Default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they are asked to use the default. Default true.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver iterations per step; more is stiffer and slower.</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    /// <summary>Number of colliders currently in the simulation.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of bodies currently in the simulation.</summary>
    public int RigidbodyCount => _bodies.Count;

    // ----- Layers and ignored pairs -----

    /// <summary>Sets whether colliders on layers a and b touch each other (both ways).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_layerMasks[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>Makes two colliders pass through each other (and not trigger each other), or undoes it.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a, b)) return;
        var key = PairKey(a.Runtime.Id, b.Runtime.Id);
        if (!ignore)
        {
            _ignored.Remove(key);
            return;
        }
        if (!_ignored.Add(key)) return;
        // Contacts already made would otherwise keep pushing until the bodies separate.
        if (a.LiveRuntime?.Shape is { } sa && b.LiveRuntime?.Shape is { } sb)
        {
            var (lo, hi) = sa.ShapeId < sb.ShapeId ? (sa.ShapeId, sb.ShapeId) : (sb.ShapeId, sa.ShapeId);
            if (_world.GetArbiter(lo, hi, out var arbiter)) _world.Remove(arbiter);
        }
    }

    public bool IsCollisionIgnored(Collider a, Collider b)
        => a is not null && b is not null && _ignored.Contains(PairKey(a.Runtime.Id, b.Runtime.Id));

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }

    // Read live, never cached: a layer changed by the game counts at once, in queries as in the step.
    private static int LayerOf(ColliderRuntime rt) => rt.Owner.SceneObject.Layer;

    internal static long PairKey(int idA, int idB)
    {
        var (lo, hi) = idA < idB ? (idA, idB) : (idB, idA);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>True when the pair may touch or trigger: layers agree and the pair is not ignored.</summary>
    internal bool CanInteract(ColliderRuntime a, ColliderRuntime b)
    {
        if ((_layerMasks[LayerOf(a) & 31] & (1u << (LayerOf(b) & 31))) == 0) return false;
        return _ignored.Count == 0 || !_ignored.Contains(PairKey(a.Id, b.Id));
    }

    /// <summary>Solid pairs go to the solver; anything with a trigger is handled by the overlap pass.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
            return owner.CanInteract(a.Owner.Runtime, b.Owner.Runtime);
        }
    }

    // ----- Registration (called from component hooks) -----

    internal void Register(Collider collider)
    {
        if (_disposed) return;
        var rt = collider.Runtime;
        if (rt.Registered) return;
        rt.Registered = true;
        rt.Index = _colliders.Count;
        _colliders.Add(collider);
        _structureDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        var rt = collider.Runtime;
        if (!rt.Registered) return;
        rt.Registered = false;
        if (SwapRemoveAt(_colliders, rt.Index) is { } moved) moved.Runtime.Index = rt.Index;
        rt.Index = -1;
        _triggers.Remove(collider);
        if (!_disposed) Detach(rt);
        EndPairsOf(collider);
    }

    /// <summary>The collider is gone for good: drop what refers to it.</summary>
    internal void Forget(Collider collider)
    {
        if (_ignored.Count == 0) return;
        var id = collider.Runtime.Id;
        _forgotten.Clear();
        foreach (var key in _ignored)
            if ((int)(key >> 32) == id || (int)key == id) _forgotten.Add(key);
        for (var i = 0; i < _forgotten.Count; i++) _ignored.Remove(_forgotten[i]);
    }

    internal void Register(Rigidbody body)
    {
        if (_disposed) return;
        var rt = body.Runtime;
        if (rt.Registered) return;
        rt.Registered = true;
        rt.Index = _bodies.Count;
        _bodies.Add(body);
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody body)
    {
        var rt = body.Runtime;
        if (!rt.Registered) return;
        rt.Registered = false;
        if (SwapRemoveAt(_bodies, rt.Index) is { } moved) moved.Runtime.Index = rt.Index;
        rt.Index = -1;
        if (!_disposed)
        {
            for (var i = rt.Colliders.Count - 1; i >= 0; i--) Detach(rt.Colliders[i].Runtime);
            if (rt.JitterBody is { } jb) _world.Remove(jb);
        }
        rt.Colliders.Clear();
        rt.JitterBody = null;
        _structureDirty = true;
    }

    internal void MarkShapeDirty(ColliderRuntime rt)
    {
        rt.ShapeDirty = true;
        _structureDirty = true;
    }

    internal void MarkStructureDirty() => _structureDirty = true;

    /// <summary>Removes an item by moving the last one into its place; returns the moved item, or null when the last was removed.</summary>
    private static T? SwapRemoveAt<T>(List<T> list, int index) where T : class
    {
        var last = list.Count - 1;
        T? moved = null;
        if (index != last) moved = list[index] = list[last];
        list.RemoveAt(last);
        return moved;
    }

    private void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Teardown follows; the components must not reach into freed simulation memory.
        foreach (var body in _bodies)
        {
            var rt = body.Runtime;
            rt.Registered = false;
            rt.JitterBody = null;
            rt.Colliders.Clear();
        }
        foreach (var collider in _colliders)
        {
            var rt = collider.Runtime;
            rt.Registered = false;
            rt.Shape = null;
            rt.JitterBody = null;
            rt.Body = null;
        }
        _bodies.Clear();
        _colliders.Clear();
        _triggers.Clear();
        _byShapeId.Clear();
        _pairs.Clear();
        _events.Clear();
        _found.Clear();
        _world.Dispose();
    }
}
