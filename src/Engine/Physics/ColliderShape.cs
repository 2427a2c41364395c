using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ZymetLab.Engine;

/// <summary>
/// The simulation shape of one collider: a primitive placed in its body's frame, with a link back
/// to the collider so filters, queries and contact reports can find it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly RigidBodyShape _primitive;

    public ColliderShape(Collider owner, RigidBodyShape primitive, Vector3 translation, Quaternion rotation)
        : base(primitive, ToJ(translation), JMatrix.CreateFromQuaternion(rotation))
    {
        Owner = owner;
        _primitive = primitive;
    }

    public Collider Owner { get; }

    /// <summary>The primitive inside; resizing it in place keeps this shape, its body and its tree entry.</summary>
    public RigidBodyShape Primitive => _primitive;

    // The base class falls back to a general iterative cast; the primitives have exact ones.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var m = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, m);
        var d = JVector.TransposedTransform(direction, m);
        if (!_primitive.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, m);
        return true;
    }

    public void SetPlacement(Vector3 translation, Quaternion rotation)
    {
        Translation = ToJ(translation);
        Transformation = JMatrix.CreateFromQuaternion(rotation);
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
