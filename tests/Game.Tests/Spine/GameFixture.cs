using System.Numerics;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Spine;

using Quorvel;

/// <summary>
/// The game scene on the headless host: the framework fixture's scene (temporary data folder, shipped
/// content) with the laboratory built in the same load, audio recorded, and the first frame run.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture()
        : this(new FrameworkFixture())
    {
    }

    /// <summary>A game over the framework fixture given (for instance one over an earlier run's data folder).</summary>
    public GameFixture(FrameworkFixture framework) => F = framework;

    public FrameworkFixture F { get; }

    public RecordingAudioBackend Audio { get; private set; } = null!;

    /// <summary>Store or scene set-up made before the laboratory is built (assets it picks up).</summary>
    public Action<Scene>? BeforeBuild { get; set; }

    /// <summary>Scene edits made right after the laboratory is built, before any creation step.</summary>
    public Action<Scene, Game>? AfterBuild { get; set; }

    /// <summary>Calls the recording screens and the state event write, in order.</summary>
    public List<string> Journal { get; } = new();

    public Scene Scene => F.Scene;
    public HeadlessHost Host => F.Host;
    public LogCapture Log => F.Log;
    public Game Game => QVBehaviour.GAME!;
    public DataManager Data => QVBehaviour.DATAMANAGER!;
    public ResourcesManager Catalogue => QVBehaviour.RESOURCESMANAGER!;
    public Cam Cam => QVBehaviour.CAM!;
    public Player Player => QVBehaviour.PLAYER!;

    /// <summary>Starts the game over the data folder and runs its first frame (the start steps enter Home).</summary>
    public GameFixture Launch(int? level = null, Action<PrefsStore>? prefs = null)
    {
        F.BeforeLaunch = store =>
        {
            if (level is { } l) store.SetInt(DataManager.LEVEL + "1", l);
            prefs?.Invoke(store);
        };
        F.ExtraContent = s =>
        {
            Audio = new RecordingAudioBackend();
            AudioSystem.Of(s).SetBackend(Audio);
            BeforeBuild?.Invoke(s);
            var game = LaboratoryScene.Build(s);
            AfterBuild?.Invoke(s, game);
        };
        F.Launch();
        Host.RunFrame();
        return this;
    }

    /// <summary>Replaces the game's five screens by ones that write their calls to <see cref="Journal"/>.</summary>
    public void RecordScreens()
    {
        AfterBuild += (_, game) =>
        {
            game.menuHome = Swap<MenuHome, RecordingMenuHome>(game.menuHome);
            game.menuGame = Swap<MenuGame, RecordingMenuGame>(game.menuGame);
            game.menuFight = SwapFight(game.menuFight);
            game.menuLose = Swap<MenuLose, RecordingMenuLose>(game.menuLose);
            game.menuWin = Swap<MenuWin, RecordingMenuWin>(game.menuWin);
            game.onStateChanged.AddListener(state => Journal.Add("state " + state));
        };
    }

    /// <summary>Names of the effect clips played so far, in order.</summary>
    public List<string> Sounds => Audio.Plays.Select(p => p.ClipName).ToList();

    public void Dispose() => F.Dispose();

    private TNew Swap<TOld, TNew>(TOld old) where TOld : AMenu where TNew : TOld, IRecordingScreen, new()
    {
        var obj = old.SceneObject;
        obj.Scene!.DestroyNow(old);
        var screen = obj.AddComponent<TNew>();
        // The screen's widgets were set on the old component by the scene builder.
        foreach (var field in typeof(TOld).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            field.SetValue(screen, field.GetValue(old));
        screen.Journal = Journal;
        return screen;
    }

    private MenuFight SwapFight(MenuFight old)
    {
        var spells = old.uISpells;
        var screen = Swap<MenuFight, RecordingMenuFight>(old);
        screen.uISpells = spells;
        return screen;
    }
}

public interface IRecordingScreen
{
    List<string> Journal { set; }
}

public sealed class RecordingMenuHome : MenuHome, IRecordingScreen
{
    public List<string> Journal { get; set; } = new();
    public Transform? TrashWhenDisplayed;
    public override void Display() { Journal.Add("display home"); TrashWhenDisplayed = GAME!.trash; base.Display(); }
    public override void Hide() { Journal.Add("hide home"); base.Hide(); }
}

public sealed class RecordingMenuGame : MenuGame, IRecordingScreen
{
    public List<string> Journal { get; set; } = new();
    public bool GameStartedWhenDisplayed;
    public override void Display()
    {
        Journal.Add("display game");
        GameStartedWhenDisplayed = QVMANAGER!.HasGameStarted;
        base.Display();
    }
    public override void Hide() { Journal.Add("hide game"); base.Hide(); }
}

public sealed class RecordingMenuFight : MenuFight, IRecordingScreen
{
    public List<string> Journal { get; set; } = new();
    public override void Display() { Journal.Add("display fight"); base.Display(); }
    public override void Hide() { Journal.Add("hide fight"); base.Hide(); }
}

public sealed class RecordingMenuLose : MenuLose, IRecordingScreen
{
    public List<string> Journal { get; set; } = new();
    public override void Display() { Journal.Add("display lose"); base.Display(); }
    public override void Hide() { Journal.Add("hide lose"); base.Hide(); }
}

public sealed class RecordingMenuWin : MenuWin, IRecordingScreen
{
    public List<string> Journal { get; set; } = new();
    public int LevelWhenDisplayed;
    public bool MapRememberedWhenDisplayed;
    public override void Display()
    {
        Journal.Add("display win");
        LevelWhenDisplayed = DATAMANAGER!.GetLevel();
        MapRememberedWhenDisplayed = RESOURCESMANAGER!.fightMapLast is not null;
        base.Display();
    }
    public override void Hide() { Journal.Add("hide win"); base.Hide(); }
}
