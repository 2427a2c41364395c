/*
 * These tests pin down how an AnimationClip stores its keys and turns a time into a value. Most
 * build a clip through the chained Position, Rotation, Scale and Event calls, fetch a curve with
 * FindCurve and compare Evaluate with a value worked out by hand. The rotation test instead plays
 * its clip through an AnimationRig, with SingleState wrapping it in a one-state controller. No
 * state is shared between tests.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// Times outside the keys hold the nearest end value: -1 gives the first key's 0 and 9 the last
    /// key's 0. In the Smooth case at 2.5, the Hermite midpoint is the mean 2.5 plus an eighth of
    /// the slope -5, so 1.875.
    /// </summary>
    [Theory]
    [InlineData(ClipInterpolation.Linear, -1f, 0f)]
    [InlineData(ClipInterpolation.Linear, 0.5f, 5f)]
    [InlineData(ClipInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(ClipInterpolation.Linear, 9f, 0f)]
    [InlineData(ClipInterpolation.Smooth, 2.5f, 1.875f)] // slope -5 at the key at 2 (neighbours 10 and 0), flat at the last
    [InlineData(ClipInterpolation.Smooth, 1f, 10f)]
    [InlineData(ClipInterpolation.Smooth, 3f, 0f)]
    public void CurvesInterpolateBetweenKeys(ClipInterpolation interpolation, float time, float expected)
    {
        // The key at 1 is passed before the key at 0, so the expected values hold only if the clip
        // sorts its keys by time.
        var clip = new AnimationClip("C").Position("Body", (1f, new Vector3(10f, 0f, 0f)), (0f, Vector3.Zero), (2f, new Vector3(5f, 0f, 0f)), (3f, Vector3.Zero));
        var curve = clip.FindCurve("Body", AnimatedProperty.Position)!;

        Assert.Equal(expected, curve.Evaluate(time, interpolation).X, 4);
    }

    [Fact]
    public void TwoKeysAtOneTimeMakeAStepInTheOrderGivenEvenInALongCurve()
    {
        // Twenty keys: x = t up to 9, then a step at 9 down to -9, then x = -t. Long enough that
        // a sort that does not keep equal times in order swaps the two keys of the step.
        var keys = new (float, Vector3)[20];
        for (var i = 0; i < 10; i++) keys[i] = (i, new Vector3(i, 0f, 0f));
        // At i = 10 this writes time 9 again with x = -9, the second half of the step.
        for (var i = 10; i < 20; i++) keys[i] = (i - 1, new Vector3(1 - i, 0f, 0f));
        var curve = new AnimationClip("C").Position("Body", keys).FindCurve("Body", AnimatedProperty.Position)!;

        // With the two keys at 9 swapped, both checks would read -0.5: halfway from 8 to -9 here,
        // and halfway from 9 to -10 below.
        Assert.Equal(8.5f, curve.Evaluate(8.5f, ClipInterpolation.Linear).X, 4);
        Assert.Equal(-9.5f, curve.Evaluate(9.5f, ClipInterpolation.Linear).X, 4);
    }

    [Fact]
    public void SmoothInnerKeysHaveTheSlopeOfTheirNeighbours()
    {
        var clip = new AnimationClip("C").Position("Body", (0f, Vector3.Zero), (1f, Vector3.One), (2f, new Vector3(2f)));
        var curve = clip.FindCurve("Body", AnimatedProperty.Position)!;

        // One-sided differences taken just before and just after the key. The neighbours give (2 -
        // 0) / (2 - 0) = 1, while a curve that flattened at its keys would give about 0.
        var left = (1f - curve.Evaluate(0.999f, ClipInterpolation.Smooth).X) / 0.001f;
        var right = (curve.Evaluate(1.001f, ClipInterpolation.Smooth).X - 1f) / 0.001f;

        Assert.Equal(1f, left, 1); // no kink at the middle key
        Assert.Equal(1f, right, 1);
    }

    [Fact]
    public void LengthFollowsTheLatestKeyOrEventUnlessSet()
    {
        // The event at 1.2 lies past the last key at 0.8, so it decides the length. An explicit
        // length wins even when it is shorter than both.
        var clip = new AnimationClip("C").Position("A", (0f, Vector3.Zero), (0.8f, Vector3.One)).Event(1.2f, "Step");
        Assert.Equal(1.2f, clip.Length);
        Assert.Equal(0.5f, clip.WithLength(0.5f).Length);
        Assert.True(new AnimationClip("Empty").Length > 0f);
    }

    [Fact]
    public void AddingACurveForTheSamePathAndPropertyReplacesIt()
    {
        // Outer slashes are dropped from the path, so "/Body/" and "Body" name one target. Scale
        // on that path is a separate curve, which makes two in total.
        var clip = new AnimationClip("C")
            .Position("/Body/", (0f, Vector3.Zero))
            .Position("Body", (0f, Vector3.One))
            .Scale("Body", (0f, Vector3.One));

        Assert.Equal(2, clip.Curves.Count);
        Assert.Equal(Vector3.One, clip.FindCurve("Body", AnimatedProperty.Position)!.Evaluate(0f, ClipInterpolation.Linear));
    }

    [Fact]
    public void RotationKeysAreEulerDegreesInterpolatedPerAngle()
    {
        // Half way between 0 and 270 degrees of yaw is 135, not the short way round.
        var clip = new AnimationClip("Spin").Rotation("", (0f, Vector3.Zero), (1f, new Vector3(0f, 270f, 0f)));
        // The empty path targets the animator's own object. Two frames of 0.25 s bring the
        // one-second clip to its middle.
        using var rig = new AnimationRig(SingleState(clip), frameDelta: 0.25f);

        rig.Host.RunFrames(2);

        var expected = Rotations.FromEuler(0f, 135f, 0f);
        // A quaternion and its negation are the same rotation, hence the absolute value. The short
        // way round would end at -45 degrees, half a turn from 135, and give a dot product near 0.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Creature.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void BadKeysAndEventsAreRejected()
    {
        // Assert.Throws demands the exact exception type, so switching a key check to a subclass
        // such as ArgumentOutOfRangeException would break these tests.
        var clip = new AnimationClip("C");
        Assert.Throws<ArgumentException>(() => clip.Position("Body"));
        Assert.Throws<ArgumentException>(() => clip.Position("Body", (-1f, Vector3.Zero)));
        Assert.Throws<ArgumentException>(() => clip.Position("Body", (float.NaN, Vector3.Zero)));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Event(-0.5f, "Step"));
        Assert.Throws<ArgumentException>(() => clip.Event(0.5f, " "));
    }

    private static AnimatorController SingleState(AnimationClip clip)
    {
        // The state has no transitions, so nothing but the clip affects the pose. It also relies
        // on the first state added being the starting one.
        var controller = new AnimatorController();
        controller.AddState("Only", clip);
        return controller;
    }
}
