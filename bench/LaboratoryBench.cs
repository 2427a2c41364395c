using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Bench;

/// <summary>
/// The whole game scene on the headless host, resting in Home on the laboratory: the steady frame
/// that the player sees most. Runs over a temporary data folder and the shipped content.
/// </summary>
public static class LaboratoryBench
{
    public static void Run()
    {
        var dataDir = Directory.CreateTempSubdirectory("zymet-bench-").FullName;
        try
        {
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            var resources = new ResourceStore(content);
            RenderingAssets.Register(resources);
            AudioAssets.Register(resources);
            var scene = new Scene(new SceneServices
            {
                Prefs = PrefsStore.Open(dataDir),
                Resources = resources,
                App = AppInfo.Create(dataDir, false, content),
                Seed = 1,
            });
            var host = new HeadlessHost(scene);
            scene.Load(s => GameScene.Build(s));
            // Past the start-up: the first blend, the arena's creation and the first save.
            host.RunSeconds(3f);
            if (QVBehaviour.GAME?.state != Game.States.Home) throw new InvalidOperationException("The laboratory did not open in Home.");
            FrameBench.Report("laboratory", host.RunFrame);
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
