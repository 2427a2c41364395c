/*
 * Checks camera shakes from the outside: a test starts them on the rig's blender, runs whole
 * frames, then looks at the shake offset or the drawing camera's position. Shake takes its
 * duration in seconds first and its strength second, and the frame counts follow from that at 60
 * frames a second. Each test runs one frame before shaking, so the camera has settled on its
 * resting place.
 */
using System.Numerics;
using ZymetLab.Engine.Tests.Maths;

namespace ZymetLab.Engine.Tests.Cameras;

public sealed class CameraShakeTests
{
    /// <summary>
    /// Runs each frame before reading, so the first entry is the offset after one step of the
    /// shake, not the value at its start.
    /// </summary>
    private static List<Vector3> Offsets(CameraRig rig, int frames)
    {
        var offsets = new List<Vector3>();
        for (var i = 0; i < frames; i++)
        {
            rig.Host.RunFrame();
            offsets.Add(rig.Blender.ShakeOffset);
        }
        return offsets;
    }

    [Theory]
    [InlineData(true)]  // resting on a virtual camera
    [InlineData(false)] // no virtual camera: the camera's own placement
    public void A_shake_moves_the_camera_within_its_strength_and_ends_at_rest(bool withVirtualCamera)
    {
        var rig = new CameraRig();
        var rest = new Vector3(2, 3, 4);
        if (withVirtualCamera) rig.Virtual("View", rest, priority: 1);
        else rig.Camera.Transform.Position = rest;
        rig.Host.RunFrame();
        var completed = 0;

        rig.Blender.Shake(1.25f, 1f, onComplete: () => completed++);
        // 60 frames are 1 s of the 1.25 s shake, so it must still be running; the 20 frames
        // further down bring the total to 1.33 s, past its end.
        var offsets = Offsets(rig, 60);

        Assert.Contains(offsets, o => o.Length() > 0.2f);
        Assert.All(offsets, o => Assert.InRange(o.Length(), 0f, 1.0001f));
        Assert.True(rig.Blender.IsShaking);

        rig.Host.RunFrames(20);
        Assert.False(rig.Blender.IsShaking);
        Assert.Equal(1, completed);
        Approx.Equal(rest, rig.Position, 1e-5f);
    }

    [Fact]
    public void A_shake_whose_completion_stops_the_others_ends_cleanly()
    {
        var rig = new CameraRig();
        rig.Virtual("View", Vector3.Zero, priority: 1);
        rig.Host.RunFrame();
        using var log = Log.Capture();
        rig.Blender.Shake(2f, 0.5f);
        rig.Blender.Shake(2f, 0.5f);
        // This shake ends after about 12 of the 30 frames, while the other two have 2 s to run.
        // Its callback therefore stops running shakes from inside the blender's own completion
        // handling.
        rig.Blender.Shake(0.2f, 0.5f, onComplete: () => rig.Blender.StopShakes());

        rig.Host.RunFrames(30);

        Assert.False(rig.Blender.IsShaking);
        Assert.Empty(log.Messages(LogLevel.Error));
        Approx.Equal(Vector3.Zero, rig.Position, 1e-5f);
    }

    [Fact]
    public void Shakes_add_up_and_a_new_one_leaves_a_running_one_alone()
    {
        var rig = new CameraRig();
        rig.Virtual("View", Vector3.Zero, priority: 1);
        rig.Host.RunFrame();
        var longShake = rig.Blender.Shake(1f, 0.5f);
        rig.Host.RunFrames(10);

        var shortShake = rig.Blender.Shake(0.3f, 0.5f);
        rig.Host.RunFrames(5);
        Assert.False(longShake.IsComplete);
        Approx.Equal(longShake.Offset + shortShake.Offset, rig.Position, 1e-5f);

        // The long shake is now 35 frames in (0.58 s of 1 s) and the short one 25 frames (0.42 s
        // of 0.3 s), so only the long offset remains.
        rig.Host.RunFrames(20);
        Assert.True(shortShake.IsComplete);
        Assert.False(longShake.IsComplete);
        Approx.Equal(longShake.Offset, rig.Position, 1e-5f);
    }

    [Fact]
    public void The_path_repeats_for_the_same_seed_and_differs_for_another()
    {
        List<Vector3> Run(int seed)
        {
            var rig = new CameraRig(seed);
            rig.Host.RunFrame();
            rig.Blender.Shake(0.5f, 1f, vibrato: 8, randomness: 45f);
            return Offsets(rig, 20);
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void A_shake_stands_still_at_time_scale_zero()
    {
        var rig = new CameraRig();
        rig.Host.RunFrame();
        var shake = rig.Blender.Shake(0.5f, 1f);
        rig.Host.RunFrames(5);
        var held = rig.Position;

        rig.Scene.Time.TimeScale = 0f;
        // At normal speed 100 frames would outlast the 0.5 s shake three times over.
        rig.Host.RunFrames(100);

        Assert.Equal(held, rig.Position);
        Assert.False(shake.IsComplete);
    }

    [Fact]
    public void Without_fade_out_the_swings_keep_their_size_until_the_end()
    {
        var rig = new CameraRig();
        rig.Host.FrameDeltaSeconds = 0.1f;
        rig.Host.RunFrame();
        rig.Blender.Shake(1f, 2f, vibrato: 10, randomness: 0f, fadeOut: false);

        // With no randomness the path swings straight back and forth, reaching full strength at each turn.
        var offsets = Offsets(rig, 9);
        // Nine frames of 0.1 s stop at 0.9 s, just short of the 1 s duration, and each lands on a
        // turn of the swing.
        Assert.All(offsets, o => Assert.Equal(2f, o.Length(), 3));
        Assert.Equal(-offsets[0], offsets[1]);
    }
}
