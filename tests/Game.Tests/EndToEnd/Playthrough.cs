using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;
using ZymetLab.Game.Tests.Stock;
using ZymetLab.Sdk.Ads;

namespace ZymetLab.Game.Tests.EndToEnd;

using States = Quorvel.Game.States;

/// <summary>
/// One player's game through the real scene, run after run over one data folder: the UI clicked by
/// name, the bench and the strains touched through the camera, time stepped on the fixed clock.
/// <see cref="Restart"/> quits the game and starts a new fixture over the same folder, as a player
/// closing and reopening it would.
/// </summary>
public sealed class Playthrough : IDisposable
{
    private readonly List<StockLab> _runs = [new StockLab()];
    private MediationSdkSettings? _adNetwork;

    /// <summary>The current run.</summary>
    public StockLab S => _runs[^1];

    public GameFixture G => S.G;
    public UIDriver Ui => S.Ui;
    public Quorvel.Game Game => S.Game;
    public DataManager Data => S.Data;
    public Player Player => S.Player;
    public Scene Scene => S.Scene;
    public PrefsStore Prefs => S.Prefs;
    public MenuWin Win => S.Win;
    public string DataDir => _runs[0].G.F.DataDir;

    /// <summary>How many times the game has been started over the folder.</summary>
    public int Runs => _runs.Count;

    /// <summary>Error lines of every run so far.</summary>
    public IEnumerable<string> Errors => _runs[0].Log.Messages(LogLevel.Error);

    /// <summary>Info lines of the current run.</summary>
    public IEnumerable<string> Infos => S.Log.Messages(LogLevel.Info);

    /// <summary>Gives this and every later run an ad network that fills every request (real-time delays of the stand-in).</summary>
    public Playthrough WithAds(MediationSdkSettings network)
    {
        _adNetwork = network;
        G.F.AdNetwork = network;
        return this;
    }

    /// <summary>Starts the first run over a store holding the values given.</summary>
    public Playthrough Launch(int level = 2, int? zymetIndex = null, float? progress = null, int? money = null, string? sample = null,
        Action<PrefsStore>? prefs = null)
    {
        if (sample is not null) G.F.PlayerSample = sample;
        S.Launch(level, zymetIndex, progress, money: money, prefs: prefs);
        return this;
    }

    /// <summary>
    /// Quits the game and starts it again with a new fixture over the same data folder: what the
    /// player had saved reached the file and comes back exactly. The new run is in Home.
    /// </summary>
    public SavedGame Restart()
    {
        var before = SavedGame.Of(Prefs);
        Scene.Quit();
        Assert.Equal(before, SavedGame.OnDisk(DataDir));

        var next = new StockLab(new GameFixture(new FrameworkFixture(DataDir)));
        if (_adNetwork is { } network) next.G.F.AdNetwork = network;
        _runs.Add(next);
        next.Launch(level: null);
        Assert.Equal(States.Home, Game.state);
        Assert.Equal(before, SavedGame.Of(Prefs));
        return before;
    }

    public void Wait(float seconds) => G.Host.RunSeconds(seconds);

    private ScreenInfo Screen => ScreenInfo.Of(Scene);

    /// <summary>Touches the active 3D object of that name through the camera and lets half a second pass.</summary>
    public void Touch(string objectName)
    {
        Ui.Touch(Scene.Find(objectName) ?? throw new InvalidOperationException($"no active '{objectName}'"));
        Wait(0.5f);
    }

    /// <summary>Home's play button; the camera comes back to the monitor.</summary>
    public void Play()
    {
        Assert.Equal(States.Home, Game.state);
        Ui.Click(MenuScreens.Names.Play);
        Wait(1.5f);
    }

    /// <summary>The microscope button: the camera zooms in and the strains spawn.</summary>
    public void OpenMicroscope()
    {
        Touch(LaboratoryScene.Names.MicroscopeButton);
        Wait(3.5f);
    }

    /// <summary>
    /// Touches the first live strain of a type (any type when none is given) under the microscope,
    /// among those a finger can reach: on the screen, not under the HUD or the ad banner, and not
    /// behind another strain.
    /// </summary>
    public Zymet FocusStrain(ZymetType? type = null)
    {
        bool Reachable(Zymet z) => Ui.ScreenPointOf(z.Transform.Position) is { } at
            && at.X > 0 && at.Y > 0 && at.X < Screen.Width && at.Y < Screen.Height && !Ui.UI.Raycast(at, out _)
            && TouchPicking.Of(Scene).RaycastFromScreen(at, out var hit) && hit.Collider.SceneObject.GetComponentInParent<Zymet>() == z;
        var strain = Game.microscope.microscopeContent.zymets.First(z => z.IsAlive() && (type is null || z.zymetType == type) && Reachable(z));
        Ui.Touch(strain.SceneObject);
        Wait(1f);
        Assert.Same(strain, Game.laboratory.zymetSelected);
        return strain;
    }

