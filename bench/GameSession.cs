using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Bench;

/// <summary>
/// The whole game scene over a temporary data folder and the shipped content, driven as a player
/// would (buttons clicked, bench buttons touched) into the laboratory's states. A window, when one
/// is wanted, is opened by <c>beforeLoad</c>: the scene's textures need its drawing context.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly string _dataDir;
    private readonly UIDriver _ui;

    public GameSession(Func<Scene, IDisposable?>? beforeLoad = null)
    {
        _dataDir = Directory.CreateTempSubdirectory("zymet-bench-").FullName;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var resources = new ResourceStore(content);
        RenderingAssets.Register(resources);
        AudioAssets.Register(resources);
        Scene = new Scene(new SceneServices
        {
            Prefs = PrefsStore.Open(_dataDir),
            Resources = resources,
            App = AppInfo.Create(_dataDir, false, content),
            Seed = 1,
        });
        try
        {
            Window = beforeLoad?.Invoke(Scene);
        }
        catch
        {
            DeleteDataFolder();
            throw;
        }
        Host = new HeadlessHost(Scene);
        Scene.Load(s => GameScene.Build(s));
        _ui = new UIDriver(Host);
    }

    public Scene Scene { get; }

    /// <summary>Runs frames of 1/60 s; with a window open, each frame is drawn in it too.</summary>
    public HeadlessHost Host { get; }

    public IDisposable? Window { get; }

    /// <summary>Past the start-up: the first blend, the arena's creation and the first save.</summary>
    public void ReachHome()
    {
        Host.RunSeconds(3f);
        Expect(QVBehaviour.GAME?.state == Quorvel.Game.States.Home, "The laboratory did not open in Home.");
    }

    /// <summary>Play pressed, three seconds later: the creature in its cage, the laboratory's buttons up.</summary>
    public void ReachPlaying()
    {
        _ui.Click(MenuScreens.Names.Play);
        Host.RunSeconds(3f);
        Expect(QVBehaviour.GAME?.state == Quorvel.Game.States.Playing, "Play did not start the game.");
    }

    /// <summary>The microscope button touched: the camera inside the microscope, twenty strains on screen.</summary>
    public void ReachMicroscope()
    {
        var button = Scene.Find(LaboratoryScene.Names.MicroscopeButton) ?? throw new InvalidOperationException("No microscope button.");
        _ui.Touch(button);
        Host.RunSeconds(4f);
        var strains = QVBehaviour.GAME!.microscope.microscopeContent.zymets.Count(z => z.IsAlive());
        Expect(strains == 20, $"The microscope shows {strains} strains, not 20.");
    }

    private static void Expect(bool condition, string failure)
    {
        if (!condition) throw new InvalidOperationException(failure);
    }

    public void Dispose()
    {
        Scene.Quit();
        Window?.Dispose();
        DeleteDataFolder();
    }

    private void DeleteDataFolder()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
