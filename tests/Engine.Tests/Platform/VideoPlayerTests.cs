/*
 * Drives a VideoPlayer through preparing, playing, stopping and failing, with a loopback HTTP
 * server supplying the clip. A test sets the server's reply with Serve, sets Url, calls Prepare
 * and then pumps frames through RunUntil until the state leaves Preparing. Only the playback test
 * needs a real encoded clip, so it alone carries FfmpegFact; the failure tests serve 5000 zero
 * bytes.
 */
using System.Diagnostics;
using ZymetLab.Engine.Tests.Storage;
using ZymetLab.Testing;

namespace ZymetLab.Engine.Tests.Platform;

/// <summary>
/// The video player against a clip generated here and served from the loopback address. All in one
/// class: one test swaps the process-wide ffmpeg program.
/// </summary>
public sealed class VideoPlayerTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly TempFolder _folder = new();
    private readonly Engine.Scene _scene = new();
    private readonly HeadlessHost _host;
    private readonly VideoPlayer _player;

    public VideoPlayerTests()
    {
        _host = new HeadlessHost(_scene);
        _player = _scene.CreateObject("Video").AddComponent<VideoPlayer>();
    }

    public void Dispose()
    {
        // The scene quits first, while the server and folder its player was using still exist.
        _scene.Quit();
        _server.Dispose();
        _folder.Dispose();
    }

    private void Serve(byte[] body, string type = "video/mp4", int status = 200)
        => _server.Handler = _ => new LoopbackResponse(status, body, type);

    // Frames in real time: decoding happens on other threads and in ffmpeg.
    private bool RunUntil(Func<bool> condition, int timeoutMs = 10_000)
    {
        // The condition is tested before each frame, so one that already holds runs no frame. A
        // timeout returns false instead of throwing, which lets the caller attach its own message.
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline) return false;
            _host.RunFrame();
            Thread.Sleep(10);
        }
        return true;
    }

    /// <summary>
    /// Steps four bytes per pixel and tests the first three, leaving out alpha, which would make an
    /// opaque black frame pass. Dark noise is ignored too: (16, 16, 16) does not count, (0, 41, 0)
    /// does.
    /// </summary>
    private static bool HasColour(Texture texture)
    {
        var pixels = texture.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
            if (pixels[i] > 40 || pixels[i + 1] > 40 || pixels[i + 2] > 40) return true;
        return false;
    }

    [FfmpegFact]
    public void A_served_clip_is_prepared_into_its_first_frame_and_then_plays_frame_after_frame()
    {
        Serve(TestClip.Make(_folder.Path));
        _player.Url = _server.BaseUrl + "/clip.mp4";
        _player.Prepare();
        Assert.False(_player.IsPrepared);

        Assert.True(RunUntil(() => _player.State != VideoPlayerState.Preparing), "still preparing");
        Assert.Equal((VideoPlayerState.Prepared, VideoFailure.None), (_player.State, _player.Failure));
        Assert.Equal((320, 180), (_player.Texture.Width, _player.Texture.Height));
        Assert.True(HasColour(_player.Texture), "the first frame is black");

        // Waiting for three further versions shows that playback keeps updating the texture; a
        // single update could be a leftover of preparing.
        var version = _player.Texture.Version;
        _player.Play();
        Assert.True(_player.IsPlaying);
        Assert.True(RunUntil(() => _player.Texture.Version >= version + 3), "no new frames while playing");

        _player.Stop();
        Assert.Equal(VideoPlayerState.Prepared, _player.State);
    }

    /// <summary>
    /// Columns are path, content type, status, download cap and expected failure. The body is 5000
    /// bytes, so a cap of 1,000,000 never interferes, while the cap of 100 in the last row is what
    /// fails an otherwise acceptable reply.
    /// </summary>
    public static TheoryData<string, string, int, long, VideoFailure> Refusals => new()
    {
        { "ftp://127.0.0.1/clip.mp4", "video/mp4", 200, 1_000_000, VideoFailure.NotWebAddress },
        { "/clip.mp4", "text/html", 200, 1_000_000, VideoFailure.NotVideo },
        { "/clip.mp4", "video/mp4", 404, 1_000_000, VideoFailure.DownloadFailed },
        { "/clip.mp4", "video/mp4", 200, 100, VideoFailure.DownloadFailed },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_clip_that_is_not_a_small_video_from_a_web_address_fails_with_its_reason(string path, string type, int status, long cap, VideoFailure failure)
    {
        Serve(new byte[5000], type, status);
        // The ftp row is passed on whole, because a prefixed server address would hide its scheme.
        _player.Url = path.StartsWith('/') ? _server.BaseUrl + path : path;
        _player.MaxDownloadBytes = cap;
        _player.Prepare();

        Assert.True(RunUntil(() => _player.State != VideoPlayerState.Preparing));
        Assert.Equal((VideoPlayerState.Failed, failure), (_player.State, _player.Failure));
        Assert.NotNull(_player.FailureText);
        // Play on a failed player must be ignored, not throw.
        _player.Play();
        Assert.False(_player.IsPlaying);
    }

    [Fact]
    public void Without_ffmpeg_the_clip_fails_as_decoder_missing()
    {
        var program = Ffmpeg.Program;
        // Names a file that is never created, so no program can be started from it. The finally
        // block restores the old value even when an assertion throws, or later ffmpeg tests would
        // fail.
        Ffmpeg.Program = _folder.File("no-such-ffmpeg");
        try
        {
            Serve(new byte[5000]);
            _player.Url = _server.BaseUrl + "/clip.mp4";
            _player.Prepare();

            Assert.True(RunUntil(() => _player.State != VideoPlayerState.Preparing));
            Assert.Equal(VideoFailure.DecoderMissing, _player.Failure);
        }
        finally
        {
            Ffmpeg.Program = program;
        }
    }
}
