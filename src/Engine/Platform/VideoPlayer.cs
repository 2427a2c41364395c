using System.Diagnostics;

namespace ZymetLab.Engine;

/// <summary>
/// Plays a video clip from a web address into a texture. Preparing downloads the clip (within a size
/// and time limit, and only when it is served as a video) and decodes its first frame; playing
/// streams frames at the clip's own rate, looping, until stopped. Decoding is done by ffmpeg, started
/// as a process with an argument list; the downloaded bytes go to a temporary file, never the address.
/// Frames are decoded off the main thread and copied into the texture in the update step, which
/// runs before the game's own, so a script sees a clip prepared in the frame it becomes so.
/// </summary>
[ExecutionOrder(-100)]
public sealed class VideoPlayer : Behaviour
{
    [NotCopied] private readonly object _frameGate = new();
    [NotCopied] private HttpRequest? _download;
    [NotCopied] private Task<byte[]>? _firstFrame;
    [NotCopied] private string? _clipFile;
    [NotCopied] private Process? _stream;
    [NotCopied] private byte[] _latest = [];
    [NotCopied] private bool _fresh;
    [NotCopied] private Texture? _texture;

    /// <summary>The clip's address (http or https).</summary>
    public string? Url;

    /// <summary>Size of the frames in the texture; the clip is scaled into it, keeping its aspect.</summary>
    public int FrameWidth = 320;

    public int FrameHeight = 180;

    /// <summary>A longer clip is refused.</summary>
    public long MaxDownloadBytes = 20L * 1024 * 1024;

    /// <summary>The download must end within this time.</summary>
    public TimeSpan DownloadTimeout = TimeSpan.FromSeconds(20);

    [field: NotCopied] public VideoPlayerState State { get; private set; }

    /// <summary>True once the first frame is in the texture (also while playing).</summary>
    public bool IsPrepared => State is VideoPlayerState.Prepared or VideoPlayerState.Playing;

    public bool IsPlaying => State == VideoPlayerState.Playing;

    [field: NotCopied] public VideoFailure Failure { get; private set; }

    /// <summary>Details of the failure, for a log line.</summary>
    [field: NotCopied] public string? FailureText { get; private set; }

    /// <summary>The current frame; black until the first frame is decoded.</summary>
    public Texture Texture => _texture ??= Blank();

    /// <summary>Starts downloading and decoding the clip at <see cref="Url"/>; any earlier clip is dropped.</summary>
    public void Prepare()
    {
        Release();
        State = VideoPlayerState.Idle;
        Failure = VideoFailure.None;
        FailureText = null;
        if (_texture is null || _texture.Width != FrameWidth || _texture.Height != FrameHeight) _texture = Blank();
        if (!BrowserOpener.TryParseWebAddress(Url, out var address))
        {
            Fail(VideoFailure.NotWebAddress, "not an http or https address");
            return;
        }
        State = VideoPlayerState.Preparing;
        _download = HttpRequest.Get(address.AbsoluteUri);
        _download.MaxResponseBytes = MaxDownloadBytes;
        _download.Timeout = DownloadTimeout;
        _download.Send();
    }

    /// <summary>Plays a prepared clip from its start, looping. Does nothing before it is prepared.</summary>
    public void Play()
    {
        if (State != VideoPlayerState.Prepared || _clipFile is null) return;
        var program = Ffmpeg.Find();
        if (program is null)
        {
            Fail(VideoFailure.DecoderMissing, "ffmpeg is not installed");
            return;
        }
        try
        {
            _stream = Process.Start(Ffmpeg.StartInfo(program, StreamArguments(_clipFile)))!;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Fail(VideoFailure.DecoderMissing, e.Message);
            return;
        }
        _stream.StandardInput.Close();
        _stream.ErrorDataReceived += static (_, _) => { };
        _stream.BeginErrorReadLine();
        var process = _stream;
        var frameBytes = FrameWidth * FrameHeight * 4;
        Task.Factory.StartNew(() => ReadFrames(process, frameBytes), TaskCreationOptions.LongRunning);
        State = VideoPlayerState.Playing;
    }

    /// <summary>Stops playing; the clip stays prepared and can be played again.</summary>
    public void Stop()
    {
        StopStream();
        if (State == VideoPlayerState.Playing) State = VideoPlayerState.Prepared;
    }

    protected internal override void OnUpdate()
    {
        switch (State)
        {
            case VideoPlayerState.Preparing:
                PollPreparation();
                break;
            case VideoPlayerState.Playing:
                lock (_frameGate)
                {
                    if (!_fresh) return;
                    _fresh = false;
                    Texture.SetPixels(_latest);
                }
                break;
        }
    }

    protected internal override void OnDestroyed() => Release();

    protected internal override void OnQuit() => Release();

