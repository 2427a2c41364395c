/*
 * Exercises the control side of the tween system: killing, completing, rewinding, pausing, control
 * by target, delays, time scale, destroyed targets, throwing callbacks and allocations. Each test
 * builds its own TweenFixture, makes tweens over a Holder or a box, moves time on with Run and
 * then reads the value, the tween's state and the journal that the Note callbacks fill. Time
 * passes in frames of an eighth of a second, so the times given to Run are multiples of 0.125 and
 * the linear values come out exact. Getters and setters close over the test's own objects, so a
 * test can also change a value behind a tween's back.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Tweens;

public class ControlTests
{
    /// <summary>
    /// Linear over one second, so the value after t seconds of play is start + (4 - start) * t. The
    /// start is whatever Number holds when the delay ends. The journal gets "start" and "done" in
    /// the order in which the callbacks run.
    /// </summary>
    private static ValueTween<float, FloatBlend> ToFour(TweenFixture f, Holder h, float delay = 0f)
        => f.Tweens.Value(() => h.Number, v => h.Number = v, 4f, 1).Eased(Easing.Linear).Delayed(delay)
            .WhenStarted(f.Note("start")).WhenCompleted(f.Note("done"));

    /// <summary>
    /// Completing a tween that still waits jumps to the end value and runs the start callback
    /// before the completion one, hence "start done" with delay 1. A plain kill leaves the value as
    /// it is and reports no completion. Rewind puts back -1 and keeps the tween active but paused,
    /// so it writes nothing later either.
    /// </summary>
    [Theory]
    // what is done after half a second of play (delay 0) or of waiting (delay 1); value and journal after, still active
    [InlineData("kill", 0f, 2f, "start", false)]
    [InlineData("kill and complete", 0f, 4f, "start done", false)]
    [InlineData("complete", 0f, 4f, "start done", false)]
    [InlineData("rewind", 0f, -1f, "start", true)]
    [InlineData("kill", 1f, -1f, "", false)]
    [InlineData("kill and complete", 1f, 4f, "start done", false)]
    [InlineData("complete", 1f, 4f, "start done", false)]
    [InlineData("rewind", 1f, -1f, "", true)]
    public void ControlActsAtOnceAndTheTweenWritesNoMoreUnlessRewound(string action, float delay, float expected, string journal, bool active)
    {
        using var f = new TweenFixture();
        var h = new Holder { Number = -1f };
        var tween = ToFour(f, h, delay);
        f.Run(0.5f);
        if (delay == 0f) h.Number = 2f; // not 2 by chance: the tween set it, it is re-set so later writes show
        switch (action)
        {
            case "kill": tween.Kill(); break;
            case "kill and complete": tween.Kill(complete: true); break;
            case "complete": tween.Complete(); break;
            case "rewind": tween.Rewind(); break;
        }
        Assert.Equal(expected, h.Number);
        // Two more seconds outlast both the delay and the duration, so a tween that was still
        // playing would have reached 4 by the second check.
        f.Run(2f);
        Assert.Equal(expected, h.Number);
        Assert.Equal(journal, string.Join(' ', f.Journal));
        Assert.Equal(active, tween.IsActive);
    }

    /// <summary>
    /// The first 1.5 s are 1 s of delay and half the play, giving 2. After the rewind, 0.875 s
    /// still lies within the delay, and 0.625 s more makes 1.5 s again, so the value is 2 once
    /// more. The single "start" in the journal shows that replaying does not run the start callback
    /// a second time.
    /// </summary>
    [Fact]
    public void RewoundTweenWaitsItsWholeDelayAgainWhenPlayed()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var tween = ToFour(f, h, delay: 1f);
        f.Run(1.5f);
        Assert.Equal(2f, h.Number);
        tween.Rewind();
        Assert.Equal(0f, h.Number);
        Assert.True(tween.IsPaused);
        tween.Play();
        f.Run(0.875f);
        Assert.Equal(0f, h.Number);
        f.Run(0.625f);
        Assert.Equal(2f, h.Number);
        Assert.Equal(["start"], f.Journal);
    }

    /// <summary>
    /// Both tweens are paused after 0.25 s: the running one stands at 1, the delayed one has 0.25 s
    /// of delay left. The paused second counts for neither. The last 0.5 s takes the running one to
    /// 0.75 of its way, which is 3, and gives the other the rest of its delay plus 0.25 s of play.
    /// </summary>
    [Fact]
    public void PauseHoldsPlaybackAndDelayUntilPlay()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var delayed = f.Tweens.Value(() => h.Point, v => h.Point = v, Vector3.One, 1).Eased(Easing.Linear).Delayed(0.5f);
        var running = ToFour(f, h);
        f.Run(0.25f);
        delayed.Pause();
        running.Pause();
        f.Run(1f);
        Assert.Equal(1f, h.Number);
        Assert.Equal(Vector3.Zero, h.Point);
        delayed.Play();
        running.Play();
        f.Run(0.5f);
        Assert.Equal(3f, h.Number);
        Assert.Equal(new Vector3(0.25f), h.Point);
    }

    /// <summary>
    /// Each by-target call returns how many tweens it reached, and tweens still in their delay
    /// count too: the box has two, one moving and one waiting. The tween owned by the behaviour is
    /// not reached through the box's transform, only through the scene object.
    /// </summary>
    [Fact]
    public void ByTargetControlReachesEveryTweenOfTheTargetAndNoOther()
    {
        using var f = new TweenFixture();
        var box = f.Box();
        var other = f.Box();
        var behaviour = box.SceneObject.AddComponent<Spinner>();
        var key = new object();
        var h = new Holder();
        var move = box.MoveTo(Vector3.One, 1);
        var waiting = box.ScaleTo(2f, 1).Delayed(5);
        var ofBehaviour = f.Tweens.Value(() => behaviour.Speed, v => behaviour.Speed = v, 1f, 1).OwnedBy(behaviour);
        var ofKey = f.Tweens.Value(() => h.Number, v => h.Number = v, 1f, 1).OwnedBy(key);
        var otherMove = other.MoveTo(Vector3.One, 1);
        f.Run(0.25f);

        // No frame runs between the pause and the play, so only the state flags change here.
        Assert.Equal(2, f.Tweens.PauseTweensOf(box));
        Assert.False(move.IsPlaying);
        Assert.Equal(2, f.Tweens.PlayTweensOf(box));
        Assert.True(move.IsPlaying);

        Assert.Equal(2, f.Tweens.KillTweensOf(box));
        Assert.False(move.IsActive);
        Assert.False(waiting.IsActive);
        Assert.True(ofBehaviour.IsActive);
        Assert.True(otherMove.IsActive);

        // A scene object takes in its components' tweens.
        Assert.Equal(1, f.Tweens.CompleteTweensOf(box.SceneObject));
        // The count before this is 1 because the box's own two tweens were already killed, leaving
        // the behaviour's.
        Assert.Equal(1f, behaviour.Speed);
        Assert.Equal(1, f.Tweens.RewindTweensOf(key));
        Assert.Equal(0f, h.Number);
        // A rewound tween is still active, so its owner still counts as being tweened.
        Assert.True(f.Tweens.IsTweening(key));
        Assert.Equal(0, f.Tweens.KillTweensOf(new object()));
        // The scale tween was killed during its 5 s delay, so it never wrote.
        Assert.Equal(Vector3.One, box.LocalScale);
    }

    /// <summary>
    /// Both tweens write in each frame, in the order they were made, so the last write stands. The
    /// later one starts at 0.5 and covers half of the 4.5 down to -4, giving 0.5 - 2.25 = -1.75.
    /// After 1.5 s the earlier one is at three quarters of its way to 8, which is 6.
    /// </summary>
    [Fact]
    public void LaterTweenOnTheSamePropertyWinsWhileBothRun()
    {
        using var f = new TweenFixture();
        var box = f.Box();
        box.MoveTo(new Vector3(8, 0, 0), 2).Eased(Easing.Linear);
        box.MoveTo(new Vector3(-4, 0, 0), 1).Eased(Easing.Linear);
        f.Run(0.5f);
        // The later one started from where the earlier one had put the box that same frame (0.5).
        Assert.Equal(new Vector3(-1.75f, 0, 0), box.Position);
        f.Run(0.5f);
        Assert.Equal(new Vector3(-4, 0, 0), box.Position);
        // Once the later one is done, the earlier one goes on writing.
        f.Run(0.5f);
        Assert.Equal(new Vector3(6, 0, 0), box.Position);
    }

    /// <summary>
    /// The box is moved to 6 halfway through the delay. The tween takes 6 as its start, and half a
    /// second of play later it is midway between 6 and 10.
    /// </summary>
    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        using var f = new TweenFixture();
        var box = f.Box();
        var tween = f.Tweens.Value(() => box.Position, v => box.Position = v, new Vector3(10, 0, 0), 1).Eased(Easing.Linear).Delayed(1);
        f.Run(0.5f);
        box.Position = new Vector3(6, 0, 0);
        f.Run(1f);
        Assert.Equal(new Vector3(6, 0, 0), tween.StartValue);
        Assert.Equal(new Vector3(8, 0, 0), box.Position);
    }

    /// <summary>
    /// The end is the start read after the delay plus the offset: (1, 1, 1) + (0, 2, 0) = (1, 3,
    /// 1). Reading the start when the tween was made would ignore the move.
    /// </summary>
    [Fact]
    public void RelativeEndIsOffsetFromTheStartReadAfterTheDelay()
    {
        using var f = new TweenFixture();
        var box = f.Box();
        box.MoveTo(new Vector3(0, 2, 0), 1).Relative().Delayed(0.5f);
        f.Run(0.25f);
        box.Position = new Vector3(1, 1, 1);
        f.Run(2f);
        Assert.Equal(new Vector3(1, 3, 1), box.Position);
    }

    /// <summary>
    /// Covers a component destroyed by itself and a whole scene object, each during play and during
    /// the delay. The tween becomes inactive without counting as complete, and no completion
    /// callback runs, not even when Complete is called on it afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void DestroyedTargetEndsItsTweenSilently(bool destroyComponent, bool duringDelay)
    {
        using var f = new TweenFixture();
        var box = f.Box();
        var spinner = box.SceneObject.AddComponent<Spinner>();
        Tween tween = destroyComponent
            ? f.Tweens.Value(() => spinner.Speed, v => spinner.Speed = v, 1f, 1).OwnedBy(spinner)
            : box.MoveTo(Vector3.One, 1);
        tween.Delayed(duringDelay ? 1f : 0f).WhenCompleted(f.Note("done")).WhenUpdated(() => _ = box.Position);
        f.Run(0.25f);
        if (destroyComponent) f.Scene.DestroyNow(spinner);
        else f.Scene.Destroy(box.SceneObject);
        f.Run(2f);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Empty(f.Journal);
        Assert.Empty(f.Errors);
        tween.Complete();
        Assert.Empty(f.Journal);
    }

    /// <summary>
    /// After 0.25 s at normal speed and 0.5 s at scale 0, the scaled number still stands at 1 and
    /// its neighbour is still waiting, while the unscaled pair has had 0.75 s: 3 for the number,
    /// and 0.25 s of play after the delay for the point. At scale 0.5 the next half second counts
    /// as 0.25 s, taking the scaled number from 1 to 2.
    /// </summary>
    [Fact]
    public void TimeScaleZeroFreezesScaledTweensAndTheirDelaysButNotUnscaledOnes()
    {
        using var f = new TweenFixture();
        var scaled = new Holder();
        var unscaled = new Holder();
        f.Tweens.Value(() => scaled.Number, v => scaled.Number = v, 4f, 1).Eased(Easing.Linear);
        f.Tweens.Value(() => scaled.Point, v => scaled.Point = v, Vector3.One, 1).Eased(Easing.Linear).Delayed(0.5f);
        f.Tweens.Value(() => unscaled.Number, v => unscaled.Number = v, 4f, 1).Eased(Easing.Linear).Unscaled();
        f.Tweens.Value(() => unscaled.Point, v => unscaled.Point = v, Vector3.One, 1).Eased(Easing.Linear).Delayed(0.5f).Unscaled();
        f.Run(0.25f);
        f.Scene.Time.TimeScale = 0f;
        f.Run(0.5f);
        Assert.Equal(1f, scaled.Number);
        Assert.Equal(Vector3.Zero, scaled.Point);
        Assert.Equal(3f, unscaled.Number);
        Assert.Equal(new Vector3(0.25f), unscaled.Point);
        f.Scene.Time.TimeScale = 0.5f;
        f.Run(0.5f);
        Assert.Equal(2f, scaled.Number);
    }

    /// <summary>
    /// The update callback throws in each of the eight frames of the second, so "boom" is logged
    /// eight times. Its own tween still reaches its end and completes, and so does the other.
    /// </summary>
    [Fact]
    public void ThrowingCallbackIsLoggedAndPlaybackGoesOn()
    {
        using var f = new TweenFixture();
        var a = new Holder();
        var b = new Holder();
        f.Tweens.Value(() => a.Number, v => a.Number = v, 1f, 1).WhenUpdated(() => throw new InvalidOperationException("boom")).WhenCompleted(f.Note("a done"));
        f.Tweens.Value(() => b.Number, v => b.Number = v, 1f, 1).WhenCompleted(f.Note("b done"));
        f.Run(1);
        Assert.Equal(1f, a.Number);
        Assert.Equal(1f, b.Number);
        Assert.Equal(["a done", "b done"], f.Journal);
        Assert.Equal(8, f.LogCapture.Count("boom"));
    }

    /// <summary>
    /// Unlike a throwing callback, a throwing setter ends its tween: the message is logged once,
    /// not once per frame, and the other tween runs to its end.
    /// </summary>
    [Fact]
    public void ThrowingSetterIsLoggedOnceAndOnlyItsTweenIsDropped()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var broken = f.Tweens.Value(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1);
        f.Tweens.Value(() => h.Number, v => h.Number = v, 1f, 1);
        f.Run(1);
        Assert.False(broken.IsActive);
        Assert.Equal(1f, h.Number);
        Assert.Equal(1, f.LogCapture.Count("bad setter"));
    }

    /// <summary>
    /// The timer rings on the second frame and the new tween has not started when that frame is
    /// over. It then advances in each of the next four frames, reaching 0.5.
    /// </summary>
    [Fact]
    public void TweensMadeByACallbackStartWithTheNextFrame()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        Tween? second = null;
        f.Tweens.Timer(0.25f, () => second = f.Tweens.Value(() => h.Number, v => h.Number = v, 1f, 1).Eased(Easing.Linear));
        f.Run(0.25f);
        Assert.NotNull(second);
        Assert.False(second.HasStarted);
        f.Run(0.5f);
        Assert.Equal(0.5f, h.Number);
    }

    /// <summary>
    /// The durations and endless loops keep the tweens going through 20 + 200 updates; at an eighth
    /// of a second each that is 27.5 s, short of the 50 s of the shake and punch. The short loops
    /// restart many times within the measurement.
    /// </summary>
    [Fact]
    public void AdvancingRunningTweensAllocatesNothing()
    {
        using var f = new TweenFixture();
        var box = f.Box();
        var h = new Holder();
        box.MoveTo(Vector3.One, 100).Looped(-1, LoopMode.PingPong);
        box.TurnAbout(Vector3.UnitY, 360, 3).Looped(-1);
        box.Shake(50, 1f);
        box.Punch(TransformPart.Scale, Vector3.One, 50);
        f.Tweens.Value(() => h.Tint, v => h.Tint = v, Color.White, 100).Eased(Easing.ElasticInOut);
        f.Tweens.Count(0, 100_000, h.Counts.Add, 100);
        f.Tweens.Sequence().Then(f.Tweens.Value(() => h.Number, v => h.Number = v, 1f, 1)).ThenCall(() => { }).Looped(-1);
        // Reserved up front, so that growth of the list receiving the counter's numbers is not
        // measured as an allocation of the tweens.
        h.Counts.Capacity = 100_000;
        var system = f.Tweens;
        // Lets the tweens start and go through their first loops before measuring, so one-time
        // costs stay out of the count.
        f.Host.RunFrames(20);

        Assert.Equal(0, Allocations.Measure(() => { for (var i = 0; i < 200; i++) system.Update(); }));
    }

    /// <summary>
    /// A component that can own a tween and be destroyed apart from its scene object. Speed starts
    /// at 0.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        public float Speed;
    }
}
