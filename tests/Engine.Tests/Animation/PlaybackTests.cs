/*
 * These tests run an Animator frame by frame in an AnimationRig and check what reaches the bones:
 * clip speed, freezing, binding of paths to transforms, cross-fades, looping and memory use. A
 * test builds a controller, hands it to a rig with a chosen frame delta, runs frames through the
 * rig's Host and reads the local transforms of Body or Head. The first frame already advances the
 * clip, so after n frames the clip time is n times the delta at normal speed. Many expected
 * numbers below depend on that.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Animation;

public class PlaybackTests
{
    private static AnimatorController SingleState(AnimationClip clip, float stateSpeed = 1f)
    {
        var controller = new AnimatorController();
        // AddState returns the state, so its speed can be set before an animator uses the
        // controller.
        controller.AddState("Only", clip).Speed = stateSpeed;
        return controller;
    }

    /// <summary>Body moves along x at one unit per second for ten seconds: its x is the clip time.</summary>
    private static AnimationClip Ramp() => new AnimationClip("Ramp").Position("Body", (0f, Vector3.Zero), (10f, new Vector3(10f, 0f, 0f)));

    /// <summary>
    /// The rate is the product of the three factors, for example 2 * 0.5 * 0.5 = 0.5. A negative
    /// animator speed does not play backwards: time stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(2f, 1f, 1f, 2f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(1f, 3f, 1f, 3f)]
    [InlineData(2f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(-1f, 1f, 1f, 0f)]
    public void ClipTimeIsScaledDeltaTimesAnimatorAndStateSpeed(float animatorSpeed, float stateSpeed, float timeScale, float rate)
    {
        using var rig = new AnimationRig(SingleState(Ramp(), stateSpeed), frameDelta: 0.1f);
        rig.Animator.Speed = animatorSpeed;
        rig.Fixture.Scene.Time.TimeScale = timeScale;

        // Ten frames of 0.1 s make one second, so the body's x equals the rate itself. The clip
        // lasts ten seconds, which is why the normalized time is a tenth of it.
        rig.Host.RunFrames(10);

        Assert.Equal(rate, rig.Body.LocalPosition.X, 3);
        Assert.Equal(rate / 10f, rig.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void ClipWithManyChannelsPosesFromTheFirstFrame()
    {
        // More channels than the pose buffers start with: binding grows them during the first sample.
        var clip = new AnimationClip("Many");
        // The clip is still empty when the rig is built. The curves added below count because
        // binding waits for the first frame.
        using var rig = new AnimationRig(SingleState(clip));
        var bones = new List<Transform>();
        for (var i = 0; i < 12; i++)
        {
            // Both keys hold the same value, so the pose does not depend on the frame delta. The x
            // differs per bone, which exposes a channel written to the wrong transform.
            bones.Add(rig.Creature.CreateChild($"Bone{i}").Transform);
            clip.Position($"Bone{i}", (0f, new Vector3(i, 1f, 0f)), (1f, new Vector3(i, 1f, 0f)));
        }

        rig.Host.RunFrame();

        Assert.Empty(rig.Log.Messages(LogLevel.Error));
        Assert.All(bones.Select((b, i) => (b, i)), p => Assert.Equal(new Vector3(p.i, 1f, 0f), p.b.LocalPosition));
    }

    [Fact]
    public void DisabledAnimatorFreezesPoseAndTimeAndLetsOthersMoveTheBones()
    {
        using var rig = new AnimationRig(SingleState(Ramp()), frameDelta: 0.1f);
        rig.Host.RunFrames(5);
        var time = rig.Animator.NormalizedTime;

        rig.Animator.Enabled = false;
        rig.Host.RunFrames(5);
        // Compared without tolerance, because a frozen clock must not move at all.
        Assert.Equal(time, rig.Animator.NormalizedTime);
        Assert.Equal(0.5f, rig.Body.LocalPosition.X, 3);

        // Stands in for other code moving the bone. A disabled animator that still wrote its pose
        // would pull x back to 0.5.
        rig.Body.LocalPosition = new Vector3(-3f, 0f, 0f);
        rig.Host.RunFrames(2);
        Assert.Equal(-3f, rig.Body.LocalPosition.X);

        rig.Animator.Enabled = true;
        rig.Host.RunFrames(5);
        // Time resumes from 0.5 and gains five frames of 0.1 s. The pose comes from the clip
        // alone, so the -3 written meanwhile leaves no trace.
        Assert.Equal(1.0f, rig.Body.LocalPosition.X, 3);
    }

    [Fact]
    public void InactiveObjectFreezesItsAnimatorToo()
    {
        using var rig = new AnimationRig(SingleState(Ramp()), frameDelta: 0.1f);
        rig.Host.RunFrames(3);
        rig.Creature.SetActive(false);
        rig.Host.RunFrames(3);
        rig.Creature.SetActive(true);
        rig.Host.RunFrames(2);

        // Only the 3 + 2 active frames count, giving 0.5. Had the clock run on while inactive, x
        // would be 0.8.
        Assert.Equal(0.5f, rig.Body.LocalPosition.X, 3);
    }

    [Fact]
    public void BonesTheStateDoesNotAnimateKeepTheirPose()
    {
        // Only the head's rotation has a curve. The head's position must survive as well, so
        // binding works per property and not per bone.
        var clip = new AnimationClip("Nod", loop: true).Rotation("Body/Head", (0f, Vector3.Zero), (1f, new Vector3(30f, 0f, 0f)));
        using var rig = new AnimationRig(SingleState(clip));
        rig.Body.LocalPosition = new Vector3(1f, 2f, 3f);
        rig.Body.LocalScale = new Vector3(2f, 2f, 2f);
        rig.Head.LocalPosition = new Vector3(0f, 1f, 0f);

        rig.Host.RunFrames(30);

        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Body.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), rig.Body.LocalScale);
        Assert.Equal(new Vector3(0f, 1f, 0f), rig.Head.LocalPosition);
        // Shows that the clip really played. Without it the checks above would also pass for an
        // animator that did nothing.
        Assert.NotEqual(Quaternion.Identity, rig.Head.LocalRotation);
    }

    [Fact]
    public void CrossFadeMovesGraduallyFromOnePoseToTheOther()
    {
        var controller = new AnimatorController().AddBool("Running");
        var idle = controller.AddState("Idle", AnimationRig.Hold("Idle", Vector3.Zero)
            .Rotation("Body/Head", (0f, Vector3.Zero), (1f, Vector3.Zero)));
        var run = controller.AddState("Run", AnimationRig.Hold("Run", new Vector3(10f, 0f, 0f))
            .Scale("Body/Head", (0f, new Vector3(3f)), (1f, new Vector3(3f))));
        // A fade of 0.5 s in frames of 0.05 s takes ten steps. The first frame sits at weight 0,
        // so weight 1 falls on index 10, and the twelve frames of the loop go one past it.
        idle.AddTransition(run).When("Running").WithDuration(0.5f);
        using var rig = new AnimationRig(controller, frameDelta: 0.05f);
        rig.Host.RunFrames(2);

        rig.Animator.SetBool("Running", true);
        var xs = new List<float>();
        var scales = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            rig.Host.RunFrame();
            xs.Add(rig.Body.LocalPosition.X);
            scales.Add(rig.Head.LocalScale.X);
            // Checked only up to index 8, clear of the end of the fade, where rounding in the
            // summed time could shift the finish by a frame.
            if (i < 9) Assert.True(rig.Animator.IsInTransition, $"frame {i}");
        }

        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        // The fade starts on the frame the condition is met, at the source pose.
        Assert.Equal(0f, xs[0]);
        for (var i = 1; i <= 10; i++) Assert.True(xs[i] > xs[i - 1], $"x did not grow at frame {i}: {string.Join(", ", xs)}");
        // Index 5 is 0.25 s into the fade, weight 0.5, so x is about 5. The head's scale is then 1
        // + 0.5 * (3 - 1) = 2.
        Assert.InRange(xs[5], 4.5f, 5.5f);   // half way
        Assert.Equal(10f, xs[^1], 4);
        // The head's scale, animated only by the destination, fades in from the pose it had.
        Assert.InRange(scales[5], 1.9f, 2.1f);
        Assert.Equal(3f, scales[^1], 4);
        // The head's rotation, animated only by the source, stays where it was.
        Assert.Equal(Quaternion.Identity, rig.Head.LocalRotation);
    }

    [Fact]
    public void CrossFadeFromCodeAlsoBlends()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", AnimationRig.Hold("Idle", Vector3.Zero));
        controller.AddState("Run", AnimationRig.Hold("Run", new Vector3(0f, 4f, 0f)));
        using var rig = new AnimationRig(controller, frameDelta: 0.1f);
        rig.Host.RunFrame();

        rig.Animator.CrossFade("Run", 0.4f);
        // A fade started from code between frames advances on its first frame, unlike one started
        // by a condition, which shows weight 0 first. Two frames are thus 0.2 s of 0.4 s, and y is
        // half of 4.
        rig.Host.RunFrames(2);
        Assert.Equal(2f, rig.Body.LocalPosition.Y, 3);
        Assert.Equal("Run", rig.Animator.NextStateName);
        // Five frames give 0.5 s, one more than the fade needs, so rounding cannot leave it
        // unfinished.
        rig.Host.RunFrames(3);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.Equal(4f, rig.Body.LocalPosition.Y, 4);
    }

    [Fact]
    public void LoopingClipWrapsAndOneShotHoldsItsLastPose()
    {
        var loop = new AnimationClip("Bob", loop: true).Position("Body", (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f)));
        using (var rig = new AnimationRig(SingleState(loop), frameDelta: 0.25f))
        {
            // Five frames of 0.25 s reach 1.25, which wraps to 0.25 for the pose while
            // NormalizedTime keeps the whole loops. A delta of 0.25 is exact in binary, so no
            // rounding builds up near the wrap.
            rig.Host.RunFrames(5);
            Assert.Equal(0.25f, rig.Body.LocalPosition.Y, 4);
            Assert.Equal(1.25f, rig.Animator.NormalizedTime, 4);
        }

        var once = new AnimationClip("Die").Position("Body", (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f)));
        using (var rig = new AnimationRig(SingleState(once), frameDelta: 0.25f))
        {
            // At 2.25 the pose stays on the last key, but NormalizedTime runs on past 1 for a clip
            // that does not loop too.
            rig.Host.RunFrames(9);
            Assert.Equal(1f, rig.Body.LocalPosition.Y, 4);
            Assert.Equal(2.25f, rig.Animator.NormalizedTime, 4);
        }
    }

    [Fact]
    public void MissingPathWarnsOnceAndTheRestStillAnimates()
    {
        // The missing path comes first, so binding has to skip it and carry on to reach the head's
        // curve.
        var clip = new AnimationClip("Wave", loop: true)
            .Position("Body/Tail", (0f, Vector3.One), (1f, Vector3.One))
            .Position("Body/Head", (0f, new Vector3(0f, 5f, 0f)), (1f, new Vector3(0f, 5f, 0f)));
        using var rig = new AnimationRig(SingleState(clip));

        rig.Host.RunFrames(10);

        Assert.Equal(new Vector3(0f, 5f, 0f), rig.Head.LocalPosition);
        // Ten frames, one message: the warning belongs to the binding and not to the sampling of a
        // frame.
        Assert.Equal(1, rig.Log.Count("'Body/Tail'"));
    }

    [Fact]
    public void RebindPicksUpDescendantsAddedLater()
    {
        var clip = new AnimationClip("Wag", loop: true).Position("Body/Tail", (0f, Vector3.One), (1f, Vector3.One));
        using var rig = new AnimationRig(SingleState(clip));
        // This frame binds the clip while there is no Tail. The child made next is found because
        // Rebind looks the paths up again.
        rig.Host.RunFrame();
        var tail = rig.Body.SceneObject.CreateChild("Tail").Transform;

        rig.Animator.Rebind();
        rig.Host.RunFrame();

        Assert.Equal(Vector3.One, tail.LocalPosition);
    }

    [Fact]
    public void SteadyPlaybackWithEventsAndTransitionsDoesNotAllocate()
    {
        var controller = new AnimatorController().AddFloat("Speed").AddTrigger("Attack");
        var idle = controller.AddState("Idle", new AnimationClip("Idle", loop: true)
            .Position("Body", (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero)).WithInterpolation(ClipInterpolation.Smooth)
            .Event(0.5f, "Step"));
        // The events carry an int, a string and a float, so the different argument kinds are
        // covered by the allocation check. All three fire before the clip's end at 0.3 s, where
        // the exit transition starts.
        var attack = controller.AddState("Attack", new AnimationClip("Attack")
            .Rotation("Body/Head", (0f, Vector3.Zero), (0.3f, new Vector3(0f, 90f, 0f)))
            .Event(0.1f, "PlayPattern", 2).Event(0.2f, "Say", "hi").Event(0.25f, "Shake", 0.5f));
        idle.AddTransition(attack).When("Attack").WithDuration(0.1f);
        attack.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        using var rig = new AnimationRig(controller);

        void Cycle()
        {
            for (var i = 0; i < 120; i++)
            {
                // Triggering at frame 30 leaves 90 frames for the attack, both fades and a return
                // to Idle.
                if (i == 30) rig.Animator.SetTrigger("Attack");
                rig.Animator.SetFloat("Speed", i * 0.01f);
                rig.Host.RunFrame();
            }
        }
        Cycle(); // first use binds clips, compiles event calls and sizes lists
        // Replaced before the first reading, so the list's own memory is not counted and it need
        // not grow later. It also drops the first cycle's entries, so the Contains checks prove
        // that events fired in the measured cycle.
        rig.Events.Calls = new List<string>(capacity: 1000);
        // This counter only grows and covers this thread alone, so a garbage collection in between
        // cannot hide an allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("PlayPattern(2)", rig.Events.Calls);
        Assert.Contains("Step", rig.Events.Calls);
        // The recorder formats strings for its journal; everything else must be free.
        var journalBytes = rig.Events.Calls.Sum(c => 32 + 2 * c.Length);
        // The budget is 32 bytes of overhead plus 2 per character, so "Step" is allowed 40 bytes.
        // Allocation beyond the recorded strings soon exceeds it.
        Assert.True(allocated <= journalBytes, $"allocated {allocated} bytes, journal {journalBytes}");
    }
}
