namespace ZymetLab.Engine;

/// <summary>
/// Runs a scene without a window, audio or input: each frame advances the clock by a fixed
/// real delta. Tests and automation drive the game through it, frame by frame.
/// </summary>
public sealed class HeadlessHost(Scene scene, float frameDeltaSeconds = 1f / 60f)
{
    public Scene Scene { get; } = scene;

    public float FrameDeltaSeconds { get; set; } = frameDeltaSeconds;

    public void RunFrame() => Scene.RunFrame(FrameDeltaSeconds);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Scene.HasQuit; i++) Scene.RunFrame(FrameDeltaSeconds);
    }

    /// <summary>Runs whole frames until at least the given real seconds have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDeltaSeconds - 1e-4f);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Scene.HasQuit) return false;
            Scene.RunFrame(FrameDeltaSeconds);
        }
        return condition();
    }

    public void Quit() => Scene.Quit();
}
