/*
 * Checks when the tween system may hand out an ended tween object again, and that nothing of its
 * last use comes with it. A tween opts in with Recyclable, and a later request may then return the
 * same object, which the tests detect by comparing references. The fixture is a field, and xUnit
 * builds a new instance of the class for each test, so no tween or journal entry passes from one
 * test to the next.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Tweens;

public sealed class RecyclingTests : IDisposable
{
    private readonly TweenFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_recycled_tween_starts_afresh_without_the_settings_and_callbacks_of_its_last_use()
    {
        var box = _f.Box();
        var first = box.MoveTo(new Vector3(8f, 0f, 0f), 0.5f).Recyclable()
            .Relative().Looped(2, LoopMode.PingPong).Eased(Easing.Linear).Delayed(0.25f)
            .WhenCompleted(_f.Note("first done")).WhenUpdated(_f.Note("first update"));
        // The delay of 0.25 s and two loops of 0.5 s make exactly 1.25 s, so the tween has just
        // ended.
        _f.Run(1.25f);
        Assert.Contains("first done", _f.Journal);
        // The update callback has filled the journal too; it must be empty so that a later note
        // can come only from a leftover callback.
        _f.Journal.Clear();

        var other = _f.Box();
        var second = other.MoveTo(new Vector3(4f, 0f, 0f), 0.5f).Eased(Easing.Linear);
        Assert.Same(first, second);
        Assert.Equal(0f, second.Delay);
        Assert.Equal(1, second.Loops);
        Assert.False(second.IsRelative);
        Assert.Same(other, second.Target);

        _f.Run(0.25f);
        // Halfway after 0.25 s shows that the old delay is gone; a leftover delay would still hold
        // the box at its start.
        Near.Equal(new Vector3(2f, 0f, 0f), other.Position);
        _f.Run(0.25f);
        Near.Equal(new Vector3(4f, 0f, 0f), other.Position);
        Assert.Empty(_f.Journal);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void Only_tweens_marked_recyclable_are_reused_so_a_kept_reference_stays_ended()
    {
        var box = _f.Box();
        var kept = box.ScaleTo(2f, 0.25f);
        var killed = box.MoveTo(Vector3.One, 1f).Recyclable();
        _f.Run(0.25f);
        killed.Kill();
        _f.Run(0.125f);

        var next = box.TurnLocalTo(new Vector3(0f, 90f, 0f), 0.5f);
        var after = box.MoveLocalTo(Vector3.Zero, 0.5f);

        // A move tween comes back as a turn tween, so reuse is not tied to the method that made
        // it. That uses up the one recyclable tween, and the next request must not fall back on
        // the kept one.
        Assert.Same(killed, next);
        Assert.NotSame(kept, after);
        Assert.True(kept.IsComplete);
    }

    [Fact]
    public void A_recyclable_tween_in_a_running_sequence_is_not_reused()
    {
        var box = _f.Box();
        var step = box.MoveTo(Vector3.One, 0.25f).Recyclable();
        var sequence = _f.Tweens.Sequence().Then(step).Then(box.ScaleTo(3f, 0.5f));
        // The step ended at 0.25 s, but its sequence lasts 0.75 s and still holds the step as an
        // entry.
        _f.Run(0.5f);

        var fresh = box.MoveTo(Vector3.Zero, 0.25f);

        Assert.NotSame(step, fresh);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void A_completion_callback_that_takes_the_tween_is_given_the_one_that_completed()
    {
        var seen = new List<Tween>();
        // The explicit type picks the WhenCompleted overload that passes the tween. Both tweens
        // share this one delegate, so only the argument can tell them apart.
        Action<Tween> note = seen.Add;
        var a = _f.Box().ScaleTo(2f, 0.25f).WhenCompleted(note);
        var b = _f.Box().ScaleTo(2f, 0.5f).WhenCompleted(note);
        _f.Run(0.5f);

        Assert.Equal([a, b], seen);
    }
}
