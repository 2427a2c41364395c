using System.Diagnostics;
using ZymetLab.Engine;

namespace ZymetLab.Testing;

/// <summary>A one-second test-pattern video made by ffmpeg for the tests that play one.</summary>
public static class TestClip
{
    /// <summary>Makes the clip in <paramref name="folder"/> and returns its bytes (MP4, 160 × 90, 10 frames a second).</summary>
    public static byte[] Make(string folder)
    {
        var file = Path.Combine(folder, "out.mp4");
        var start = new ProcessStartInfo(Ffmpeg.Find() ?? "ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=160x90:rate=10", "-t", "1", file })
            start.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(start)!;
        var errors = ffmpeg.StandardError.ReadToEnd();
        Assert.True(ffmpeg.WaitForExit(20_000) && ffmpeg.ExitCode == 0, errors);
        return File.ReadAllBytes(file);
    }
}
