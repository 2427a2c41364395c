using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.App;

/// <summary>
/// What the game gives the executable: the services its scene runs with, the scene's content and
/// the window's background. The only place to change when the game's own scene replaces the placeholder.
/// </summary>
internal static class GameComposition
{
    public static Color Background => PlaceholderScene.Background;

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