    private void PollPreparation()
    {
        if (_download is { } download)
        {
            if (!download.IsDone) return;
            _download = null;
            if (download.IsNetworkError || download.IsHttpError)
            {
                Fail(VideoFailure.DownloadFailed, download.Error);
                return;
            }
            if (download.ContentType is not { } type || !type.StartsWith("video/", StringComparison.OrdinalIgnoreCase))
            {
                Fail(VideoFailure.NotVideo, $"served as {download.ContentType ?? "no media type"}");
                return;
            }
            var program = Ffmpeg.Find();
            if (program is null)
            {
                Fail(VideoFailure.DecoderMissing, "ffmpeg is not installed");
                return;
            }
            var bytes = download.Bytes;
            var width = FrameWidth;
            var height = FrameHeight;
            _clipFile = Path.Combine(Path.GetTempPath(), "zymetlab-clip-" + Guids.New());
            var file = _clipFile;
            _firstFrame = Task.Run(() => DecodeFirstFrame(program, file, bytes, width, height));
            return;
        }
        if (_firstFrame is not { IsCompleted: true } decoding) return;
        _firstFrame = null;
        if (decoding.IsCompletedSuccessfully)
        {
            Texture.SetPixels(decoding.Result);
            State = VideoPlayerState.Prepared;
            return;
        }
        var reason = decoding.Exception?.InnerException;
        Fail(reason is System.ComponentModel.Win32Exception ? VideoFailure.DecoderMissing : VideoFailure.DecodeFailed, reason?.Message);
    }

    private static byte[] DecodeFirstFrame(string program, string file, byte[] clip, int width, int height)
    {
        File.WriteAllBytes(file, clip);
        using var process = Process.Start(Ffmpeg.StartInfo(program, FirstFrameArguments(file, width, height)))!;
        process.StandardInput.Close();
        var errors = process.StandardError.ReadToEndAsync();
        var frame = new byte[width * height * 4];
        var filled = ReadFully(process.StandardOutput.BaseStream, frame);
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            throw new IOException("ffmpeg took too long to decode the first frame");
        }
        if (filled < frame.Length)
            throw new IOException("ffmpeg could not decode the clip: " + FirstLine(errors.Result));
        return frame;
    }

    private void ReadFrames(Process process, int frameBytes)
    {
        var back = new byte[frameBytes];
        try
        {
            var output = process.StandardOutput.BaseStream;
            while (ReadFully(output, back) == frameBytes)
            {
                lock (_frameGate)
                {
                    // The frame just read becomes the latest; the buffer it replaces takes the next one.
                    var previous = _latest;
                    _latest = back;
                    _fresh = true;
                    back = previous.Length == frameBytes ? previous : new byte[frameBytes];
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The process was stopped.
        }
    }

    private static int ReadFully(Stream stream, byte[] into)
    {
        var filled = 0;
        while (filled < into.Length)
        {
            var read = stream.Read(into, filled, into.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        return filled;
    }

    // Scales the clip into the frame, keeping its aspect, with black bars.
    private static string Scale(int width, int height)
        => $"scale={width}:{height}:force_original_aspect_ratio=decrease,pad={width}:{height}:(ow-iw)/2:(oh-ih)/2:color=black";

    private static string[] FirstFrameArguments(string file, int width, int height) =>
    [
        "-v", "error", "-nostdin", "-i", file, "-an", "-frames:v", "1",
        "-vf", Scale(width, height),
        "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
    ];

    private string[] StreamArguments(string file) =>
    [
        "-v", "error", "-nostdin", "-re", "-stream_loop", "-1", "-i", file, "-an",
        "-vf", Scale(FrameWidth, FrameHeight), "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
    ];

    private static string FirstLine(string text)
    {
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(line) ? "no frame in the output" : line;
    }

    private Texture Blank()
    {
        var pixels = new byte[FrameWidth * FrameHeight * 4];
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return Texture.FromPixels(FrameWidth, FrameHeight, pixels, "Video");
    }

    private void Fail(VideoFailure failure, string? text)
    {
        Release();
        State = VideoPlayerState.Failed;
        Failure = failure;
        FailureText = text;
    }

    private void StopStream()
    {
        var process = _stream;
        _stream = null;
        if (process is null) return;
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It had already ended.
        }
        process.Dispose();
        lock (_frameGate) _fresh = false;
    }

    // Drops the download, the decoder and the temporary file; the texture keeps its last frame.
    private void Release()
    {
        StopStream();
        _download = null;
        var file = _clipFile;
        _clipFile = null;
        var decoding = _firstFrame;
        _firstFrame = null;
        if (file is null) return;
        // A first-frame decode still running writes the file; delete it once that is over.
        if (decoding is { IsCompleted: false }) decoding.ContinueWith(_ => TryDelete(file), TaskScheduler.Default);
        else TryDelete(file);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless.
        }
    }
}
