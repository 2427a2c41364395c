using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ZymetLab.Engine;

public sealed partial class PhysicsWorld
{
    private long _stepIndex;

    private void FixedStep()
    {
        if (_disposed) return;
        Step(_scene.Time.FixedDeltaTime);
    }

    /// <summary>One simulation step: read transforms, advance, write back, report contacts.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        _stepIndex++;
        ReadTransforms(dt);
        _world.Step(dt, multiThread: false);
        WriteTransforms();
        FindContacts();
        Dispatch();
    }

    /// <summary>Brings colliders and bodies added, removed or reshaped since the last step into the simulation.</summary>
    internal void EnsureStructure()
    {
        if (!_structureDirty || _disposed) return;
        _structureDirty = false;

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rt = _bodies[i].Runtime;
            if (rt.JitterBody is null) CreateBody(_bodies[i], rt);
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var rt = collider.Runtime;
            var body = FindBody(collider);
            if (rt.Shape is not null && !rt.ShapeDirty && ReferenceEquals(body, rt.Body)) continue;
            Detach(rt);
            Attach(collider, rt, body);
        }

        _triggers.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rt = _bodies[i].Runtime;
            if (rt.MassDirty) UpdateMass(_bodies[i], rt);
        }
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].IsTrigger) _triggers.Add(_colliders[i]);
    }

    private static Rigidbody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.LiveRuntime is { Registered: true }) return rb;
        }
        return null;
    }

    private void CreateBody(Rigidbody body, RigidbodyRuntime rt)
    {
        var jb = _world.CreateRigidBody();
        var t = body.Transform;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        jb.Tag = body;
        jb.AffectedByGravity = body.UseGravity;
        jb.EnableCcd = body.ContinuousCollision;
        jb.AllowedMotion = Rigidbody.AllowedMotionOf(body.Constraints);
        rt.JitterBody = jb;
        rt.WrittenPosition = t.Position;
        rt.WrittenRotation = t.Rotation;
        rt.DampingStep = 0f;
        rt.MassDirty = true;
        ApplyMotionType(body, rt);
        if (!body.IsKinematic) (jb.Velocity, jb.AngularVelocity) = body.TakeStartVelocities();
    }

    internal static void ApplyMotionType(Rigidbody body, RigidbodyRuntime rt)
    {
        var jb = rt.JitterBody!;
        var wanted = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType == wanted) return;
        jb.MotionType = wanted;
        if (wanted == MotionType.Dynamic)
        {
            // Pick up from where the game left the transform, at rest unless the game gave it a velocity.
            rt.WrittenPosition = body.Transform.Position;
            rt.WrittenRotation = body.Transform.Rotation;
            (var linear, var angular) = body.TakeStartVelocities();
            jb.Velocity = linear;
            jb.AngularVelocity = angular;
            rt.MassDirty = true;
            if (body.Scene is { } scene) Of(scene).MarkStructureDirty();
        }
        jb.SetActivationState(true);
    }

    private static void UpdateMass(Rigidbody body, RigidbodyRuntime rt)
    {
        rt.MassDirty = false;
        try
        {
            rt.JitterBody!.SetMassInertia(body.Mass);
        }
        catch (ArgumentException e)
        {
            Log.Exception(e, $"Mass of '{body.SceneObject.Name}'");
        }
    }

    private void Attach(Collider collider, ColliderRuntime rt, Rigidbody? body)
    {
        var t = collider.Transform;
        var scale = t.LossyScale;
        var primitive = collider.BuildPrimitive(scale, null, out var axisRotation);
        rt.Scale = scale;
        rt.AxisRotation = axisRotation;

        RigidBody jb;
        Transform frame;
        if (body is null)
        {
            jb = _world.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            jb.Tag = collider;
            rt.StaticPosition = t.Position;
            rt.StaticRotation = t.Rotation;
            jb.Position = rt.StaticPosition;
            jb.Orientation = rt.StaticRotation;
            frame = t;
        }
        else
        {
            var brt = body.Runtime;
            jb = brt.JitterBody!;
            brt.Colliders.Add(collider);
            brt.MassDirty = true;
            frame = body.Transform;
        }

        Placement(collider, frame, axisRotation, out var position, out var rotation);
        var shape = new ColliderShape(collider, primitive, position, rotation);
        rt.PlacedPosition = position;
        rt.PlacedRotation = rotation;
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        rt.Shape = shape;
        rt.JitterBody = jb;
        rt.Body = body;
        rt.ShapeDirty = false;
        _byShapeId[shape.ShapeId] = collider;
    }

    /// <summary>Where the collider's volume sits in its body's frame.</summary>
    private static void Placement(Collider collider, Transform frame, Quaternion axisRotation, out Vector3 position, out Quaternion rotation)
    {
        var t = collider.Transform;
        if (ReferenceEquals(t, frame))
        {
            position = collider.Center * t.LossyScale;
            rotation = axisRotation;
            return;
        }
        var inverse = Quaternion.Inverse(frame.Rotation);
        position = Vector3.Transform(t.TransformPoint(collider.Center) - frame.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation * axisRotation);
    }

    private void Detach(ColliderRuntime rt)
    {
        if (rt.Shape is not { } shape) return;
        _byShapeId.Remove(shape.ShapeId);
        if (rt.Body is null)
        {
            if (rt.JitterBody is { } statik) _world.Remove(statik);
        }
        else
        {
            var brt = rt.Body.Runtime;
            brt.Colliders.Remove(rt.Owner);
            brt.MassDirty = true;
            _structureDirty = true;
            if (ReferenceEquals(brt.JitterBody, rt.JitterBody) && rt.JitterBody is { } jb)
            {
                jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                jb.SetActivationState(true);
            }
        }
        rt.Shape = null;
        rt.JitterBody = null;
        rt.Body = null;
    }

    /// <summary>Resizes a collider's shape in place for a new world scale, without rebuilding its body.</summary>
    private void Rescale(Collider collider, ColliderRuntime rt, Vector3 scale)
    {
        var shape = rt.Shape!;
        var jb = rt.JitterBody!;
        collider.BuildPrimitive(scale, shape.Primitive, out _);
        rt.Scale = scale;
        // The centre scales too, and a collider on a child sits where the child's scaled frame puts it.
        Placement(collider, rt.Body?.Transform ?? collider.Transform, rt.AxisRotation, out var position, out var rotation);
        shape.SetPlacement(position, rotation);
        rt.PlacedPosition = position;
        rt.PlacedRotation = rotation;
        _world.DynamicTree.Update(shape);
        // Contacts are kept (placing the body anew would drop them), so a resting body neither leaves nor enters again.
        if (rt.Body is null)
        {
            foreach (var arbiter in jb.Contacts) (ReferenceEquals(arbiter.Body1, jb) ? arbiter.Body2 : arbiter.Body1).SetActivationState(true);
        }
        else
        {
            rt.Body.Runtime.MassDirty = true;
            _structureDirty = true;
            jb.SetActivationState(true);
        }
    }

    private void ReadTransforms(float dt)
    {
        // Scale changes first: a collider keeps its body and shape and only takes the new size.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var rt = collider.Runtime;
            if (rt.Shape is null || rt.ShapeDirty) continue;
            var scale = collider.Transform.LossyScale;
            if (scale != rt.Scale) Rescale(collider, rt, scale);
        }
        EnsureStructure();

        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var rt = collider.Runtime;
            if (rt.Shape is null || rt.JitterBody is not { } jb) continue;
            var t = collider.Transform;
            if (rt.Body is null)
            {
                var p = t.Position;
                var q = t.Rotation;
                if (p != rt.StaticPosition) { jb.Position = p; rt.StaticPosition = p; }
                if (q != rt.StaticRotation) { jb.Orientation = q; rt.StaticRotation = q; }
            }
            else if (!ReferenceEquals(collider.SceneObject, rt.Body.SceneObject))
            {
                // A collider on a child object follows the child's pose relative to the body.
                Placement(collider, rt.Body.Transform, rt.AxisRotation, out var position, out var rotation);
                if (Vector3.DistanceSquared(position, rt.PlacedPosition) > PoseEpsilon * PoseEpsilon
                    || MathF.Abs(Quaternion.Dot(rotation, rt.PlacedRotation)) < 1f - PoseEpsilon)
                {
                    rt.Shape.SetPlacement(position, rotation);
                    rt.PlacedPosition = position;
                    rt.PlacedRotation = rotation;
                    jb.SetActivationState(true);
                }
            }
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rt = body.Runtime;
            if (rt.JitterBody is not { } jb) continue;
            if (rt.DampingStep != dt)
            {
                rt.DampingStep = dt;
                jb.Damping = (Math.Clamp(body.Drag * dt, 0f, 1f), Math.Clamp(body.AngularDrag * dt, 0f, 1f));
            }
            if (body.IsKinematic) ReadKinematic(body, rt, jb, dt);
            else ReadDynamic(body, rt, jb, dt);
            rt.VelocityBeforeStep = jb.Velocity;
        }
    }

    private static void ReadKinematic(Rigidbody body, RigidbodyRuntime rt, RigidBody jb, float dt)
    {
        var t = body.Transform;
        var position = rt.HasMoveTarget ? rt.MoveTarget : t.Position;
        var rotation = rt.HasTurnTarget ? rt.TurnTarget : t.Rotation;
        rt.WriteTargetToTransform = rt.HasMoveTarget || rt.HasTurnTarget;
        rt.HasMoveTarget = rt.HasTurnTarget = false;
        rt.StepTargetPosition = position;
        rt.StepTargetRotation = rotation;
        rt.PendingAcceleration = Vector3.Zero;

        // Moving by velocity rather than by placement lets the solver push dynamic bodies out of the way.
        var current = (Vector3)jb.Position;
        var velocity = (position - current) / dt;
        var turn = rotation * Quaternion.Inverse(jb.Orientation);
        if (turn.W < 0f) turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var angular = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, turn.W);
            angular = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
        }
        if ((Vector3)jb.Velocity != velocity) jb.Velocity = velocity;
        if ((Vector3)jb.AngularVelocity != angular) jb.AngularVelocity = angular;
    }

    private static void ReadDynamic(Rigidbody body, RigidbodyRuntime rt, RigidBody jb, float dt)
    {
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position != rt.WrittenPosition || rotation != rt.WrittenRotation)
        {
            // The game placed the body: take the new pose as a teleport and start it at rest there.
            jb.Position = position;
            jb.Orientation = rotation;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            rt.WrittenPosition = position;
            rt.WrittenRotation = rotation;
            jb.SetActivationState(true);
        }
        if (rt.HasMoveTarget) { jb.Position = rt.MoveTarget; jb.SetActivationState(true); }
        if (rt.HasTurnTarget) { jb.Orientation = rt.TurnTarget; jb.SetActivationState(true); }
        rt.HasMoveTarget = rt.HasTurnTarget = false;

        if (rt.PendingAcceleration != Vector3.Zero)
        {
            jb.Velocity = (Vector3)jb.Velocity + rt.PendingAcceleration * dt;
            rt.PendingAcceleration = Vector3.Zero;
            jb.SetActivationState(true);
        }
        rt.StepStartPosition = jb.Position;
        if ((body.Constraints & RigidbodyConstraints.FreezePosition) != 0)
            jb.Velocity = Rigidbody.KeepFrozen(body.Constraints, jb.Velocity, Vector3.Zero);
    }

    private void WriteTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rt = body.Runtime;
            if (rt.JitterBody is not { } jb) continue;
            var t = body.Transform;
            if (body.IsKinematic)
            {
                // Integration lands on the target up to rounding; placing it exactly would drop the contact cache.
                if (Vector3.DistanceSquared(jb.Position, rt.StepTargetPosition) > 1e-10f) jb.Position = rt.StepTargetPosition;
                if (MathF.Abs(JQuaternion.Dot(jb.Orientation, rt.StepTargetRotation)) < 1f - 1e-7f) jb.Orientation = rt.StepTargetRotation;
                if (rt.WriteTargetToTransform) t.SetPositionAndRotation(rt.StepTargetPosition, rt.StepTargetRotation);
                rt.WrittenPosition = t.Position;
                rt.WrittenRotation = t.Rotation;
                continue;
            }
            if ((body.Constraints & RigidbodyConstraints.FreezePosition) != 0)
            {
                // Contacts and gravity may have moved the body along a frozen axis during the step: undone here.
                jb.Position = Rigidbody.KeepFrozen(body.Constraints, jb.Position, rt.StepStartPosition);
                jb.Velocity = Rigidbody.KeepFrozen(body.Constraints, jb.Velocity, Vector3.Zero);
            }
            Vector3 position = jb.Position;
            Quaternion rotation = jb.Orientation;
            if (position == rt.WrittenPosition && rotation == rt.WrittenRotation) continue;
            t.SetPositionAndRotation(position, rotation);
            rt.WrittenPosition = t.Position;
            rt.WrittenRotation = t.Rotation;
        }
    }
}
