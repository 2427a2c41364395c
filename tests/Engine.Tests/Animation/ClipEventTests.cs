using System.Numerics;

namespace ZymetLab.Engine.Tests.Animation;

public class ClipEventTests
{
    private static AnimatorController SingleState(AnimationClip clip)
    {
        var controller = new AnimatorController();
        controller.AddState("Only", clip);
        return controller;
    }

    /// <summary>A one-second loop with events near its start, middle and end.</summary>
    private static AnimationClip Walk() => new AnimationClip("Walk", loop: true).WithLength(1f)
        .Event(0f, "PlayPattern", 0)
        .Event(0.3f, "Step")
        .Event(0.95f, "StopPattern", 1);

    // Frame delta × speed: small steps, steps that jump over events, and several loops in one frame.
    [Theory]
    [InlineData(0.1f, 1f, 25)]
    [InlineData(0.25f, 1f, 10)]
    [InlineData(0.2f, 3.5f, 5)]
    [InlineData(0.25f, 12f, 2)]
    public void EachEventFiresOncePerPassOverItsTime(float frameDelta, float speed, int frames)
    {
        using var rig = new AnimationRig(SingleState(Walk()), frameDelta);
        rig.Animator.Speed = speed;

        rig.Host.RunFrames(frames);

        var played = frameDelta * speed * frames;
        int Passes(float eventTime) => (int)MathF.Floor(played - eventTime + 1e-4f) + 1;
        Assert.Equal(Passes(0f), rig.Events.Count("PlayPattern(0)"));
        Assert.Equal(Passes(0.3f), rig.Events.Count("Step"));
        Assert.Equal(Passes(0.95f), rig.Events.Count("StopPattern(1)"));
    }

    [Fact]
    public void EventsFireInTimeOrderAcrossALoopWrap()
    {
        using var rig = new AnimationRig(SingleState(Walk()), frameDelta: 0.25f);
        rig.Host.RunFrames(3); // 0 .. 0.75: start and step
        rig.Events.Calls.Clear();

        rig.Animator.Speed = 2f; // 0.75 .. 1.25 wraps: end of this pass, then the top of the next
        rig.Host.RunFrame();

        Assert.Equal(new[] { "StopPattern(1)", "PlayPattern(0)" }, rig.Events.Calls);
    }

    [Fact]
    public void EventOnAnExactFrameBoundaryFiresOnce()
    {
        var clip = new AnimationClip("Tick", loop: true).WithLength(1f).Event(0.5f, "Step");
        using var rig = new AnimationRig(SingleState(clip), frameDelta: 0.25f);

        rig.Host.RunFrames(2);
        Assert.Equal(1, rig.Events.Count("Step"));
        rig.Host.RunFrames(2);
        Assert.Equal(1, rig.Events.Count("Step"));
        rig.Host.RunFrames(2);
        Assert.Equal(2, rig.Events.Count("Step"));
    }

    [Fact]
    public void OneShotClipFiresItsEventsOnce()
    {
        var clip = new AnimationClip("Attack").WithLength(1f).Event(0f, "PlayPattern", 3).Event(1f, "StopPattern", 3);
        using var rig = new AnimationRig(SingleState(clip), frameDelta: 0.3f);

        rig.Host.RunFrames(20);

        Assert.Equal(new[] { "PlayPattern(3)", "StopPattern(3)" }, rig.Events.Calls);
    }

    [Fact]
    public void ReplayingAStateFiresItsEventsAgain()
    {
        var clip = new AnimationClip("Attack").WithLength(0.5f).Event(0.1f, "PlayPattern", 1);
        using var rig = new AnimationRig(SingleState(clip), frameDelta: 0.1f);
        rig.Host.RunFrames(10);

        rig.Animator.Play("Only");
        rig.Host.RunFrames(10);

        Assert.Equal(2, rig.Events.Count("PlayPattern(1)"));
    }

    [Fact]
    public void ArgumentsReachTheMethodsAndOnlyEnabledBehavioursAreCalled()
    {
        var clip = new AnimationClip("Mixed").WithLength(1f)
            .Event(0.1f, "Shake", 0.75f)
            .Event(0.2f, "Say", "grr")
            .Event(0.3f, "Hidden")
            .Event(0.4f, "Step", 5); // a parameterless method takes an event with an argument
        using var rig = new AnimationRig(SingleState(clip), frameDelta: 0.05f);
        var other = rig.Creature.AddComponent<OtherReceiver>();
        other.Enabled = false;

        rig.Host.RunFrames(20);

        Assert.Equal(new[] { "Shake(0.75)", "Say(grr)", "Hidden", "Step" }, rig.Events.Calls);
        Assert.Equal(0, other.Steps);
    }

    [Fact]
    public void ThrowingOrMissingMethodIsLoggedAndPlaybackGoesOn()
    {
        var clip = new AnimationClip("Boom", loop: true).WithLength(1f)
            .Event(0.1f, "Explode")
            .Event(0.2f, "Vanish")
            .Event(0.3f, "Step")
            .Position("Body", (0f, Vector3.Zero), (1f, new Vector3(1f, 0f, 0f)));
        using var rig = new AnimationRig(SingleState(clip), frameDelta: 0.1f);

        rig.Host.RunFrames(25);

        Assert.Equal(3, rig.Events.Count("Step"));
        Assert.Equal(3, rig.Log.Count("InvalidOperationException: boom"));
        Assert.Equal(1, rig.Log.Count("'Vanish'"));
        Assert.Equal(0.5f, rig.Body.LocalPosition.X, 3);
    }

    [Fact]
    public void EventThatSwitchesStatesStopsTheOldClipsLaterEvents()
    {
        var controller = new AnimatorController();
        controller.AddState("Attack", new AnimationClip("Attack").WithLength(1f)
            .Event(0.2f, "Finish").Event(0.3f, "Step"));
        controller.AddState("Idle", new AnimationClip("Idle", loop: true).WithLength(1f));
        using var rig = new AnimationRig(controller, frameDelta: 0.5f);
        rig.Creature.AddComponent<Finisher>();

        rig.Host.RunFrames(3);

        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(0, rig.Events.Count("Step"));
    }

    public sealed class Finisher : Behaviour
    {
        public void Finish() => GetComponent<Animator>()!.Play("Idle");
    }
}
