using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ZymetLab.Engine;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private int _queryMask;
    private bool _queryTriggers;

    private static readonly IComparer<RaycastHit> ByDistance = Comparer<RaycastHit>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    /// <summary>
    /// The nearest hit along a ray within a distance, among colliders on the mask's layers. A ray
    /// that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance, layerMask, triggers)) return false;
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin, direction, limit, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>Whether anything is hit along the ray within the distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray within the distance, nearest first, into a caller's list (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(ref direction, maxDistance, layerMask, triggers)) return 0;
        _queryCandidates.Clear();
        var sink = new ProxySink(_queryCandidates);
        JVector o = origin, d = direction;
        _world.DynamicTree.Query(ref sink, o, d);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is not ColliderShape shape || !Accepts(shape.Owner)) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda)) continue;
            if (lambda > maxDistance || (lambda <= 0f && normal.LengthSquared() == 0f)) continue;
            results.Add(new RaycastHit(shape.Owner, origin + direction * lambda, normal, lambda));
        }
        if (results.Count > 1) results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Every hit along the ray, nearest first, in a new array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>
    /// Every collider touching or inside a sphere, into a caller's list (cleared first). Each collider
    /// counts once, so an object with two colliders inside counts twice.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        EnsureStructure();
        if (_disposed || !(radius >= 0f)) return 0;
        SetFilter(layerMask, triggers);
        _queryCandidates.Clear();
        var sink = new ProxySink(_queryCandidates);
        var r = new Vector3(radius);
        var box = new JBoundingBox(center - r, center + r);
        _world.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        JVector c = center;
        var identity = JQuaternion.Identity;
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is not ColliderShape shape || !Accepts(shape.Owner) || shape.RigidBody is not { } body) continue;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position)) results.Add(shape.Owner);
        }
        return results.Count;
    }

    /// <summary>Every collider touching or inside a sphere, in a new list.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list;
    }

    /// <summary>The point of the collider's volume nearest to a world point; the point itself when inside or out of the simulation.</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        EnsureStructure();
        if (_disposed || collider.LiveRuntime is not { Registered: true, Shape: { } shape } || shape.RigidBody is not { } body) return point;
        var probe = SupportPrimitives.CreatePoint();
        JVector p = point;
        var identity = JQuaternion.Identity;
        if (!NarrowPhase.Distance(probe, shape, identity, body.Orientation, p, body.Position, out _, out var onShape, out _, out _))
            return point;
        return onShape;
    }

    private bool PrepareRay(ref Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        EnsureStructure();
        if (_disposed || !(maxDistance > 0f)) return false;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        direction /= length;
        SetFilter(layerMask, triggers);
        return true;
    }

    private void SetFilter(int layerMask, QueryTriggers triggers)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggers.Ignore => false,
            QueryTriggers.Collide => true,
            _ => QueriesHitTriggers,
        };
    }

    private bool Accepts(Collider collider)
    {
        var rt = collider.Runtime;
        return rt.Registered && (_queryMask & (1 << (LayerOf(rt) & 31))) != 0 && (_queryTriggers || !collider.IsTrigger);
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape.Owner);

    // The tree reports a ray that starts inside a shape as a hit at zero with no normal.
    private static bool AcceptsRayResult(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

}
