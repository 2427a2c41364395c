using System.Globalization;
using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// The framework root: one per process, holding the configuration and the framework and service
/// managers on its child objects. It counts launches, arms the launch-count and day-1 retention
/// attribution events and reports each game's start and end.
/// </summary>
[ExecutionOrder(-20)]
public class QVManager : BaseManager
{
    /// <summary>The root's version text.</summary>
    public static readonly string VERSION = "0.1.0";

    /// <summary>Store key of the launch counter.</summary>
    public static readonly string PLAYER_LAUNCH_COUNT = "QV_PLAYER_LAUNCH_COUNT";

    /// <summary>Store key of the game counter.</summary>
    public static readonly string PLAYER_GAME_COUNT = "QV_PLAYER_GAME_COUNT";

    /// <summary>Store key of the first day of play.</summary>
    public static readonly string PLAYER_FIRST_DAY = "QV_PLAYER_FIRST_DAY";

    /// <summary>Key stem of the retention flags; the day number follows.</summary>
    public static readonly string PLAYER_RETENTION_D = "QV_PLAYER_RETENTION_D";

    private const string NoDate = "NoDate";

    // Written and read with one fixed culture, so a change of the machine's culture cannot break the parse.
    private static readonly CultureInfo DateCulture = CultureInfo.InvariantCulture;

    /// <summary>The one live root of the process.</summary>
    public static QVManager? instance { get; private set; }

    /// <summary>True while a game is running.</summary>
    public bool HasGameStarted { get; private set; }

    /// <summary>The configuration asset.</summary>
    public QVConfig? qvConfig;

    public ABTestingManager? abTestingManager { get; set; }
    public AdsManager? adsManager { get; set; }
    public AnalyticsManager? analyticsManager { get; set; }
    public FBManager? fbManager { get; set; }
    public GdprManager? gdprManager { get; set; }
    public I18nManager? i18nManager { get; set; }
    public InAppManager? inAppManager { get; set; }
    public MmpManager? mmpManager { get; set; }
    public NoInternetManager? noInternetManager { get; set; }
    public PushNotificationManager? pushNotificationManager { get; set; }
    public RateManager? rateManager { get; set; }
    public RequestManager? requestManager { get; set; }
    public SettingManager? settingManager { get; set; }
    public SoundManager? soundManager { get; set; }
    public VibrationManager? vibrationManager { get; set; }
    public QVDataManager? dataManager { get; set; }

    private PrefsStore Store => Scene!.Prefs;

    protected override void OnCreate()
    {
        if (instance.IsAlive())
        {
            // A later copy of the root (with its managers) goes at once; the first keeps its state.
            Scene!.DestroyNow(SceneObject);
            return;
        }
        instance = this;
        base.OnCreate();
        // Our engine runs one scene for the whole application, so the root outlives nothing to be kept across.
        FindManagers();

        Store.SetInt(PLAYER_LAUNCH_COUNT, Store.GetInt(PLAYER_LAUNCH_COUNT, 0) + 1);
        CheckMmpLaunchCountEvent();
        CheckMmpRetentionEvent();

        if (!(Scene!.Services.App?.IsDevelopmentBuild ?? false) && qvConfig is not null)
        {
            qvConfig.activeLogs = QVConfig.QVLogCategories.None;
            qvConfig.ABDebugLog = false;
            qvConfig.InappDebug = false;
        }

        Log.Info("[Helmkit] QVManager : Initialize !");
    }

    /// <summary>Counts and reports the start of a game; ignored while one is already running.</summary>
    public void OnGameStarted(int level)
    {
        if (HasGameStarted) return;
        HasGameStarted = true;
        analyticsManager?.OnGameStarted(level);
        Store.SetInt(PLAYER_GAME_COUNT, Store.GetInt(PLAYER_GAME_COUNT, 0) + 1);
    }

