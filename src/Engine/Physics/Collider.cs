using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace ZymetLab.Engine;

/// <summary>
/// A collision volume on an object. It belongs to the body of the nearest ancestor (or own) object
/// with an enabled <see cref="Rigidbody"/>, or is static when there is none. Its size follows the
/// object's world scale. Disabling it, or deactivating its object, takes it out of the simulation.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    [NotCopied] private ColliderRuntime? _runtime;

    /// <summary>A trigger reports overlaps to trigger callbacks and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider belongs to, or null while it is static or out of the simulation.</summary>
    public Rigidbody? AttachedRigidbody => LiveRuntime?.Body;

    /// <summary>The point on (or inside) the volume nearest to a world point; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var scene = Scene;
        return scene is null ? point : PhysicsWorld.Of(scene).ClosestPoint(this, point);
    }

    internal ColliderRuntime Runtime => _runtime ??= new ColliderRuntime(this);

    internal ColliderRuntime? LiveRuntime => _runtime;

    /// <summary>
    /// The primitive at the given world scale and the rotation that lines it up with the local axes:
    /// the existing one resized in place when it is of the right kind, otherwise a new one.
    /// </summary>
    internal abstract RigidBodyShape BuildPrimitive(Vector3 scale, RigidBodyShape? existing, out Quaternion axisRotation);

    /// <summary>Marks the simulation shape for a rebuild at the next step or query.</summary>
    private protected void ShapeChanged()
    {
        if (LiveRuntime is { Registered: true } rt && Scene is { } scene) PhysicsWorld.Of(scene).MarkShapeDirty(rt);
    }

    protected internal override void OnEnabled()
    {
        if (Scene is { } scene) PhysicsWorld.Of(scene).Register(this);
    }

    protected internal override void OnDisabled()
    {
        if (LiveRuntime is { Registered: true } && Scene is { } scene) PhysicsWorld.Of(scene).Unregister(this);
    }

    protected internal override void OnDestroyed()
    {
        if (LiveRuntime is not null && Scene is { } scene) PhysicsWorld.Of(scene).Forget(this);
    }

    private protected static float AtLeast(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);

    private protected const float MinimumExtent = 1e-4f;
}

/// <summary>Simulation state of a collider, kept apart from its settings so copies never share it.</summary>
internal sealed class ColliderRuntime(Collider owner)
{
    private static int _nextId;

    public readonly Collider Owner = owner;

    /// <summary>Stable for the collider's life: pair and ignore keys use it.</summary>
    public readonly int Id = Interlocked.Increment(ref _nextId);

    public bool Registered;
    public int Index = -1;
    public bool ShapeDirty;

    public ColliderShape? Shape;
    public RigidBody? JitterBody;
    public Rigidbody? Body;

    // Static colliders: the pose last given to their static body.
    public Vector3 StaticPosition;
    public Quaternion StaticRotation;

    // Which event kinds the behaviours on the collider's object and its body's object handle, as of
    // those objects' component versions: most contacts have no listener, and this skips their scan.
    public int ListenerKinds;
    public int ListenerVersion = -1;
    public SceneObject? ListenerBodyObject;
    public int ListenerBodyVersion = -1;

    public Vector3 Scale;
    public Vector3 PlacedPosition;
    public Quaternion PlacedRotation;
    public Quaternion AxisRotation = Quaternion.Identity;
}

/// <summary>A box, <see cref="Size"/> long along the local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 scale, RigidBodyShape? existing, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var size = new Vector3(AtLeast(_size.X * scale.X), AtLeast(_size.Y * scale.Y), AtLeast(_size.Z * scale.Z));
        if (existing is not BoxShape box) return new BoxShape(size);
        box.Size = size;
        return box;
    }
}

/// <summary>A sphere; under non-uniform scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 scale, RigidBodyShape? existing, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var radius = AtLeast(_radius * s);
        if (existing is not SphereShape sphere) return new SphereShape(radius);
        sphere.Radius = radius;
        return sphere;
    }
}

/// <summary>
/// A capsule: <see cref="Height"/> end to end (caps included) along <see cref="Direction"/>. The
/// radius follows the larger scale across the axis, the height the scale along it.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total length including both caps; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            _direction = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildPrimitive(Vector3 scale, RigidBodyShape? existing, out Quaternion axisRotation)
    {
        var abs = Vector3.Abs(scale);
        float along, across;
        switch (_direction)
        {
            case CapsuleDirection.X:
                along = abs.X; across = MathF.Max(abs.Y, abs.Z);
                // The simulation's capsule runs along Y; turn Y onto X.
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case CapsuleDirection.Z:
                along = abs.Z; across = MathF.Max(abs.X, abs.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = abs.Y; across = MathF.Max(abs.X, abs.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        var radius = AtLeast(_radius * across);
        var length = MathF.Max(0f, MathF.Abs(_height * along) - 2f * radius);
        if (existing is not CapsuleShape capsule) return new CapsuleShape(radius, length);
        capsule.Radius = radius;
        capsule.Length = length;
        return capsule;
    }
}
