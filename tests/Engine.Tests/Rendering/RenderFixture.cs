namespace ZymetLab.Engine.Tests.Rendering;

/// <summary>A headless scene with its render world, for driving renderers frame by frame.</summary>
public sealed class RenderFixture : IDisposable
{
    public RenderFixture(int seed = 7)
    {
        Scene = new Engine.Scene(new SceneServices { Seed = seed });
        Host = new HeadlessHost(Scene);
        World = RenderWorld.Of(Scene);
        LogCapture = Log.Capture();
    }

    public Engine.Scene Scene { get; }
    public HeadlessHost Host { get; }
    public RenderWorld World { get; }
    public LogCapture LogCapture { get; }

    public RenderQueue Collect() => World.Collect(RenderView.Default);

    public void Dispose() => LogCapture.Dispose();
}