    /// <summary>Reports the end of the running game; ignored when none is running.</summary>
    public void OnGameFinished(bool levelComplete, float score)
    {
        if (!HasGameStarted) return;
        HasGameStarted = false;
        analyticsManager?.OnGameFinished(levelComplete, score);
        dataManager?.IncrementLevelPlayed(levelComplete);
    }

    /// <summary>True when this is the application's first launch.</summary>
    public bool IsFirstTimeAppLaunched() => Store.GetInt(PLAYER_LAUNCH_COUNT, 0) == 1;

    /// <summary>How many times the application has been launched (0 before the root's first creation).</summary>
    public int GetPlayerLaunchCount() => Store.GetInt(PLAYER_LAUNCH_COUNT, 0);

    private void FindManagers()
    {
        var root = SceneObject;
        dataManager = root.GetComponentInChildren<QVDataManager>();
        abTestingManager = root.GetComponentInChildren<ABTestingManager>();
        adsManager = root.GetComponentInChildren<AdsManager>();
        analyticsManager = root.GetComponentInChildren<AnalyticsManager>();
        fbManager = root.GetComponentInChildren<FBManager>();
        gdprManager = root.GetComponentInChildren<GdprManager>();
        i18nManager = root.GetComponentInChildren<I18nManager>();
        inAppManager = root.GetComponentInChildren<InAppManager>();
        mmpManager = root.GetComponentInChildren<MmpManager>();
        noInternetManager = root.GetComponentInChildren<NoInternetManager>();
        pushNotificationManager = root.GetComponentInChildren<PushNotificationManager>();
        rateManager = root.GetComponentInChildren<RateManager>();
        requestManager = root.GetComponentInChildren<RequestManager>();
        // The settings panel starts hidden.
        settingManager = root.GetComponentInChildren<SettingManager>(includeInactive: true);
        soundManager = root.GetComponentInChildren<SoundManager>();
        vibrationManager = root.GetComponentInChildren<VibrationManager>();
    }

    private void CheckMmpLaunchCountEvent()
    {
        if (GetPlayerLaunchCount() != 20) return;
        var hub = mmpManager;
        hub?.OnMmpsInit.AddListener(() => hub.SendEvent("20_game_launch"));
    }

    private void CheckMmpRetentionEvent()
    {
        const int day = 1;
        if (IsTodayEventSent(day)) return;
        if (!IsPlayerRetentionDay(day)) return;
        var hub = mmpManager;
        hub?.OnMmpsInit.AddListener(() => hub.SendEvent("retention_d" + day.ToString(CultureInfo.InvariantCulture)));
        Store.SetInt(RetentionKey(day), 1);
    }

    private bool IsTodayEventSent(int day) => Store.GetInt(RetentionKey(day), 0) == 1;

    private bool IsPlayerRetentionDay(int day)
    {
        var firstDay = GetPlayerFirstDay();
        if (!DateTime.TryParseExact(firstDay, "d", DateCulture, DateTimeStyles.None, out var first)) return false;
        return first.AddDays(day).ToString("d", DateCulture) == Today();
    }

    private string GetPlayerFirstDay()
    {
        var firstDay = Store.GetString(PLAYER_FIRST_DAY, NoDate);
        if (firstDay != NoDate && !DateTime.TryParseExact(firstDay, "d", DateCulture, DateTimeStyles.None, out _))
        {
            Log.Warning($"[Helmkit] QVManager : unreadable first day \"{firstDay}\", stamped again");
            firstDay = NoDate;
        }
        if (firstDay != NoDate) return firstDay;
        firstDay = Today();
        Store.SetString(PLAYER_FIRST_DAY, firstDay);
        return firstDay;
    }

    private static string Today() => DateTime.UtcNow.ToString("d", DateCulture);

    private static string RetentionKey(int day) => PLAYER_RETENTION_D + day.ToString(CultureInfo.InvariantCulture);

    internal static void ResetInstance() => instance = null;
}
