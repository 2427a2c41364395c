/*
 * These tests check how an Animator moves between the states of an AnimatorController: default
 * state, triggers, conditions, exit times, any-state transitions, direct Play calls and parameter
 * errors. A test declares parameters and states, links them with AddTransition and When, and only
 * then builds the rig. It sets parameters between frames and runs frames to have the transitions
 * evaluated. Results are read from the current state's name and often from the Body's position,
 * since the Idle and Run clips hold two different fixed poses. The last test shows which data
 * lives in the controller and which in the animator.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Animation;

public class StateMachineTests
{
    /// <summary>
    /// The two poses differ only in x, 0 against 10, so the Body's position tells which state was
    /// sampled.
    /// </summary>
    private static readonly Vector3 IdlePose = Vector3.Zero;
    private static readonly Vector3 RunPose = new(10f, 0f, 0f);

    [Fact]
    public void StartsInTheDefaultStateAndPosesTheFirstFrame()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", AnimationRig.Hold("Idle", IdlePose));
        var run = controller.AddState("Run", AnimationRig.Hold("Run", RunPose));
        // Run is added second, so this choice has to override the rule that the first state added
        // is the starting one.
        controller.DefaultState = run;
        using var rig = new AnimationRig(controller);

        rig.Host.RunFrame();

        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.Equal(RunPose, rig.Body.LocalPosition);
    }

    [Fact]
    public void TriggerIsConsumedByTheTransitionItFiresAndOnlyOnce()
    {
        // Both directions test the same trigger: a trigger that survived its first use would bounce back.
        var controller = new AnimatorController().AddTrigger("Attack").AddTrigger("Unused");
        var idle = controller.AddState("Idle", AnimationRig.Hold("Idle", IdlePose));
        var attack = controller.AddState("Attack", AnimationRig.Hold("Attack", RunPose));
        idle.AddTransition(attack).When("Attack");
        attack.AddTransition(idle).When("Attack");
        using var rig = new AnimationRig(controller);
        rig.Host.RunFrames(2);

        rig.Animator.SetTrigger("Attack");
        // A transition without a duration completes within the frame that takes it, so the new
        // name is visible after one frame.
        rig.Host.RunFrame();
        Assert.Equal("Attack", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Attack"));

        // Twenty idle frames give a leftover trigger time to fire the transition back.
        rig.Host.RunFrames(20);
        Assert.Equal("Attack", rig.Animator.CurrentStateName);

        rig.Animator.SetTrigger("Attack");
        rig.Host.RunFrame();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        // A trigger no transition tests stays set until reset.
        rig.Animator.SetTrigger("Unused");
        // Passing frames do not clear a trigger. Only a transition that uses it or an explicit
        // reset does.
        rig.Host.RunFrames(5);
        Assert.True(rig.Animator.IsTriggerSet("Unused"));
        rig.Animator.ResetTrigger("Unused");
        Assert.False(rig.Animator.IsTriggerSet("Unused"));
    }

    [Fact]
    public void ResetTriggerBeforeTheFrameCancelsTheTransition()
    {
        var controller = new AnimatorController().AddTrigger("Hit");
        // A state needs no clip, which keeps tests that look only at state names short.
        var idle = controller.AddState("Idle");
        idle.AddTransition(controller.AddState("Hurt")).When("Hit");
        using var rig = new AnimationRig(controller);

        // Both calls fall between two frames. Setting a trigger only records it, so the reset
        // leaves nothing for the next frame to find.
        rig.Animator.SetTrigger("Hit");
        rig.Animator.ResetTrigger("Hit");
        rig.Host.RunFrames(3);

        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void BoolTransitionsFollowTheParameterBothWays()
    {
        var controller = new AnimatorController().AddBool("Running");
        var idle = controller.AddState("Idle", AnimationRig.Hold("Idle", IdlePose));
        var run = controller.AddState("Run", AnimationRig.Hold("Run", RunPose));
        idle.AddTransition(run).When("Running");
        // Going back needs its own transition. A state is not left just because the condition that
        // led into it has turned false.
        run.AddTransition(idle).When("Running", AnimatorConditionMode.IfNot);
        using var rig = new AnimationRig(controller);

        rig.Host.RunFrames(3);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);

        rig.Animator.SetBool("Running", true);
        rig.Host.RunFrame();
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        // The name and the pose change in the same frame: transitions are decided before the bones
        // are written, so no frame shows the old pose under the new state.
        Assert.Equal(RunPose, rig.Body.LocalPosition);
        rig.Host.RunFrames(10);
        Assert.Equal("Run", rig.Animator.CurrentStateName);

        rig.Animator.SetBool("Running", false);
        rig.Host.RunFrame();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(IdlePose, rig.Body.LocalPosition);
    }

    /// <summary>
    /// The columns are parameter type, mode, threshold, value and whether the transition is taken.
    /// Greater and Less are strict, as the rows with equal numbers show. Bool rows write the value
    /// as 0 or 1, and their threshold of 0 plays no part.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Equals, 2f, 2f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.NotEqual, 2f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 2f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 4f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 4f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ConditionModesCompareTheParameterWithTheThreshold(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        var controller = new AnimatorController();
        // The default must not pass on its own for the "value" to be what decides.
        _ = type switch
        {
            AnimatorParameterType.Float => controller.AddFloat("P", -100f),
            AnimatorParameterType.Int => controller.AddInt("P", -100),
            _ => controller.AddBool("P", mode == AnimatorConditionMode.IfNot),
        };
        // A second condition acts as a gate. While it is false the transition must not fire,
        // whatever P holds.
        controller.AddBool("Go");
        var idle = controller.AddState("Idle");
        // Chained When calls on one transition are joined with "and".
        idle.AddTransition(controller.AddState("Other")).When("Go").When("P", mode, threshold);
        using var rig = new AnimationRig(controller);
        // P gets its value before any frame runs, so its default is never what a frame tests. The
        // data holds floats for all types: Int rows are cast and Bool rows treat anything but 0 as
        // true.
        switch (type)
        {
            case AnimatorParameterType.Float: rig.Animator.SetFloat("P", value); break;
            case AnimatorParameterType.Int: rig.Animator.SetInteger("P", (int)value); break;
            default: rig.Animator.SetBool("P", value != 0f); break;
        }

        rig.Host.RunFrame();
        Assert.Equal("Idle", rig.Animator.CurrentStateName); // "Go" is still false: every condition counts
        rig.Animator.SetBool("Go", true);
        rig.Host.RunFrame();

        // Only Go changed between the two frames, so for a row marked false it is the condition on
        // P that still holds the state back.
        Assert.Equal(taken ? "Other" : "Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void ConditionThatDoesNotFitTheParameterTypeIsRejected()
    {
        // One parameter that holds a number and one that does not, so a mismatch can be tried in
        // both directions.
        var controller = new AnimatorController().AddFloat("Speed").AddTrigger("Jump");
        var a = controller.AddState("A");
        var b = controller.AddState("B");

        Assert.Throws<ArgumentException>(() => a.AddTransition(b).When("Speed", AnimatorConditionMode.If));
        Assert.Throws<ArgumentException>(() => a.AddTransition(b).When("Jump", AnimatorConditionMode.Greater, 1f));
        // A condition may name only a declared parameter, so parameters have to be added before
        // the transitions that test them.
        Assert.Throws<ArgumentException>(() => a.AddTransition(b).When("Missing"));
        // Names are unique across types: a Bool cannot share the name of the Float.
        Assert.Throws<ArgumentException>(() => controller.AddBool("Speed"));
        // State b belongs to the first controller and "C" to a new one. A transition may not lead
        // from one controller into another.
        Assert.Throws<ArgumentException>(() => new AnimatorController().AddState("C").AddTransition(b));
    }

    [Fact]
    public void ExitTimeTransitionWaitsForTheNormalizedTime()
    {
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle", AnimationRig.Hold("Idle", IdlePose));
        // With a length of one second, the normalized time equals the seconds spent in the state.
        var attack = controller.AddState("Attack", AnimationRig.Hold("Swing", RunPose, loop: false, length: 1f));
        attack.AddTransition(idle).WithExitTime(1f);
        using var rig = new AnimationRig(controller, frameDelta: 0.1f);
        rig.Host.RunFrame();

        // Play starts the state at time 0, so the nine frames that follow give exactly the 0.9
        // checked below.
        rig.Animator.Play("Attack");
        rig.Host.RunFrames(9);
        Assert.Equal("Attack", rig.Animator.CurrentStateName);
        Assert.Equal(0.9f, rig.Animator.NormalizedTime, 3);

        // The second frame is slack: ten summed steps of 0.1 may land a hair below 1, and the exit
        // would then come one frame later.
        rig.Host.RunFrames(2);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void ExitTimeAndConditionMustBothHold()
    {
        var controller = new AnimatorController().AddBool("Tired");
        // A clip without curves but with a set length works as a plain timer, so exit times can be
        // tested without a pose.
        var run = controller.AddState("Run", new AnimationClip("Run", loop: true).WithLength(1f));
        run.AddTransition(controller.AddState("Rest")).WithExitTime(0.5f).When("Tired");
        using var rig = new AnimationRig(controller, frameDelta: 0.1f);

        // The condition holds from the start, so the exit time alone delays the transition: at 0.4
        // it waits, and by 0.6 it has passed 0.5.
        rig.Animator.SetBool("Tired", true);
        rig.Host.RunFrames(4);
        Assert.Equal("Run", rig.Animator.CurrentStateName);

        rig.Host.RunFrames(2);
        Assert.Equal("Rest", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void AnyStateTransitionLeavesEveryStateButDoesNotRestartItsOwnUnlessAllowed()
    {
        var controller = new AnimatorController().AddTrigger("Die").AddBool("Dead");
        var idle = controller.AddState("Idle");
        var run = controller.AddState("Run");
        var die = controller.AddState("Die", new AnimationClip("Die").WithLength(1f));
        // Idle has no clip, yet its normalized time still advances and passes 0.2 within the four
        // frames below.
        idle.AddTransition(run).WithExitTime(0.2f);
        // Two transitions into the same state act as "or": either the trigger or the bool is
        // enough. Conditions chained on one transition would both be required.
        controller.AddAnyStateTransition(die).When("Die");
        controller.AddAnyStateTransition(die).When("Dead");
        using var rig = new AnimationRig(controller, frameDelta: 0.1f);

        rig.Host.RunFrames(4);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        // Run has no transition of its own to Die, so the any-state transition must be what leaves
        // it.
        rig.Animator.SetTrigger("Die");
        rig.Host.RunFrame();
        Assert.Equal("Die", rig.Animator.CurrentStateName);

        // "Dead" stays true: without self transitions, Die plays on instead of restarting every frame.
        rig.Animator.SetBool("Dead", true);
        rig.Host.RunFrames(5);
        Assert.Equal("Die", rig.Animator.CurrentStateName);
        // Five frames of 0.1 s in a one-second clip give at least about 0.5. A restart in each
        // frame would keep the time near 0, and the margin down to 0.45 absorbs rounding.
        Assert.True(rig.Animator.NormalizedTime > 0.45f);
    }

    [Fact]
    public void PlaySwitchesAtOnceAndUnknownStateWarnsOnce()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", AnimationRig.Hold("Idle", IdlePose));
        controller.AddState("Run", AnimationRig.Hold("Run", RunPose));
        using var rig = new AnimationRig(controller);
        rig.Host.RunFrames(3);

        // The name and the time change inside the call, with no frame in between. The bones are
        // checked after the next frame, when the new state is sampled.
        rig.Animator.Play("Run");
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.Animator.NormalizedTime);
        rig.Host.RunFrame();
        Assert.Equal(RunPose, rig.Body.LocalPosition);

        // An unknown name leaves the current state alone, and the second identical call must stay
        // silent.
        rig.Animator.Play("Fly");
        rig.Animator.Play("Fly");
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.Equal(1, rig.Log.Count("no state 'Fly'"));
    }

    [Fact]
    public void UnknownOrMistypedParametersWarnOncePerNameAndChangeNothing()
    {
        var controller = new AnimatorController().AddFloat("Speed", 1.5f).AddBool("Grounded", true);
        controller.AddState("Idle");
        using var rig = new AnimationRig(controller);

        // The loop makes 15 bad calls but may log only three warnings. "Sped" is used through two
        // different setters and still counts once, because the name is what is remembered.
        for (var i = 0; i < 3; i++)
        {
            rig.Animator.SetFloat("Sped", 9f);
            rig.Animator.SetTrigger("Sped");
            rig.Animator.SetInteger("Speed", 4);
            rig.Animator.SetBool("Flying", true);
            // Reading an unknown bool gives false instead of throwing, and shares its one warning
            // with the setter above.
            Assert.False(rig.Animator.GetBool("Flying"));
        }
        rig.Host.RunFrame();

        var warnings = rig.Log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Single(warnings, w => w.Contains("'Sped'"));
        Assert.Single(warnings, w => w.Contains("'Speed' is Float, not Int"));
        Assert.Single(warnings, w => w.Contains("'Flying'"));
        // Neither the 9 sent to the misspelt name nor the 4 sent with the wrong type reached
        // Speed, which keeps its default of 1.5.
        Assert.Equal(1.5f, rig.Animator.GetFloat("Speed"));
        Assert.True(rig.Animator.GetBool("Grounded"));
    }

    [Fact]
    public void AnimatorsSharingOneControllerKeepTheirOwnValuesAndStates()
    {
        var controller = new AnimatorController().AddBool("Running");
        var idle = controller.AddState("Idle", AnimationRig.Hold("Idle", IdlePose));
        idle.AddTransition(controller.AddState("Run", AnimationRig.Hold("Run", RunPose))).When("Running");
        using var rig = new AnimationRig(controller);
        rig.Animator.SetBool("Running", true);
        // The original is now in Run with its bool set, so anything carried over to the copy would
        // show.
        rig.Host.RunFrame();

        // A copy of a live animator shares the definition but must not share its run-time state.
        var copy = rig.Fixture.Scene.Instantiate(rig.Creature);
        var copyAnimator = copy.GetComponent<Animator>()!;
        Assert.Same(controller, copyAnimator.Controller);
        Assert.False(copyAnimator.GetBool("Running"));
        rig.Host.RunFrame();
        Assert.Equal("Idle", copyAnimator.CurrentStateName);
        // The copied Body started from the original's pose at x = 10. Reading 0 here shows that
        // the copy's animator drives its own bones from Idle.
        Assert.Equal(IdlePose, copy.FindDescendant("Body")!.Transform.LocalPosition);

        // Opposite values on the two animators: a store shared through the controller would make
        // one of these calls undo the other.
        rig.Animator.SetBool("Running", false);
        copyAnimator.SetBool("Running", true);
        rig.Host.RunFrame();
        Assert.Equal("Run", copyAnimator.CurrentStateName);
        Assert.True(rig.Animator.GetBool("Running") == false);
        Assert.Equal(RunPose, copy.FindDescendant("Body")!.Transform.LocalPosition);
        Assert.Equal(RunPose, rig.Body.LocalPosition); // no transition back was defined
    }
}
