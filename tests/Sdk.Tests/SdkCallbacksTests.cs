using ZymetLab.Engine;

namespace ZymetLab.Sdk.Tests;

public sealed class SdkCallbacksTests : IDisposable
{
    private readonly SdkScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_callback_never_runs_inside_the_frame_that_posted_it_and_waits_its_delay_in_real_time()
    {
        var queue = SdkCallbacks.Of(_s.Scene);
        var ran = new List<string>();
        queue.Post(() => ran.Add("now"));
        queue.Post(() => ran.Add("later"), 0.5f);
        Assert.Empty(ran);

        _s.Host.RunFrame();
        Assert.Equal(["now"], ran);

        _s.Scene.Time.TimeScale = 0f; // game time stands still; callbacks do not
        _s.Host.RunSeconds(0.5f);
        Assert.Equal(["now", "later"], ran);
    }

    [Fact]
    public void A_callback_posted_by_a_callback_waits_for_the_next_frame_and_one_that_throws_runs_once()
    {
        var queue = SdkCallbacks.Of(_s.Scene);
        var runs = 0;
        queue.Post(() =>
        {
            runs++;
            queue.Post(() => runs += 10);
            throw new InvalidOperationException("listener bug");
        });

        using var log = Log.Capture();
        _s.Host.RunFrame();
        Assert.Equal(1, runs);
        _s.Host.RunFrame();
        _s.Host.RunFrame();

        Assert.Equal(11, runs);
        Assert.Equal(0, queue.Pending);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("listener bug"));
    }
}
