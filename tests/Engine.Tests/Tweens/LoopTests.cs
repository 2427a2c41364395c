/*
 * Checks how a looped value tween turns elapsed time into a value, and which callbacks and state
 * changes come with it. The tests tween Holder.Number from 0 through a getter and setter, step the
 * fixture by whole frames, then read the number, the journal and the tween's state. A loop count
 * of -1 means endless, so such a tween ends here only through Kill or Complete.
 */
namespace ZymetLab.Engine.Tests.Tweens;

public class LoopTests
{
    [Theory]
    // mode, loops, seconds played (one loop = 1 s, 0 → 4 linear), expected value, still running
    [InlineData(LoopMode.Restart, 2, 1.25f, 1f, true)]
    [InlineData(LoopMode.Restart, 2, 2f, 4f, false)]
    [InlineData(LoopMode.PingPong, 2, 0.75f, 3f, true)]
    [InlineData(LoopMode.PingPong, 2, 1.25f, 3f, true)]
    [InlineData(LoopMode.PingPong, 2, 2f, 0f, false)]
    [InlineData(LoopMode.PingPong, 3, 3f, 4f, false)]
    [InlineData(LoopMode.Additive, 3, 1.5f, 6f, true)]
    [InlineData(LoopMode.Additive, 3, 2.25f, 9f, true)]
    [InlineData(LoopMode.Additive, 3, 5f, 12f, false)]
    [InlineData(LoopMode.Restart, -1, 10.5f, 2f, true)]
    [InlineData(LoopMode.PingPong, -1, 11.5f, 2f, true)]
    [InlineData(LoopMode.Additive, -1, 10.5f, 42f, true)]
    public void LoopModeShapesTheValueOverTime(LoopMode mode, int loops, float seconds, float expected, bool running)
    {
        // Additive starts a loop where the last one ended: at 2.25 s that is two loops of 4 plus a
        // quarter of the third, 9. PingPong plays odd-numbered passes backwards, so 1.25 s gives
        // 3, and an even loop count ends at 0.
        using var f = new TweenFixture();
        var h = new Holder();
        var tween = f.Tweens.Value(() => h.Number, v => h.Number = v, 4f, 1).Eased(Easing.Linear).Looped(loops, mode);
        f.Run(seconds);
        Assert.Equal(expected, h.Number);
        Assert.Equal(running, tween.IsActive);
    }

    [Fact]
    public void LoopCallbacksRunBetweenLoopsThenCompletionOnce()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        f.Tweens.Value(() => h.Number, v => h.Number = v, 1f, 0.5f).Looped(3)
            .WhenStarted(f.Note("start")).WhenLooped(f.Note("loop")).WhenCompleted(f.Note("done"));
        // Three loops of 0.5 s end at 1.5 s. The last one reports completion instead of another
        // loop, hence two loop notes.
        f.Run(3);
        Assert.Equal(["start", "loop", "loop", "done"], f.Journal);
    }

    [Fact]
    public void EndlessLoopRunsUntilKilledAndThenWritesNoMore()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var tween = f.Tweens.Value(() => h.Number, v => h.Number = v, 4f, 1).Eased(Easing.Linear).Looped(-1).WhenCompleted(f.Note("done"));
        f.Run(20.25f);
        Assert.Equal(1f, h.Number);
        Assert.Equal(20, tween.CompletedLoops);
        tween.Kill();
        f.Run(0.5f);
        // Kill leaves the number where it was, a quarter into loop 21, and does not run the
        // completion callback.
        Assert.Equal(1f, h.Number);
        Assert.False(tween.IsActive);
        Assert.Empty(f.Journal);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void CompletingAnEndlessLoopFinishesTheLoopInProgress()
    {
        using var f = new TweenFixture();
        var h = new Holder();
        var tween = f.Tweens.Value(() => h.Number, v => h.Number = v, 4f, 1).Looped(-1, LoopMode.Additive).WhenCompleted(f.Note("done"));
        f.Run(2.5f);
        tween.Complete();
        // Two finished loops give 8, and completing the third adds its full 4.
        Assert.Equal(12f, h.Number);
        Assert.Equal(["done"], f.Journal);
    }
}
