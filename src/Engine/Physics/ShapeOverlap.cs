using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace ZymetLab.Engine;

/// <summary>
/// Whether two colliders' volumes overlap where they are now: exact closed forms for sphere–sphere
/// and sphere–box (most of the trigger pass's pairs), the general convex test for the rest.
/// Touching surfaces do not overlap.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(ColliderRuntime a, ColliderRuntime b)
    {
        var pa = a.Shape!.Primitive;
        var pb = b.Shape!.Primitive;
        WorldPose(a, out var positionA, out var rotationA);
        WorldPose(b, out var positionB, out var rotationB);
        if (pa is SphereShape sa)
        {
            if (pb is SphereShape sb)
            {
                var reach = sa.Radius + sb.Radius;
                return Vector3.DistanceSquared(positionA, positionB) < reach * reach;
            }
            if (pb is BoxShape bb) return SphereBox(positionA, sa.Radius, positionB, rotationB, bb.Size);
        }
        else if (pa is BoxShape ba && pb is SphereShape sb)
        {
            return SphereBox(positionB, sb.Radius, positionA, rotationA, ba.Size);
        }
        return NarrowPhase.Overlap(pa, pb, rotationA, rotationB, positionA, positionB);
    }

    /// <summary>The primitive's pose in the world: its body's pose applied to its placement in the body.</summary>
    private static void WorldPose(ColliderRuntime rt, out Vector3 position, out Quaternion rotation)
    {
        var body = rt.JitterBody!;
        Quaternion bodyRotation = body.Orientation;
        position = (Vector3)body.Position + Vector3.Transform(rt.PlacedPosition, bodyRotation);
        rotation = bodyRotation * rt.PlacedRotation;
    }

    private static bool SphereBox(Vector3 center, float radius, Vector3 boxPosition, Quaternion boxRotation, Vector3 boxSize)
    {
        var local = Vector3.Transform(center - boxPosition, Quaternion.Conjugate(boxRotation));
        var half = boxSize * 0.5f;
        return Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half)) < radius * radius;
    }
}
