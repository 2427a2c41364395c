using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;
using ZymetLab.Sdk.Ads;

namespace ZymetLab.ServicesShowcase;

/// <summary>
/// Pictures of the publisher services in the game's window, for review: "FOLDER" runs the game scene
/// with an ad network that always fills and writes an interstitial, a rewarded video, the consent
/// dialog's three steps, the rate popup and the no-internet overlay there as PNG files (the last three
/// again in French, with "-fr" in their names).
/// </summary>
public static class Program
{
    public const string Usage = "usage: services-showcase FOLDER";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var folder = Directory.CreateDirectory(Path.GetFullPath(args[0])).FullName;
        var dataDir = Directory.CreateTempSubdirectory("zymet-services-showcase-").FullName;
        try
        {
            var contentDir = Path.Combine(AppContext.BaseDirectory, "content");
            var resources = new ResourceStore(contentDir);
            RenderingAssets.Register(resources);
            AudioAssets.Register(resources);
            var scene = new Scene(new SceneServices
            {
                Prefs = PrefsStore.Open(dataDir),
                Resources = resources,
                App = AppInfo.Create(dataDir, development: true, contentDir),
                Reachability = new FixedNetworkReachability(true),
                Seed = 1,
            });
            using var host = new DesktopHost(scene);
            var tour = new ServicesTour(host, folder);
            scene.Load(s =>
            {
                MediationSdk.Of(s).Settings = new MediationSdkSettings { LoadFailureRate = 0f, LoadSeconds = 0.3f };
                GameScene.Build(s);
                s.CreateObject("ServicesTour").AddComponent<ServicesTourDriver>().Tour = tour;
            });
            host.Run(frameLimit: 3600);
            foreach (var picture in tour.Written) Console.WriteLine(picture);
            return tour.Finished && tour.Written.All(File.Exists) ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
