using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.App;

/// <summary>
/// What the game gives the executable: the services its scene runs with, the scene's content and
/// the window's background.
/// </summary>
internal static class GameComposition
{
    /// <summary>What the window shows where no camera draws (before the first frame, say).</summary>
    public static readonly Color Background = Color.FromHex("#12303A");

    public static SceneServices CreateServices(AppInfo app, int seed)
    {
        var resources = new ResourceStore(app.ContentPath);
        RenderingAssets.Register(resources);
        AudioAssets.Register(resources);
        return new SceneServices
        {
            Prefs = PrefsStore.Open(app.PersistentDataPath),
            Resources = resources,
            App = app,
            Seed = seed,
        };
    }

    /// <summary>Runs inside <see cref="Scene.Load"/>, with the window (and its drawing context) already open.</summary>
    public static void BuildScene(Scene scene)
    {
        GameScene.Build(scene);
    }
}
