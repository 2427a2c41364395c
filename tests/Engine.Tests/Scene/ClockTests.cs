/*
 * Checks the scene's clock through a host whose frame length can be set by hand, so the expected
 * times follow from arithmetic and not from real time. A test sets the frame delta or time scale,
 * runs frames, then reads the scene's Time object or the steps counted by a component. A setting
 * has to be made before the frames it should affect.
 */
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Scene;

public class ClockTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void OnFixedUpdate() { Steps++; SeenDelta = Time.DeltaTime; }
    }

    [Theory]
    // frame delta, frames, time scale, expected fixed steps
    [InlineData(1f / 60f, 60, 1f, 50)]
    [InlineData(1f / 30f, 30, 1f, 50)]
    [InlineData(1f / 60f, 60, 0.5f, 25)]
    [InlineData(1f / 60f, 60, 0f, 0)]
    [InlineData(5f, 1, 1f, 16)] // a stalled frame catches up at most a third of a second
    public void FixedStepsFollowScaledTimeWithBoundedCatchUp(float delta, int frames, float scale, int expectedSteps)
    {
        using var f = new SceneFixture();
        var counter = f.Scene.CreateObject("C").AddComponent<FixedCounter>();
        f.Scene.Time.TimeScale = scale;
        f.Host.FrameDeltaSeconds = delta;
        f.Host.RunFrames(frames);
        // Sixty frames of 1/60 s make 1 s, or 50 steps of 0.02 s, and half scale makes 25. One
        // step fewer is accepted because summed float deltas can end just short of the last step.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTimeButNotUnscaled()
    {
        using var f = new SceneFixture();
        f.Host.RunFrames(60);
        var scaled = f.Scene.Time.Time;
        f.Scene.Time.TimeScale = 0f;
        f.Host.RunFrames(60);
        Assert.Equal(scaled, f.Scene.Time.Time);
        Assert.Equal(0f, f.Scene.Time.DeltaTime);
        Assert.Equal(2f, f.Scene.Time.UnscaledTime, 3);
        Assert.Equal(1f / 60f, f.Scene.Time.UnscaledDeltaTime, 5);
        Assert.Equal(120, f.Scene.Time.FrameCount);
    }

    [Fact]
    public void SmoothedDeltaFollowsTheDeltaWithoutJumping()
    {
        using var f = new SceneFixture();
        f.Host.RunFrames(30);
        f.Host.FrameDeltaSeconds = 0.1f;
        f.Host.RunFrame();
        // One frame of 0.1 s may move the smoothed value from about 0.017 to 0.05 at the furthest,
        // less than half of the gap.
        Assert.InRange(f.Scene.Time.SmoothDeltaTime, 1f / 60f, 0.05f);
        f.Host.RunFrames(60);
        Assert.Equal(0.1f, f.Scene.Time.SmoothDeltaTime, 3);
    }
}
