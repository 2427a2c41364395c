using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.Analytics;
using ZymetLab.Sdk.Keyboard;

namespace ZymetLab.Game.Tests;

/// <summary>
/// A headless scene holding the framework content over a temporary data folder. Launches can be
/// repeated over the same data folder; the process-wide singletons are reset for every scene.
/// </summary>
public sealed class FrameworkFixture : IDisposable
{
    public FrameworkFixture()
        : this(Directory.CreateTempSubdirectory("zymet-game-tests-").FullName, ownsDataDir: true)
    {
    }

    /// <summary>
    /// A fixture over a data folder another fixture made (a later run of the same player); the
    /// folder is left in place when this one is disposed. Quit the earlier run's scene first.
    /// </summary>
    public FrameworkFixture(string dataDir)
        : this(dataDir, ownsDataDir: false)
    {
    }

    private FrameworkFixture(string dataDir, bool ownsDataDir)
    {
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
        Log = ZymetLab.Engine.Log.Capture();
        ResetStatics();
    }

    private readonly bool _ownsDataDir;

    /// <summary>The shipped content folder, copied next to the tests.</summary>
    public static string ShippedContentDir { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public string DataDir { get; }
    public string ContentDir { get; set; } = ShippedContentDir;
    public bool Development { get; set; } = true;
    public LogCapture Log { get; }

    public Scene Scene { get; private set; } = null!;
    public HeadlessHost Host { get; private set; } = null!;
    public QVManager Root { get; private set; } = null!;

    /// <summary>Attribution events the recording hub received, when it stands in for the real one.</summary>
    public List<string> SentEvents { get; } = new();

    /// <summary>Store writes to make before the next launch (the previous run's state).</summary>
    public Action<PrefsStore>? BeforeLaunch { get; set; }

    /// <summary>Extra scene content, built in the same load as the framework.</summary>
    public Action<Scene>? ExtraContent { get; set; }

    /// <summary>Replaces the attribution hub with one that records what it is asked to send.</summary>
    public bool RecordAttribution { get; set; }

    /// <summary>
    /// How the stand-in ad network behaves. By default it never has an ad, so interstitials are
    /// refused and rewarded videos give nothing, and a paced interstitial cannot stall a play-through;
    /// the services' tests give it ads.
    /// </summary>
    public MediationSdkSettings AdNetwork { get; set; } = MediationSdkSettings.NoFill;

    /// <summary>The A/B sample stored before a launch when none is stored yet; "" (none) by default, null to let the game draw one.</summary>
    public string? PlayerSample { get; set; } = "";

    /// <summary>Whether the device has a network, as the scene sees it.</summary>
    public FixedNetworkReachability Network { get; } = new(true);

    /// <summary>The web addresses the game asked the browser to open (none is really opened).</summary>
    public List<string> OpenedAddresses { get; } = new();

    /// <summary>Starts the application: a new scene over the data folder, with the framework loaded.</summary>
    public FrameworkFixture Launch()
    {
        if (Scene is not null && !Scene.HasQuit) Scene.Quit();
        ResetStatics();
        var prefs = PrefsStore.Open(DataDir);
        if (PlayerSample is not null && !prefs.HasKey(ABTestingManager.PLAYER_SAMPLE)) prefs.SetString(ABTestingManager.PLAYER_SAMPLE, PlayerSample);
        BeforeLaunch?.Invoke(prefs);
        BeforeLaunch = null;
        Scene = new Scene(new SceneServices
        {
            Prefs = prefs,
            Resources = new ResourceStore(ContentDir),
            App = AppInfo.Create(DataDir, Development, ContentDir),
            Reachability = Network,
            Browser = new BrowserOpener(new RecordingUrlOpener(OpenedAddresses)),
            Seed = 1,
        });
        Host = new HeadlessHost(Scene);
        Scene.Load(s =>
        {
            MediationSdk.Of(s).Settings = AdNetwork;
            Root = FrameworkContent.Build(s);
            if (RecordAttribution) Replace<MmpManager, RecordingMmpManager>(Root.SceneObject).Sent = SentEvents;
            ExtraContent?.Invoke(s);
        });
        return this;
    }

    public PrefsStore Prefs => Scene.Prefs;

    /// <summary>The analytics events written to the data folder so far.</summary>
    public IReadOnlyList<string> AnalyticsEvents => AnalyticsSdk.ReadEventNames(DataDir);

    /// <summary>Swaps a component not yet created for another on the same object (scene data edits only).</summary>
    public static TNew Replace<TOld, TNew>(SceneObject root) where TOld : Component where TNew : Component, new()
    {
        var old = root.GetComponentInChildren<TOld>(includeInactive: true)!;
        var owner = old.SceneObject;
        owner.Scene!.DestroyNow(old);
        return owner.AddComponent<TNew>();
    }

    public void Dispose()
    {
        if (Scene is not null && !Scene.HasQuit) Scene.Quit();
        ResetStatics();
        AnalyticsSdk.Detach();
        Log.Dispose();
        if (!_ownsDataDir) return;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static void ResetStatics()
    {
        QVBehaviour.GAME = null;
        QVBehaviour.DATAMANAGER = null;
        QVBehaviour.RESOURCESMANAGER = null;
        QVBehaviour.QVMANAGER = null;
        QVBehaviour.PLAYER = null;
        QVBehaviour.CAM = null;
        BaseManager.QVMANAGER = null;
        BaseManager.CROSSPROMO = null;
        QVManager.ResetInstance();
        SoftKeyboard.Provider = null;
    }
}

/// <summary>A browser that only writes down the addresses it is given.</summary>
public sealed class RecordingUrlOpener(List<string> opened) : IUrlOpener
{
    public bool Open(Uri address)
    {
        opened.Add(address.AbsoluteUri);
        return true;
    }
}

/// <summary>An attribution hub that records the events it is asked to send.</summary>
public sealed class RecordingMmpManager : MmpManager
{
    public List<string> Sent { get; set; } = new();

    // Started by the test itself (by raising OnMmpsInit), not by the ads manager.
    public override void Init()
    {
    }

    public override void SendEvent(string eventName) => Sent.Add(eventName);
}