    /// <summary>The evolve button: the focused strain goes into the syringe.</summary>
    public void Evolve()
    {
        Ui.Click(MenuScreens.Names.Evolve);
        Wait(1.5f);
    }

    /// <summary>The injection button: travel, sting, apply, back to rest.</summary>
    public void Inject()
    {
        Touch(LaboratoryScene.Names.InjectionButton);
        Wait(3f);
    }

    /// <summary>Play (from Home), the microscope, a strain of the type, evolve and inject.</summary>
    public void InjectAStrain(ZymetType? type = null)
    {
        if (Game.state == States.Home) Play();
        OpenMicroscope();
        FocusStrain(type);
        Evolve();
        Inject();
    }

    /// <summary>Makes the current creature sturdy enough that the fight's chances never decide a test.</summary>
    public void Toughen()
    {
        var creature = Player.creature!;
        creature.life = creature.currentLife = 1000;
    }

    /// <summary>The bench's fight button, until the arena's fight has begun.</summary>
    public void StartTheFight()
    {
        Touch(LaboratoryScene.Names.FightButton);
        Assert.True(G.Host.RunUntil(() => Game.state == States.Fighting, 120), "the fight did not start: " + Game.state);
    }

    /// <summary>
    /// From the bench's fight button to the win, with the enemy's bills flown to the avatar and paid;
    /// returns what they paid.
    /// </summary>
    public int FightToTheWin()
    {
        if (Game.state == States.Home) Play();
        Toughen();
        StartTheFight();
        return WinTheFight();
    }

    /// <summary>Lets the fight under way run to the win and the bills to the avatar; returns what they paid.</summary>
    public int WinTheFight()
    {
        var money = Data.GetMoney();
        var enemy = Game.map!.enemyCreature!;
        Assert.True(G.Host.RunUntil(() => enemy.dead, 90 * 60), "the enemy never died");
        var bills = Scene.FindAll<DollarDrop>().Count;
        Assert.InRange(bills, 3, 5);
        Assert.True(G.Host.RunUntil(() => Game.state == States.Win, 5 * 60), "no win after the enemy's death: " + Game.state);
        Assert.True(G.Host.RunUntil(() => Scene.FindAll<DollarDrop>().Count == 0, 10 * 60), "the bills never reached the avatar");
        Assert.Equal(money + bills * DollarDrop.Value, Data.GetMoney());
        return bills * DollarDrop.Value;
    }

    /// <summary>Waits for the win screen's gauge to fill and its buttons to grow.</summary>
    public void WaitForTheGauge() => S.WaitForTheGauge();

    /// <summary>The win screen's next button once it has grown in, then Home with the camera back on the monitor.</summary>
    public void Next()
    {
        Assert.True(G.Host.RunUntil(() => StockLab.Shows(Win.bNext), 5 * 60), "the next button never showed");
        S.Next();
        Assert.True(G.Host.RunUntil(() => Game.state == States.Home, 10 * 60), "next did not go Home: " + Game.state);
        Wait(1.5f);
    }

    public AdsManager Ads => G.F.Root.adsManager!;

    /// <summary>Runs until the ad network has an interstitial and a rewarded video ready.</summary>
    public void WaitForAds()
    {
        var sdk = MediationSdk.Of(Scene);
        var config = G.F.Root.qvConfig!;
        Assert.True(G.Host.RunUntil(() => sdk.Interstitials.IsReady(config.AndroidInterstitial) && sdk.RewardedAds.IsReady(config.AndroidRewarded), 600),
            "the ads did not load");
    }

    /// <summary>Runs until the interstitials' pacing delay has run out.</summary>
    public void WaitForThePacing()
    {
        Assert.True(G.Host.RunUntil(() => Ads.delayInterstitial <= 0f, 60 * 60), "the pacing never ran out");
        WaitForAds();
    }

    /// <summary>The full-screen ad on screen is watched for that many seconds of real time, then closed.</summary>
    public void WatchAndClose(float seconds)
    {
        Assert.True(Ads.IsInterstitialOrRewardedVisible(), "an ad is on screen");
        Assert.Equal(0f, Scene.Time.TimeScale);
        Wait(seconds);
        Ui.Click(FullScreenAdView.CloseButtonName);
        G.Host.RunFrames(2);
        Assert.False(Ads.IsInterstitialOrRewardedVisible());
    }

    /// <summary>How often the session has counted an ad event ("interstitial_show", "rewarded_show").</summary>
    public int AdEvents(string name) => G.F.Root.analyticsManager!.GetSession().events.GetValueOrDefault(name);

    public void Dispose()
    {
        // Later runs first: the first owns the data folder and removes it.
        for (var i = _runs.Count - 1; i >= 0; i--) _runs[i].Dispose();
    }
}
