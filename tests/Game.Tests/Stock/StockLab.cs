using System.Numerics;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Services;
using ZymetLab.Game.Tests.Spine;
using ZymetLab.Sdk.Ads;

namespace ZymetLab.Game.Tests.Stock;

using Quorvel;

/// <summary>
/// The game scene with shortcuts to the win screen, the stock room and its panel: progress and stock
/// written to the store before the launch, wins reached through the state machine, the UI clicked by
/// name and the vats touched through the room's camera.
/// </summary>
public sealed class StockLab : IDisposable
{
    /// <summary><c>ZYMET_INDEX</c> with every strain of the shipped catalogue known.</summary>
    public const int AllStrains = 4;

    public StockLab()
        : this(new GameFixture())
    {
    }

    /// <summary>The shortcuts over a game fixture made elsewhere (for instance a later run over the same data folder).</summary>
    public StockLab(GameFixture game) => G = game;

    public GameFixture G { get; }

    public UIDriver Ui { get; private set; } = null!;

    public Game Game => G.Game;
    public DataManager Data => G.Data;
    public ResourcesManager Catalogue => G.Catalogue;
    public Player Player => G.Player;
    public MenuWin Win => G.Game.menuWin;
    public StockManager Stock => G.Game.stockManager;
    public MenuSelection Panel => G.Game.menuSelection;
    public LogCapture Log => G.Log;
    public PrefsStore Prefs => G.F.Prefs;
    public Scene Scene => G.Scene;

    /// <summary>Scene edits made right after the laboratory is built (catalogue changes), kept for relaunches.</summary>
    public Action<Scene, Game>? AfterBuild
    {
        get => G.AfterBuild;
        set => G.AfterBuild = value;
    }

    /// <summary>Gives the next launches an ad network whose rewarded videos load at once; <see cref="Launch"/> then waits for one.</summary>
    public StockLab WithAds()
    {
        _withAds = true;
        G.F.AdNetwork = ServicesFixture.QuickAds;
        return this;
    }

    /// <summary>Watches the rewarded video on screen for <paramref name="seconds"/> and closes it.</summary>
    public void WatchAndClose(float seconds)
    {
        G.Host.RunFrame();
        Assert.True(QVBehaviour.QVMANAGER!.adsManager!.rewardedVisible, "a rewarded video is on screen");
        Wait(seconds);
        Ui.Click(FullScreenAdView.CloseButtonName);
        G.Host.RunFrames(2);
    }

    private bool _withAds;

    /// <summary>Starts the game over the store as the previous run left it, with the values given written first (a null level keeps the stored one).</summary>
    public StockLab Launch(int? level = 2, int? zymetIndex = null, float? progress = null, int? stockQuantity = null,
        string? stock = null, int? money = null, string? cuteCreatures = null, Action<PrefsStore>? prefs = null)
    {
        G.Launch(level, store =>
        {
            prefs?.Invoke(store);
            if (zymetIndex is { } index) store.SetInt(DataManager.ZYMET_INDEX + "1", index);
            if (progress is { } p) store.SetFloat(DataManager.ZYMET_AMOUNT_UNLOCK + "1", p);
            if (stockQuantity is { } q) store.SetInt(DataManager.STOCK_QUANTITY + "1", q);
            if (stock is not null) store.SetString(DataManager.CREATURE_IN_STOCK + "1", stock);
            if (money is { } m) store.SetInt(DataManager.MONEY + "1", m);
            if (cuteCreatures is not null) store.SetString(DataManager.CUTE_CREATURES + "1", cuteCreatures);
        });
        Ui = new UIDriver(G.Host);
        if (_withAds)
            Assert.True(G.Host.RunUntil(() => MediationSdk.Of(G.Scene).RewardedAds.IsReady(G.F.Root.qvConfig!.AndroidRewarded), 300));
        return this;
    }

    /// <summary>Starts the application again over the same data folder (the previous run quits).</summary>
    public StockLab Relaunch() => Launch(Data.GetLevel());

    public void Wait(float seconds) => G.Host.RunSeconds(seconds);

    /// <summary>Plays a game to a won fight: Playing (a creature in the cage), Fighting, then Win.</summary>
    public void WinAFight()
    {
        if (Game.state != Game.States.Playing) Game.state = Game.States.Playing;
        G.Host.RunFrame();
        Game.state = Game.States.Fighting;
        G.Host.RunFrame();
        Game.state = Game.States.Win;
        G.Host.RunFrame();
    }

    /// <summary>Waits for the gauge's fill and the buttons' growth to end.</summary>
    public void WaitForTheGauge() => Wait(3.6f);

    /// <summary>True when a win-screen button shows (it is hidden by its scale).</summary>
    public static bool Shows(Button button) => button.SceneObject.ActiveInHierarchy && button.Transform.LocalScale.X > 0.5f;

    /// <summary>Presses next and lets the game settle in Home.</summary>
    public void Next()
    {
        Ui.Click(WinScreen.Names.Next);
        G.Host.RunFrames(2);
    }

    /// <summary>Opens the stock room as the bench's stock button does, and lets the camera arrive.</summary>
    public void OpenStock()
    {
        Stock.SwitchCamera();
        G.Host.RunFrames(2);
    }

    /// <summary>Touches vat <paramref name="index"/> at its creature's height and lets the zoom end.</summary>
    public void TouchVat(int index)
    {
        var vat = Stock.cuves[index];
        var point = vat.posCreature.Position + new Vector3(0f, 4f, 0f);
        Ui.ClickAt(Ui.ScreenPointOf(point) ?? throw new InvalidOperationException("the vat is behind the camera"));
        Wait(0.9f);
    }

    /// <summary>The stock record as stored.</summary>
    public List<CreatureInStock> Stored => Data.GetCreaturesInStock();

    /// <summary>The vats that show (open or offered), in order.</summary>
    public string VatStates()
        => string.Concat(Stock.cuves.Select(c => !c.SceneObject.ActiveSelf ? '-' : c.locked ? 'L' : 'O'));

    /// <summary>A stock text of records for cute creature 0 with the given strain indices each.</summary>
    public static string Records(params string[] strainLists)
        => string.Concat(strainLists.Select((strains, id) => "|" + id + ">0=" + strains));

    public void Dispose() => G.Dispose();
}
