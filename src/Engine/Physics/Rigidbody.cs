using System.Numerics;
using Jitter2.Dynamics;

namespace ZymetLab.Engine;

/// <summary>
/// Puts an object under the simulation. A dynamic body moves under gravity, forces and contacts and
/// writes its pose back to the transform after each fixed step; a kinematic body follows its
/// transform (or <see cref="MovePosition"/>/<see cref="MoveRotation"/>) and pushes dynamic bodies.
/// Colliders on this object and on descendants without a body of their own make up its shape.
/// </summary>
/// <remarks>
/// Setting the transform of a dynamic body directly is allowed: before the next step the body is
/// placed where the transform is and its velocity is zeroed, so a body the game positions every
/// frame stays where it is put instead of building up speed against the solver.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuousCollision;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    // Set by the game while the body does not move by itself (kinematic or not yet simulated): the
    // velocity it starts with once it does. Otherwise a body turned dynamic starts at rest.
    private bool _velocityGiven;
    private bool _angularVelocityGiven;
    [NotCopied] private RigidbodyRuntime? _runtime;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            if (_mass == value) return;
            _mass = value;
            if (LiveRuntime is { } rt) rt.MassDirty = true;
            World?.MarkStructureDirty();
        }
    }

    /// <summary>Linear drag per second: 0 keeps velocity, larger values slow the body faster.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (LiveRuntime is { } rt) rt.DampingStep = 0f; }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (LiveRuntime is { } rt) rt.DampingStep = 0f; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Simulated is { } body) { body.AffectedByGravity = value; body.SetActivationState(true); }
        }
    }

    /// <summary>A kinematic body is moved by the game, not by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (LiveRuntime is { JitterBody: not null } rt) PhysicsWorld.ApplyMotionType(this, rt);
        }
    }

    /// <summary>Sweeps fast bodies so they do not pass through thin colliders (costs extra work).</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set { _continuousCollision = value; if (Simulated is { } body) body.EnableCcd = value; }
    }

    /// <summary>World axes the simulation may not move the body along or turn it about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints.FreezeAll;
            if (Simulated is { } body) body.AllowedMotion = AllowedMotionOf(_constraints);
        }
    }

    /// <summary>Linear velocity in m/s (world space).</summary>
    public Vector3 Velocity
    {
        get => Simulated is { } body ? body.Velocity : _velocity;
        set
        {
            _velocity = value;
            _velocityGiven = !(Simulated is { MotionType: MotionType.Dynamic });
            if (Simulated is { } body && body.MotionType == MotionType.Dynamic)
            {
                body.Velocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => (Simulated is { } body ? (Vector3)body.AngularVelocity : _angularVelocity) * DegreesPerRadian;
        set
        {
            _angularVelocity = value / DegreesPerRadian;
            _angularVelocityGiven = !(Simulated is { MotionType: MotionType.Dynamic });
            if (Simulated is { } body && body.MotionType == MotionType.Dynamic)
            {
                body.AngularVelocity = _angularVelocity;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's simulated position (the transform's until it enters the simulation).</summary>
    public Vector3 Position => Simulated is { } body ? body.Position : Transform.Position;

    public Quaternion Rotation => Simulated is { } body ? body.Orientation : Transform.Rotation;

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Simulated is { } body && !body.IsActive;

    public void WakeUp() => Simulated?.SetActivationState(true);

    /// <summary>
    /// Pushes a dynamic body. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/>
    /// act over the next fixed step; the impulse modes change the velocity at once. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                Runtime.PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                Runtime.PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        Simulated?.SetActivationState(true);
    }

    /// <summary>
    /// Moves the body to a world position during the next fixed step. A kinematic body travels
    /// there with the matching velocity, so it pushes what is in the way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        var rt = Runtime;
        rt.MoveTarget = position;
        rt.HasMoveTarget = true;
    }

    /// <summary>Turns the body to a world rotation during the next fixed step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        var rt = Runtime;
        rt.TurnTarget = Quaternion.Normalize(rotation);
        rt.HasTurnTarget = true;
    }

    internal RigidbodyRuntime Runtime => _runtime ??= new RigidbodyRuntime(this);

    internal RigidbodyRuntime? LiveRuntime => _runtime;

    internal RigidBody? Simulated => LiveRuntime?.JitterBody;

    /// <summary>
    /// The velocities a body starts with when it begins to move by itself: those the game gave it
    /// meanwhile, else rest. A kinematic body's speed is that of its last move, not its own.
    /// </summary>
    internal (Vector3 Linear, Vector3 AngularRadians) TakeStartVelocities()
    {
        var start = (_velocityGiven ? _velocity : Vector3.Zero, _angularVelocityGiven ? _angularVelocity : Vector3.Zero);
        _velocityGiven = _angularVelocityGiven = false;
        return start;
    }

    private PhysicsWorld? World => LiveRuntime is { Registered: true } && Scene is { } scene ? PhysicsWorld.Of(scene) : null;

    // The simulation keeps the turning locks; the engine keeps the linear ones itself (see the step). A body the
    // simulation may only slide on, with no turning at all, has no give along the locked axis, and a contact
    // whose friction pulls along that axis blows its velocity up to NaN.
    internal static MotionAxes AllowedMotionOf(RigidbodyConstraints constraints)
        => (MotionAxes)((int)MotionAxes.All & ~(int)(constraints & RigidbodyConstraints.FreezeRotation));

    /// <summary>The vector with its components on the frozen linear axes replaced by those of <paramref name="kept"/>.</summary>
    internal static Vector3 KeepFrozen(RigidbodyConstraints constraints, Vector3 value, Vector3 kept) => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? kept.X : value.X,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? kept.Y : value.Y,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? kept.Z : value.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnabled()
    {
        if (Scene is { } scene) PhysicsWorld.Of(scene).Register(this);
    }

    protected internal override void OnDisabled()
    {
        if (LiveRuntime is { Registered: true } && Scene is { } scene)
        {
            // A dynamic body picks up its motion again when it comes back.
            if (Simulated is { MotionType: MotionType.Dynamic } body)
            {
                _velocity = body.Velocity;
                _angularVelocity = body.AngularVelocity;
                _velocityGiven = _angularVelocityGiven = true;
            }
            PhysicsWorld.Of(scene).Unregister(this);
        }
    }
}

/// <summary>Simulation state of a body, kept apart from its settings so copies never share it.</summary>
internal sealed class RigidbodyRuntime(Rigidbody owner)
{
    public readonly Rigidbody Owner = owner;
    public bool Registered;
    public int Index = -1;
    public RigidBody? JitterBody;
    public bool MassDirty;
    public float DampingStep;
    public readonly List<Collider> Colliders = new();

    // The transform pose as read back right after the last write; a difference means the game moved it.
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;

    // Dynamic bodies: where this step started, for the frozen linear axes.
    public Vector3 StepStartPosition;

    public Vector3 PendingAcceleration;
    public Vector3 VelocityBeforeStep;

    public bool HasMoveTarget;
    public Vector3 MoveTarget;
    public bool HasTurnTarget;
    public Quaternion TurnTarget;

    // Kinematic bodies: where this step must end.
    public Vector3 StepTargetPosition;
    public Quaternion StepTargetRotation;
    public bool WriteTargetToTransform;
}
