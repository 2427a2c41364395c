/*
 * Checks which virtual camera the blender picks and how it carries the drawing camera from one to
 * the next. Tests create virtual cameras through the shared rig, change priority or activity, run
 * frames, and compare the drawing camera's pose and lens with the expected share of the blend.
 * Unless a test changes the frame length, 60 frames make one second. The frame in which a switch
 * is noticed still shows the starting pose, so blend time counts from the frame after it.
 */
using System.Numerics;
using ZymetLab.Engine.Tests.Maths;

namespace ZymetLab.Engine.Tests.Cameras;

public sealed class CameraBlenderTests
{
    /// <summary>
    /// B lies 10 units along X, so in a blend from A the X position is ten times the blended share.
    /// C lies on another axis, so a move towards it can't be mistaken for one towards B.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0);
    private static readonly Vector3 B = new(10, 0, 0);
    private static readonly Vector3 C = new(0, 20, 0);

    /// <summary>Two cameras, settled on the first; the second is raised and the switch frame has run.</summary>
    private static (CameraRig Rig, VirtualCamera First, VirtualCamera Second) SwitchedFromAToB(float blendTime = 2f)
    {
        var rig = new CameraRig();
        rig.Blender.DefaultBlendTime = blendTime;
        var first = rig.Virtual("A", A, priority: 1, fieldOfView: 60f);
        var second = rig.Virtual("B", B, priority: 0, fieldOfView: 20f);
        // Lets the blender cut to the first camera before the priority changes, so that the change
        // starts a blend and not another first cut.
        rig.Host.RunFrames(3);
        second.Priority = 2;
        rig.Host.RunFrame();
        return (rig, first, second);
    }

