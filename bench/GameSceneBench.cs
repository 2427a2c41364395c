using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Bench;

/// <summary>The whole game scene on the headless host, over a temporary data folder and the shipped content.</summary>
public static class GameSceneBench
{
    /// <summary>
    /// Builds the scene over the data written by <paramref name="saved"/> (a previous run's progress),
    /// hands it to <paramref name="run"/>, then quits it and removes the data folder.
    /// </summary>
    public static void Run(Action<Scene, HeadlessHost> run, Action<PrefsStore>? saved = null)
    {
        var dataDir = Directory.CreateTempSubdirectory("zymet-bench-").FullName;
        try
        {
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            var resources = new ResourceStore(content);
            RenderingAssets.Register(resources);
            AudioAssets.Register(resources);
            var prefs = PrefsStore.Open(dataDir);
            saved?.Invoke(prefs);
            var scene = new Scene(new SceneServices
            {
                Prefs = prefs,
                Resources = resources,
                App = AppInfo.Create(dataDir, false, content),
                Seed = 1,
            });
            var host = new HeadlessHost(scene);
            scene.Load(s => GameScene.Build(s));
            run(scene, host);
            scene.Quit();
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
