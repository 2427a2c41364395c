/*
 * Checks how a sequence places tweens, waits and callbacks on one timeline and drives them as a
 * unit. Then, Wait and ThenCall append at the end of what is there, With starts alongside the
 * previous entry, and At and CallAt use an absolute time. Once added, an entry is played,
 * completed, rewound and killed through its sequence. Entries must be added before the sequence
 * first runs, because it refuses them afterwards. The tests build short linear steps on one Holder
 * and check its number and the journal.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Gives no start value: the tween reads the number when it begins, so chained steps continue
    /// from each other, as in 0 to 2 and then 2 to 4.
    /// </summary>
    private static ValueTween<float, FloatBlend> Step(TweenFixture f, Holder h, float end, float seconds)
        => f.Tweens.Value(() => h.Number, v => h.Number = v, end, seconds).Eased(Easing.Linear);

    [Fact]
    public void EntriesRunAtTheirPlaceOnTheTimeline()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var seq = f.Tweens.Sequence();
        // The inner lambda reads Elapsed when the callback fires, so the journal holds timeline
        // positions rather than the time of building.
        Action At(string name) => () => f.Journal.Add($"{name}@{seq.Elapsed}");
        Tween Named(string name, float seconds) => Step(f, h, 1f, seconds).WhenStarted(At(name + " start")).WhenCompleted(At(name + " done"));

        seq.Then(Named("A", 1))
            .With(Named("B", 0.5f))
            .Wait(0.5f)
            .ThenCall(At("call"))
            .Then(Named("C", 0.5f))
            .At(0.25f, Named("D", 0.25f))
            .CallAt(0.75f, At("early call"))
            .WhenCompleted(At("sequence done"));
        // A ends at 1, the wait moves the end to 1.5 and C adds 0.5. B, D and the early call fall
        // inside that span and add nothing.
        Assert.Equal(2f, seq.Duration);
        f.Run(3);

        // The first starts read 0.125 because the first frame has already advanced the time when
        // callbacks run. Entries due at the same time report in the order they were added, B
        // before D and the call before C.
        Assert.Equal(
        [
            "A start@0.125", "B start@0.125",
            "D start@0.25",
            "B done@0.5", "D done@0.5",
            "early call@0.75",
            "A done@1",
            "call@1.5", "C start@1.5",
            "C done@2", "sequence done@2",
        ], f.Journal);
    }

    [Fact]
    public void LaterEntryReadsItsStartWhenReached()
    {
        using var f = new TweenFixture();
        var box = f.Box();
        var second = f.Tweens.Value(() => box.Position, v => box.Position = v, new Vector3(4, 0, 0), 1).Eased(Easing.Linear);
        f.Tweens.Sequence().Then(box.MoveTo(new Vector3(2, 0, 0), 1).Eased(Easing.Linear)).Then(second);
        f.Run(1.5f);
        // The box was at 0 when this tween was made. Reading the start only when reached gives 2,
        // and half of the way to 4 is 3; an early read would give 2 there.
        Assert.Equal(new Vector3(2, 0, 0), second.StartValue);
        Assert.Equal(new Vector3(3, 0, 0), box.Position);
    }

    [Fact]
    public void CompletingJumpsThroughEveryEntryInOrder()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var seq = f.Tweens.Sequence()
            .Then(Step(f, h, 2, 1).WhenCompleted(f.Note("first")))
            .ThenCall(f.Note("between"))
            .Then(Step(f, h, 5, 1).WhenCompleted(f.Note("second")))
            .WhenCompleted(f.Note("all"));
        f.Run(0.25f);
        // Only the first step has begun, so the callback between the steps and the whole second
        // step are played by this call.
        seq.Complete();
        Assert.Equal(5f, h.Number);
        Assert.Equal(["first", "between", "second", "all"], f.Journal);
        Assert.False(seq.IsActive);
    }

    [Theory]
    // loop mode, seconds played (loop: 0 → 1 over 1 s, then a callback), value, callbacks so far
    [InlineData(LoopMode.Restart, 1.5f, 0.5f, 1)]
    [InlineData(LoopMode.Restart, 2f, 1f, 2)]
    [InlineData(LoopMode.PingPong, 1.25f, 0.75f, 1)]
    [InlineData(LoopMode.PingPong, 2f, 0f, 1)]
    public void LoopingSequenceReplaysItsEntries(LoopMode mode, float seconds, float value, int calls)
    {
        using var f = new TweenFixture();
        var h = new Holder();
        // In a ping-pong the closing callback runs at the end of the forward pass and not again on
        // the way back, which is why 2 s gives one call there but two with Restart.
        f.Tweens.Sequence().Then(Step(f, h, 1, 1)).ThenCall(f.Note("end")).Looped(2, mode);
        f.Run(seconds);
        Assert.Equal(value, h.Number);
        Assert.Equal(calls, f.Journal.Count);
    }

    [Fact]
    public void RewindPutsBackTheValuesFromBeforeTheFirstEntryAndPlaysAgain()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var seq = f.Tweens.Sequence().Wait(0.5f).Then(Step(f, h, 2, 1)).Then(Step(f, h, 4, 1));
        f.Run(2f);
        // The wait ends at 0.5 s and the first step at 1.5 s, so 2 s is halfway from 2 to 4.
        Assert.Equal(3f, h.Number);
        seq.Rewind();
        Assert.Equal(0f, h.Number);
        f.Run(1f);
        // Rewind also stops playback: a sequence still running would have reached 1 by now.
        Assert.Equal(0f, h.Number);
        seq.Play();
        f.Run(1f);
        // Of this second, half goes to the wait and half to the first step, which again runs from
        // 0 to 2.
        Assert.Equal(1f, h.Number);
    }

    [Fact]
    public void KilledSequenceStopsItsEntries()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var inner = Step(f, h, 4, 1).WhenCompleted(f.Note("inner done"));
        var seq = f.Tweens.Sequence().Then(inner).WhenCompleted(f.Note("done"));
        f.Run(0.5f);
        seq.Kill();
        f.Run(1f);
        Assert.Equal(2f, h.Number);
        Assert.Empty(f.Journal);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void EntryWithADestroyedTargetIsSkippedAndTheRestPlays()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var box = f.Box();
        var seq = f.Tweens.Sequence()
            .Then(box.MoveTo(Vector3.One, 1).WhenCompleted(f.Note("move done")))
            .Then(Step(f, h, 1, 1).WhenCompleted(f.Note("step done")));
        f.Run(0.5f);
        f.Scene.Destroy(box.SceneObject);
        // In all 2.5 s are played, more than the 2 s both entries take, so the step has time to
        // finish.
        f.Run(2f);
        Assert.Equal(1f, h.Number);
        Assert.Equal(["step done"], f.Journal);
        Assert.True(seq.IsComplete);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void SequenceNestsInASequence()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var inner = f.Tweens.Sequence().Then(Step(f, h, 1, 0.5f)).Then(Step(f, h, 3, 0.5f));
        var outer = f.Tweens.Sequence().Wait(0.5f).Then(inner).Looped(2);
        // The duration is that of one loop: the wait of 0.5 s plus the inner 1 s.
        Assert.Equal(1.5f, outer.Duration);
        f.Run(1.25f);
        // The inner sequence is 0.75 s in, halfway through its second step from 1 to 3.
        Assert.Equal(2f, h.Number);
        f.Run(1.75f);
        Assert.Equal(3f, h.Number);
        Assert.True(outer.IsComplete);
    }

    [Fact]
    public void SequenceRefusesEntriesItCannotPlaceAndItsEntriesAreControlledThroughIt()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var seq = f.Tweens.Sequence();
        var started = Step(f, h, 1, 1);
        var nested = Step(f, h, 1, 1);
        seq.Then(nested);
        // One frame starts both the sequence and the loose tween, which the refusals below depend
        // on.
        f.Host.RunFrame();

        Assert.Throws<InvalidOperationException>(() => seq.Then(Step(f, h, 1, 1)));
        var fresh = f.Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => fresh.Then(started));
        // A tween can be an entry of one sequence only, and this one already belongs to the first.
        Assert.Throws<ArgumentException>(() => fresh.Then(nested));
        // An endless entry has no end for the timeline to continue from.
        Assert.Throws<ArgumentException>(() => fresh.Then(Step(f, h, 1, 1).Looped(-1)));
        Assert.Throws<ArgumentException>(() => fresh.Then(fresh));
        var outer = f.Tweens.Sequence().Then(fresh);
        // The outer sequence already contains this one, so adding it back would form a cycle.
        Assert.Throws<ArgumentException>(() => fresh.Then(outer));
        Assert.Throws<InvalidOperationException>(() => nested.Kill());
        // A sequence takes its length from its entries, so setting one by hand is refused.
        Assert.Throws<InvalidOperationException>(() => seq.Lasting(3));
    }
}
