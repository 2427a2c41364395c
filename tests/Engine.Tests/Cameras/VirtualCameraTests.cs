/*
 * Checks how virtual cameras follow and aim, and that the drawing camera takes over the result.
 * Each test gives a virtual camera a target, runs frames through the host and compares positions
 * or the forward direction. The follower has priority 1 and is the sole virtual camera in the
 * scene, except in the allocation test, where a second one takes over to start a blend. That test
 * also calls the director's step directly, so that nothing else in a frame is measured.
 */
using System.Numerics;
using ZymetLab.Engine.Tests.Maths;

namespace ZymetLab.Engine.Tests.Cameras;

public sealed class VirtualCameraTests
{
    /// <summary>
    /// In world space the offset is simply added: (1, 0, 2) + (0, 2, −5) = (1, 2, −3). In target
    /// space it turns with the target first, becoming (−5, 2, 0), which gives (−4, 2, 2). A hard
    /// lock ignores the offset and sits on the target.
    /// </summary>
    public static TheoryData<FollowMode, OffsetSpace, Vector3> FollowCases => new()
    {
        // Target at (1, 0, 2) turned +90° about Y; offset (0, 2, −5).
        { FollowMode.Offset, OffsetSpace.World, new Vector3(1, 2, -3) },
        { FollowMode.Offset, OffsetSpace.Target, new Vector3(-4, 2, 2) },
        { FollowMode.HardLock, OffsetSpace.World, new Vector3(1, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(FollowCases))]
    public void Follow_places_the_camera_from_the_target(FollowMode mode, OffsetSpace space, Vector3 expected)
    {
        var rig = new CameraRig();
        var target = rig.Target("Target", new Vector3(1, 0, 2));
        target.EulerAngles = new Vector3(0, 90, 0);
        var vcam = rig.Virtual("Follower", Vector3.Zero, priority: 1);
        vcam.Follow = target;
        vcam.FollowMode = mode;
        vcam.FollowOffsetSpace = space;
        vcam.FollowOffset = new Vector3(0, 2, -5);

        rig.Host.RunFrame();

        Approx.Equal(expected, vcam.Transform.Position, 1e-4f);
        Approx.Equal(expected, rig.Position, 1e-4f);
    }

    [Theory]
    [InlineData(AimMode.HardLookAt)]
    [InlineData(AimMode.Composer)]
    public void Look_at_turns_the_camera_to_face_the_target(AimMode mode)
    {
        var rig = new CameraRig();
        var target = rig.Target("Target", new Vector3(4, 3, 10));
        var vcam = rig.Virtual("Aimer", new Vector3(0, 3, 0), priority: 1);
        vcam.LookAt = target;
        vcam.AimMode = mode;
        vcam.LookAtOffset = new Vector3(0, 1, 0);

        rig.Host.RunFrame();

        // The aimed point is the target plus the offset, (4, 4, 10); seen from the camera at (0,
        // 3, 0) that is the direction (4, 1, 10).
        Approx.Equal(Vector3.Normalize(new Vector3(4, 1, 10)), rig.Camera.Transform.Forward, 1e-4f);
    }

    [Fact]
    public void Damped_follow_closes_the_gap_in_its_damping_time_without_overshooting()
    {
        var rig = new CameraRig();
        var target = rig.Target("Target", Vector3.Zero);
        var vcam = rig.Virtual("Follower", Vector3.Zero, priority: 1);
        vcam.Follow = target;
        vcam.FollowDamping = 0.5f;
        rig.Host.RunFrame(); // snaps on its first live frame

        target.Position = new Vector3(10, 0, 0);
        var previous = 0f;
        // 30 frames at 1/60 s are exactly the damping time of 0.5 s. Every frame must gain ground
        // and none may pass 10, which rules out both a stall and an overshoot.
        for (var i = 0; i < 30; i++)
        {
            rig.Host.RunFrame();
            var x = vcam.Transform.Position.X;
            Assert.True(x > previous && x <= 10f, $"Frame {i}: {x} after {previous}.");
            previous = x;
        }
        Assert.Equal(9.9f, previous, 2); // 99% in 0.5 s

        rig.Scene.Time.TimeScale = 0f;
        rig.Host.RunFrames(10);
        // Compared exactly: with no scaled time passing, the remaining gap of about 0.1 must not
        // shrink at all.
        Assert.Equal(previous, vcam.Transform.Position.X);
    }

    [Fact]
    public void A_camera_becoming_live_snaps_onto_its_target_despite_damping()
    {
        var rig = new CameraRig();
        var target = rig.Target("Target", new Vector3(5, 0, 0));
        var vcam = rig.Virtual("Follower", Vector3.Zero, priority: 1);
        vcam.Follow = target;
        vcam.FollowDamping = 2f;
        // The camera sits out a frame while inactive, so the next frame is the one where it
        // becomes live. With 2 s of damping, an ordinary damped step of 1/60 s would leave it far
        // short of x = 5.
        vcam.SceneObject.SetActive(false);
        rig.Host.RunFrame();

        vcam.SceneObject.SetActive(true);
        rig.Host.RunFrame();

        Approx.Equal(new Vector3(5, 0, 0), vcam.Transform.Position);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_in_place()
    {
        var rig = new CameraRig();
        var target = rig.Target("Target", new Vector3(5, 0, 0));
        var vcam = rig.Virtual("Follower", Vector3.Zero, priority: 1);
        vcam.Follow = target;
        vcam.LookAt = target;
        rig.Host.RunFrame();

        // Follow and LookAt still refer to the destroyed object during the next frames; the camera
        // has to keep the place it reached before.
        rig.Scene.Destroy(target.SceneObject);
        rig.Host.RunFrames(3);

        Approx.Equal(new Vector3(5, 0, 0), vcam.Transform.Position);
    }
}

public sealed class CameraStepAllocationTests
{
    [Fact]
    public void Steady_frames_of_following_blending_and_shaking_allocate_nothing_in_the_camera_step()
    {
        var rig = new CameraRig();
        var target = rig.Target("Target", Vector3.Zero);
        var a = rig.Virtual("A", new Vector3(0, 5, -5), priority: 1);
        a.Follow = target;
        a.LookAt = target;
        a.FollowDamping = 0.3f;
        a.AimDamping = 0.3f;
        var b = rig.Virtual("B", new Vector3(5, 5, 0));
        rig.Host.RunFrames(2);
        // Two frames have made A live; priority 2 now beats its 1, so a blend to B begins. The 10
        // s shake runs alongside it.
        b.Priority = 2;
        rig.Blender.Shake(10f, 0.5f);
        rig.Host.RunFrames(2);

        var director = CameraDirector.Of(rig.Scene);
        // The step is not public and is looked up by name, so renaming it or changing its
        // signature breaks this test. Binding it to a delegate keeps reflection out of the
        // measured calls.
        var step = typeof(CameraDirector).GetMethod("Step", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .CreateDelegate<Action>(director);
        // Past the runtime's own warm-up of the step (its first calls may be recompiled), then measured.
        for (var i = 0; i < 40; i++)
        {
            target.Position += new Vector3(0.1f, 0, 0);
            step();
        }
        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                target.Position += new Vector3(0.1f, 0, 0);
                step();
            }
        }));
        // Had the blend already ended, the measured steps would not have covered blending.
        Assert.True(rig.Blender.IsBlending);
    }
}
