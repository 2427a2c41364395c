using ZymetLab.Engine;

namespace ZymetLab.Testing;

/// <summary>Runs only where ffmpeg is installed (the CI installs it).</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (Ffmpeg.Find() is null) Skip = "ffmpeg is not installed";
    }
}