    [Fact]
    public void Cuts_to_the_highest_priority_camera_it_first_sees()
    {
        var rig = new CameraRig();
        rig.Virtual("Low", A, priority: 1);
        var high = rig.Virtual("High", B, priority: 3, fieldOfView: 35f);
        // A turn unlike the other cameras' makes the rotation check prove that the pose was copied
        // from this camera.
        high.Transform.EulerAngles = new Vector3(0, 90, 0);
        rig.Virtual("Middle", C, priority: 2);

        rig.Host.RunFrame();

        Assert.Same(high, rig.Blender.ActiveVirtualCamera);
        Assert.False(rig.Blender.IsBlending);
        Approx.Equal(B, rig.Position);
        Approx.SameRotation(high.Transform.Rotation, rig.Camera.Transform.Rotation);
        Assert.Equal(35f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void Blends_position_and_lens_over_the_default_time_and_ends_exactly_on_the_target()
    {
        var (rig, _, second) = SwitchedFromAToB();
        Assert.True(rig.Blender.IsBlending);
        Assert.Same(second, rig.Blender.ActiveVirtualCamera);
        Approx.Equal(A, rig.Position); // the switch frame still shows the start

        rig.Host.RunFrames(60); // 1 s of 2
        Assert.True(rig.Blender.IsBlending);
        // Halfway in time is halfway in value for the eased blend: X near 5 and field of view near
        // 40, between 60 and 20. The range leaves room for a frame of rounding.
        Assert.InRange(rig.Position.X, 4.8f, 5.2f);
        Assert.InRange(rig.Camera.FieldOfView, 38f, 42f);

        rig.Host.RunFrames(60);
        Assert.False(rig.Blender.IsBlending);
        // Compared without tolerance: a finished blend must land on the target itself, not on a
        // nearly complete mix.
        Assert.Equal(B, rig.Position);
        Assert.Equal(20f, rig.Camera.FieldOfView);
    }

    [Theory]
    [InlineData(BlendEasing.EaseInOut, 0.15625f)]
    [InlineData(BlendEasing.Linear, 0.25f)]
    public void Easing_shapes_the_blend(BlendEasing easing, float shareAtQuarterTime)
    {
        var rig = new CameraRig();
        rig.Host.FrameDeltaSeconds = 0.25f;
        rig.Blender.DefaultBlendTime = 1f;
        rig.Blender.Easing = easing;
        rig.Virtual("A", A, priority: 1);
        var second = rig.Virtual("B", B);
        rig.Host.RunFrame();
        second.Priority = 2;
        rig.Host.RunFrames(2); // the switch frame, then a quarter second

        // At a quarter of the time, ease-in-out gives 3 × 0.25² − 2 × 0.25³ = 0.15625, so X is
        // 1.5625; linear gives 2.5.
        Assert.Equal(10f * shareAtQuarterTime, rig.Position.X, 3);
    }

    [Fact]
    public void Switching_mid_blend_continues_from_where_the_camera_is()
    {
        var (rig, _, second) = SwitchedFromAToB();
        rig.Host.RunFrames(60);
        var midway = rig.Position;
        // Priority 5 outranks the 2 of the camera being blended to, so the switch comes while that
        // blend is half done.
        var third = rig.Virtual("C", C, priority: 5);

        rig.Host.RunFrame();
        Assert.Same(third, rig.Blender.ActiveVirtualCamera);
        Approx.Equal(midway, rig.Position, 1e-4f); // no jump at the switch

        // The new blend takes its own full 2 s: after 60 frames it is still running, and after 120
        // it has arrived.
        rig.Host.RunFrames(60);
        Assert.True(rig.Blender.IsBlending);
        rig.Host.RunFrames(60);
        Assert.Equal(C, rig.Position);
        Assert.NotSame(second, rig.Blender.ActiveVirtualCamera);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_blend()
    {
        var (rig, _, _) = SwitchedFromAToB();
        rig.Host.RunFrames(30);
        var held = rig.Position;

        rig.Scene.Time.TimeScale = 0f;
        // 300 frames would be 5 s, enough to finish the 2 s blend more than twice over if it ran
        // on unscaled time.
        rig.Host.RunFrames(300);
        Assert.Equal(held, rig.Position);
        Assert.True(rig.Blender.IsBlending);

        rig.Scene.Time.TimeScale = 1f;
        // With the 30 frames run earlier this makes 121, one more than the 120 the blend needs, so
        // rounding can't leave it unfinished.
        rig.Host.RunFrames(91);
        Assert.Equal(B, rig.Position);
    }

    [Fact]
    public void On_equal_priority_the_camera_made_live_last_wins()
    {
        var rig = new CameraRig();
        var first = rig.Virtual("First", A, priority: 4);
        var second = rig.Virtual("Second", B, priority: 4);
        rig.Host.RunFrame();
        Assert.Same(second, rig.Blender.ActiveVirtualCamera);

        // Switching the object off and on makes it the latest to go live, which turns the tie
        // round without touching either priority.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        rig.Host.RunFrame();
        Assert.Same(first, rig.Blender.ActiveVirtualCamera);

        first.Enabled = false;
        rig.Host.RunFrame();
        Assert.Same(second, rig.Blender.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData("default zero")]
    [InlineData("pair zero")]
    [InlineData("any to target zero")]
    public void A_blend_time_of_zero_cuts(string how)
    {
        var rig = new CameraRig();
        var first = rig.Virtual("A", A, priority: 1);
        var second = rig.Virtual("B", B);
        switch (how)
        {
            case "default zero": rig.Blender.DefaultBlendTime = 0f; break;
            case "pair zero": rig.Blender.SetCustomBlend(first, second, 0f); break;
            // A null source stands for any camera, so this entry covers the switch from the first
            // one too.
            default: rig.Blender.SetCustomBlend(null, second, 0f); break;
        }
        rig.Host.RunFrame();

        second.Priority = 2;
        // One frame is enough: with no blend time, the switch frame itself must already show the
        // target.
        rig.Host.RunFrame();

        Assert.False(rig.Blender.IsBlending);
        Assert.Equal(B, rig.Position);
    }

    [Fact]
    public void Custom_blends_apply_to_their_pair_only_and_the_most_specific_wins()
    {
        var rig = new CameraRig();
        var a = rig.Virtual("A", A);
        var b = rig.Virtual("B", B);
        var c = rig.Virtual("C", C);
        rig.Blender.DefaultBlendTime = 2f;
        rig.Blender.SetCustomBlend(a, b, 0.5f);
        rig.Blender.SetCustomBlend(null, b, 1f);
        rig.Blender.SetCustomBlend(a, null, 3f);

        // The exact pair beats both wildcard entries that also match it. C to B falls to the entry
        // for any source, A to C to the one for any target, and B to C matches none and gets the
        // default of 2.
        Assert.Equal(0.5f, rig.Blender.GetBlendTime(a, b));
        Assert.Equal(1f, rig.Blender.GetBlendTime(c, b));
        Assert.Equal(3f, rig.Blender.GetBlendTime(a, c));
        Assert.Equal(2f, rig.Blender.GetBlendTime(b, c));
        // Setting the same pair again replaces its time instead of adding a second entry.
        rig.Blender.SetCustomBlend(a, b, 4f);
        Assert.Equal(4f, rig.Blender.GetBlendTime(a, b));
    }

    [Fact]
    public void A_blender_switched_off_by_its_own_handler_leaves_the_next_blender_its_step()
    {
        var rig = new CameraRig();
        // The handler turns its own blender off in the middle of the step, while another blender
        // still waits for its turn. If that removal shifted the list being walked, the second one
        // would be skipped this frame.
        rig.Blender.CameraActivated += (_, _) => rig.Blender.Enabled = false;
        var second = rig.Scene.CreateObject("Second Camera").AddComponent<CameraBlender>();
        var live = rig.Virtual("Live", B);

        rig.Host.RunFrame();

        Assert.Same(live, second.ActiveVirtualCamera);
        Approx.Equal(B, second.Transform.Position);
    }

    [Fact]
    public void Losing_every_live_camera_leaves_the_drawing_camera_where_it_was()
    {
        var rig = new CameraRig();
        var only = rig.Virtual("Only", B, priority: 1);
        rig.Host.RunFrame();

        only.SceneObject.SetActive(false);
        rig.Host.RunFrames(5);

        Assert.Null(rig.Blender.ActiveVirtualCamera);
        Assert.Equal(B, rig.Position);

        // The next live camera is blended to from there, not cut to.
        rig.Virtual("Next", C, priority: 1);
        // The first frame notices the new camera and the second advances the blend; a cut would
        // leave IsBlending false.
        rig.Host.RunFrames(2);
        Assert.True(rig.Blender.IsBlending);
    }

    [Fact]
    public void A_blend_follows_a_moving_source_camera()
    {
        var (rig, first, _) = SwitchedFromAToB();
        // The source moves after the blend has begun, so the check fails if the start pose was
        // frozen at the switch: from a frozen 0 the middle would be X = 5.
        first.Transform.Position = new Vector3(-10, 0, 0);
        rig.Host.RunFrames(60);

        // Half way between the moved source (−10) and the target (10).
        Assert.InRange(rig.Position.X, -0.3f, 0.3f);
    }
}
