using ZymetLab.Engine;

namespace ZymetLab.Sdk.Tests;

/// <summary>A bare headless scene over a temporary data folder, for the stand-in SDKs.</summary>
public sealed class SdkScene : IDisposable
{
    public SdkScene(int seed = 1)
    {
        DataDir = Directory.CreateTempSubdirectory("zymet-sdk-tests-").FullName;
        Scene = new Scene(new SceneServices { App = AppInfo.Create(DataDir, development: true, DataDir), Seed = seed });
        Host = new HeadlessHost(Scene);
        UI = new UIDriver(Host);
    }

    public string DataDir { get; }
    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public UIDriver UI { get; }

    public void Dispose()
    {
        if (!Scene.HasQuit) Scene.Quit();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
