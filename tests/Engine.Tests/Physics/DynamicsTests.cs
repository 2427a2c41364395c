using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Physics;

public class DynamicsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_falls_about_half_g_t_squared_unless_gravity_is_off(bool useGravity)
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", new Vector3(0, 100, 0), body: true);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = useGravity;
        rb.AngularDrag = 0f;

        f.Steps(50); // one second

        var expected = useGravity ? 0.5f * 9.81f : 0f;
        Assert.InRange(100f - ball.Transform.Position.Y, expected * 0.95f - 1e-4f, expected * 1.05f + 1e-4f);
        Assert.InRange(-rb.Velocity.Y, useGravity ? 9.81f * 0.97f : 0f, useGravity ? 9.81f * 1.03f : 1e-4f);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f, true)]
    [InlineData(ForceMode.VelocityChange, 2f, 4f, true)]
    [InlineData(ForceMode.Force, 2f, 2f * 0.02f, false)]
    [InlineData(ForceMode.Acceleration, 2f, 4f * 0.02f, false)]
    public void AddForce_changes_velocity_by_its_mode(ForceMode mode, float mass, float expectedSpeed, bool immediate)
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", Vector3.Zero, body: true);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Mass = mass;
        f.Steps(1);

        rb.AddForce(new Vector3(4, 0, 0), mode);
        Assert.Equal(immediate ? expectedSpeed : 0f, rb.Velocity.X, 4);
        f.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
        f.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 4); // a force acts for one step only
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_follow_their_transform()
    {
        using var f = new PhysicsFixture();
        var platform = f.Box("Platform", Vector3.Zero, kinematic: true);
        var rb = platform.GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        f.Steps(5);
        Assert.Equal(Vector3.Zero, platform.Transform.Position);
        platform.Transform.Position = new Vector3(0, 1, 0);
        f.Steps(1);
        Assert.Equal(new Vector3(0, 1, 0), rb.Position);
    }

    public enum KinematicMove { None, ByTransform, ByMovePosition }

    [Theory]
    [InlineData(KinematicMove.ByTransform, false)]
    [InlineData(KinematicMove.ByMovePosition, false)]
    [InlineData(KinematicMove.ByMovePosition, true)]
    [InlineData(KinematicMove.None, true)]
    public void A_kinematic_body_turned_dynamic_starts_at_rest_unless_given_a_velocity(KinematicMove move, bool givenVelocity)
    {
        using var f = new PhysicsFixture();
        var crate = f.Box("Crate", Vector3.Zero, kinematic: true);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        f.Steps(2);
        // One quick move: the kinematic body travels 5 m in one step, that is at 250 m/s.
        if (move == KinematicMove.ByTransform) crate.Transform.Position = new Vector3(5, 0, 0);
        if (move == KinematicMove.ByMovePosition) rb.MovePosition(new Vector3(5, 0, 0));
        f.Steps(1);
        var before = crate.Transform.Position;
        var given = new Vector3(0, 0, 2);
        if (givenVelocity) rb.Velocity = given;

        rb.IsKinematic = false;
        Assert.Equal(givenVelocity ? given : Vector3.Zero, rb.Velocity);
        f.Steps(10);
        var expected = before + (givenVelocity ? given * 0.2f : Vector3.Zero);
        Assert.True(Vector3.Distance(expected, crate.Transform.Position) < 1e-3f, $"at {crate.Transform.Position}, expected {expected}");
    }

    [Fact]
    public void A_push_on_a_kinematic_body_turned_dynamic_is_all_its_speed()
    {
        using var f = new PhysicsFixture();
        var crate = f.Box("Crate", Vector3.Zero, kinematic: true);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Mass = 2f;
        for (var i = 1; i <= 5; i++)
        {
            rb.MovePosition(new Vector3(0, 0, i));
            f.Steps(1);
        }

        rb.IsKinematic = false;
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(new Vector3(2, 0, 0), rb.Velocity);
    }

    [Fact]
    public void A_kinematic_body_switched_off_and_back_on_as_dynamic_starts_at_rest()
    {
        using var f = new PhysicsFixture();
        var crate = f.Box("Crate", Vector3.Zero, kinematic: true);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        f.Steps(1);
        rb.MovePosition(new Vector3(3, 0, 0));
        f.Steps(1);

        rb.Enabled = false;
        rb.IsKinematic = false;
        rb.Enabled = true;
        f.Steps(5);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 0), crate.Transform.Position) < 1e-3f, $"at {crate.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_dynamic_one_pushes_it_and_lands_exactly_on_its_target()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), body: true);
        var pusher = f.Box("Pusher", new Vector3(-2, 0.5f, 0), kinematic: true);
        var rb = pusher.GetComponent<Rigidbody>()!;
        f.Steps(5);
        for (var i = 1; i <= 50; i++)
        {
            rb.MovePosition(new Vector3(-2 + 0.04f * i, 0.5f, 0));
            f.Steps(1);
        }
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, 0), pusher.Transform.Position) < 1e-4f);
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_body_the_game_places_every_frame_stays_put_and_settles_when_released()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var box = f.Box("Box", new Vector3(0, 0.5f, 0), body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        f.Steps(5);

        // Held in the air: gravity must not pile up speed between placements.
        for (var i = 0; i < 100; i++)
        {
            var held = new Vector3(0, 3, 0);
            box.Transform.Position = held;
            f.Steps(1);
            Assert.True(Vector3.Distance(held, box.Transform.Position) < 0.01f, $"frame {i}: {box.Transform.Position}");
            Assert.True(rb.Velocity.Length() < 0.5f, $"frame {i}: speed {rb.Velocity.Length()}");
        }

        // Placed 0.3 m deep into the floor while sliding along it: the solver must not fling it.
        for (var i = 0; i < 120; i++)
        {
            var wanted = new Vector3(MathF.Sin(i * 0.1f) * 2f, 0.2f, 0);
            box.Transform.Position = wanted;
            f.Steps(1);
            Assert.True(Vector3.Distance(wanted, box.Transform.Position) < 0.25f, $"frame {i}: {box.Transform.Position}");
            Assert.True(rb.Velocity.Length() < 15f, $"frame {i}: speed {rb.Velocity.Length()}");
        }

        var fastest = 0f;
        for (var i = 0; i < 100; i++)
        {
            f.Steps(1);
            fastest = MathF.Max(fastest, rb.Velocity.Length());
        }
        Assert.True(fastest < 15f, $"fastest {fastest}");
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(rb.Velocity.Length() < 0.5f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 0f, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 3f, 0)]
    [InlineData(RigidbodyConstraints.FreezePosition, 3f, 0)]
    [InlineData(RigidbodyConstraints.None, 3f, -1)]
    public void Frozen_axes_do_not_move(RigidbodyConstraints constraints, float pushX, int frozenAxis)
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", new Vector3(0, 10, 0), body: true);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Constraints = constraints;
        rb.Velocity = new Vector3(pushX, 0, 0);
        f.Steps(20);
        var p = ball.Transform.Position;
        if (frozenAxis == 0) Assert.Equal(0f, p.X, 4);
        if (frozenAxis == 1) Assert.Equal(10f, p.Y, 4);
        if (frozenAxis == -1) { Assert.True(p.X > 1f); Assert.True(p.Y < 9.5f); }
    }

    [Fact]
    public void A_body_that_may_only_slide_pressed_into_a_wall_keeps_a_finite_pose_and_its_frozen_height()
    {
        // A character's capsule: no turning, no climbing, run again and again into a wall block turned half round.
        var random = new Random(1);
        for (var run = 0; run < 40; run++)
        {
            using var f = new PhysicsFixture();
            f.Box("Ground", new Vector3(0f, -0.75f, 90f), new Vector3(25f, 1.5f, 25f));
            var wall = f.Box("Wall", new Vector3(0f, 1f, 77.6f), new Vector3(10.5f, 2f, 1.2f));
            wall.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
            var character = f.Scene.CreateObject("Character");
            character.Transform.Position = new Vector3(random.NextSingle() * 2f - 1f, 0f, 78.9f + random.NextSingle() * 0.2f - 0.1f);
            var capsule = character.AddComponent<CapsuleCollider>();
            (capsule.Radius, capsule.Height, capsule.Center) = (0.7f, 2.2f, new Vector3(0f, 1.2f, 0f));
            var rb = character.AddComponent<Rigidbody>();
            (rb.Mass, rb.UseGravity) = (4f, false);
            rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            for (var step = 0; step < 200; step++)
            {
                if (step % 10 == 0) rb.Velocity = new Vector3(random.NextSingle() * 0.02f - 0.01f, 0f, -random.NextSingle() * 2f);
                f.Steps(1);
                var p = character.Transform.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z) && float.IsFinite(rb.Velocity.X), $"run {run}, step {step}: at {p}, moving {rb.Velocity}");
                Assert.Equal(0f, p.Y);
                Assert.Equal(Quaternion.Identity, character.Transform.Rotation);
            }
        }
    }

    [Fact]
    public void Drag_slows_a_body_and_no_drag_keeps_its_speed()
    {
        using var f = new PhysicsFixture();
        var free = f.Sphere("Free", new Vector3(0, 0, 0), body: true).GetComponent<Rigidbody>()!;
        var dragged = f.Sphere("Dragged", new Vector3(0, 0, 5), body: true).GetComponent<Rigidbody>()!;
        free.UseGravity = dragged.UseGravity = false;
        dragged.Drag = 1f;
        free.Velocity = dragged.Velocity = new Vector3(2, 0, 0);
        f.Steps(50);
        Assert.Equal(2f, free.Velocity.X, 3);
        Assert.InRange(dragged.Velocity.X, 0.6f, 0.9f);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parent_body_and_turns_static_when_the_body_goes()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var cart = f.Scene.CreateObject("Cart");
        cart.Transform.Position = new Vector3(0, 3, 0);
        var wheel = cart.CreateChild("Wheel");
        wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
        var collider = wheel.AddComponent<SphereCollider>();
        var rb = cart.AddComponent<Rigidbody>();
        f.Steps(100);

        Assert.Same(rb, collider.AttachedRigidbody);
        Assert.InRange(wheel.Transform.Position.Y, 0.4f, 0.6f);

        rb.Enabled = false;
        f.Steps(1);
        Assert.Null(collider.AttachedRigidbody);
        var y = cart.Transform.Position.Y;
        f.Steps(10);
        Assert.Equal(y, cart.Transform.Position.Y);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void Copies_of_a_body_are_simulated_on_their_own()
    {
        using var f = new PhysicsFixture();
        var original = f.Sphere("Ball", new Vector3(0, 10, 0), body: true);
        f.Steps(5);
        var copy = f.Scene.Instantiate(original, new Vector3(5, 20, 0), Quaternion.Identity);
        f.Steps(5);

        Assert.Equal(2, f.World.RigidbodyCount);
        Assert.NotSame(original.GetComponent<Rigidbody>()!.Simulated, copy.GetComponent<Rigidbody>()!.Simulated);
        Assert.True(copy.Transform.Position.Y < 20f && copy.Transform.Position.X == 5f);
        Assert.True(original.Transform.Position.Y < 10f && original.Transform.Position.X == 0f);
    }

    [Fact]
    public void The_same_scene_simulates_the_same_twice_in_one_process()
    {
        // A pile whose first row lands in one step makes many contacts begin at once, so any order of
        // ours that hangs on object identity (hash codes, unseeded randomness) would show here. Across
        // processes the physics library's own pair order differs, so this is the repeatability there is.
        static List<(Vector3, Quaternion)> Run()
        {
            using var f = new PhysicsFixture();
            f.Floor();
            var bodies = new List<SceneObject>();
            for (var i = 0; i < 24; i++)
            {
                var position = new Vector3(-3f + (i % 6) * 1.2f, 0.6f + (i / 6) * 1.1f, (i % 3) * 0.3f);
                bodies.Add(i % 2 == 0 ? f.Box($"B{i}", position, new Vector3(0.8f), body: true) : f.Sphere($"S{i}", position, 0.45f, body: true));
            }
            var pusher = f.Box("Pusher", new Vector3(-6f, 0.5f, 0f), new Vector3(0.5f, 1f, 4f), kinematic: true).GetComponent<Rigidbody>()!;
            f.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
            var poses = new List<(Vector3, Quaternion)>();
            for (var step = 0; step < 150; step++)
            {
                pusher.MovePosition(new Vector3(-6f + step * 0.06f, 0.5f, 0f));
                f.Steps(1);
                if (step % 10 == 9) poses.AddRange(bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)));
            }
            return poses;
        }

        var first = Run();
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Mass_must_be_positive()
    {
        using var f = new PhysicsFixture();
        var rb = f.Sphere("Ball", Vector3.Zero, body: true).GetComponent<Rigidbody>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = float.NaN);
    }
}
