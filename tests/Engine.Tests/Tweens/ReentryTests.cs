/*
 * Checks that a tween or sequence can be ended from within a callback it is itself running. The
 * theory pairs a callback (update, start, loop or completion) with a way of ending the tween,
 * which Control carries out while the tween is still in the middle of its step. It then looks for
 * the end value, a single completion and an empty error log. The last test does the same one level
 * up, where an entry completes the sequence that is playing it.
 */
namespace ZymetLab.Engine.Tests.Tweens;

/// <summary>Tweens completed or killed from inside their own callbacks end once, at their end values.</summary>
public class ReentryTests
{
    private static void Control(TweenFixture f, Tween tween, object target, string how)
    {
        // A string that matches no case does nothing, so the names must agree with those in the
        // inline data.
        switch (how)
        {
            case "complete": tween.Complete(); break;
            case "kill and complete": tween.Kill(complete: true); break;
            case "complete by target": f.Tweens.CompleteTweensOf(target); break;
            case "kill by target and complete": f.Tweens.KillTweensOf(target, complete: true); break;
            case "complete all": f.Tweens.KillAll(complete: true); break;
        }
    }

    [Theory]
    [InlineData("update", "complete")]
    [InlineData("update", "kill and complete")]
    [InlineData("update", "complete by target")]
    [InlineData("update", "kill by target and complete")]
    [InlineData("update", "complete all")]
    [InlineData("start", "complete")]
    [InlineData("loop", "complete")]
    [InlineData("completion", "complete")]
    [InlineData("completion", "kill by target and complete")]
    public void ControlFromTheTweensOwnCallbackEndsItOnceAtItsEnd(string callback, string how)
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var key = new object();
        var completions = 0;
        // The owner key is what the by-target calls look up. The loop case needs more than one
        // loop for its callback to fire, so it plays endlessly; the others play once.
        var tween = f.Tweens.Value(() => h.Number, v => h.Number = v, 4f, 1).Eased(Easing.Linear).OwnedBy(key)
            .Looped(callback == "loop" ? -1 : 1);
        Action control = () => Control(f, tween, key, how);
        // The completion case has no branch here because the completion callback below calls the
        // control itself.
        switch (callback)
        {
            case "update": tween.WhenUpdated(control); break;
            case "start": tween.WhenStarted(control); break;
            case "loop": tween.WhenLooped(control); break;
        }
        tween.WhenCompleted(() =>
        {
            // Counted before the control runs, so a completion that re-enters itself would show up
            // as a count of 2.
            completions++;
            if (callback == "completion") control();
        });

        // The loop callback first fires at 1 s. The update and start callbacks fire within the
        // first two frames, when the linear value is at most 1, so reaching 4 proves the jump to
        // the end.
        f.Run(callback == "loop" ? 1.25f : 0.25f);
        if (callback == "completion") tween.Complete();

        Assert.Equal(4f, h.Number);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);
        // Plays on past the tween's normal end to show that no second completion arrives late.
        f.Run(1f);
        Assert.Equal(1, completions);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void EntryOfASequenceCompletingItsSequenceEndsTheSequenceOnce()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var sequence = f.Tweens.Sequence();
        // The callback captures the sequence, which therefore has to exist before its first entry
        // is built.
        var first = f.Tweens.Value(() => h.Number, v => h.Number = v, 4f, 1).Eased(Easing.Linear)
            .WhenUpdated(() => sequence.Complete()).WhenCompleted(f.Note("first done"));
        var second = f.Tweens.Value(() => h.Point, v => h.Point = v, System.Numerics.Vector3.One, 1)
            .WhenCompleted(f.Note("second done"));
        sequence.Then(first).Then(second).ThenCall(f.Note("call")).WhenCompleted(f.Note("sequence done"));

        f.Run(0.25f);

        // The second entry had not started when the sequence was completed, yet its end value is
        // written and its callback runs in timeline order.
        Assert.Equal((4f, System.Numerics.Vector3.One), (h.Number, h.Point));
        Assert.Equal(["first done", "second done", "call", "sequence done"], f.Journal);
        Assert.True(sequence.IsComplete);
    }
}
