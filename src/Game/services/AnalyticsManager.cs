using System.Text.Encodings.Web;
using System.Text.Json;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Sdk.Analytics;

namespace Quorvel.Helmkit;

/// <summary>
/// Session analytics: each play session (start or resume to the next pause or quit) is recorded
/// with the device and game description, load time, frame rates with and without ads, named event
/// counters, the levels played and the paid ad impressions, and posted as JSON to the games API when
/// it ends. Nothing is posted while the player refuses analytics in the consent dialog.
/// </summary>
[ExecutionOrder(-10)]
public class AnalyticsManager : BaseManager
{
    /// <summary>The session JSON as posted.</summary>
    public class AppData
    {
        public string? device_key;
        public int device_platform;
        public string? device_advertising_id;
        public string? device_model;
        public string? device_os_version;
        public int device_memory_size;
        public int device_processor_count;
        public int device_processor_frequency;
        public string? device_processor_type;
        public string? game_key;
        public string? game_version;
        public string? game_ab_testing;
        public string? sdk_version;
        public SessionData? session;
    }

    /// <summary>One play session.</summary>
    public class SessionData
    {
        public string? key;
        public bool is_first;
        public int nb_start;
        public int nb_win;
        public int nb_lose;
        public int playtime;
        public int time_load;
        public int time_no_ads;
        public int time_ads;
        public int fps;
        public int fps_no_ads;
        public int fps_ads;
        public string? app_tracking_status;
        public string? push_notif_status;
        public TenjinData? tenjin;
        public string? bundleID;
        public string? mmp;
        public string? mediation;
        public string? installerName;
        public Dictionary<string, int> events = new();
        public List<GameData> games = new();
        public List<InAppData> inApps = new();
        public List<AdData> ads_interstitial = new();
        public List<AdData> ads_rewarded = new();
        public List<AdData> ads_banner = new();
    }

    /// <summary>One level played in the session.</summary>
    public class GameData
    {
        public int level;
        public float score;
        public string status = "START";
        public int playtime;
    }

    /// <summary>One purchase (none in this build).</summary>
    public class InAppData
    {
        public string? id;
        public float price;
        public string? iso_country_code;
    }

    /// <summary>One paid ad impression.</summary>
    public class AdData
    {
        public float revenue;
        public string? country_code;
        public string? network_name;
        public string? ad_unit_id;
        public string? network_placement;
        public string? placement;
        public string? creative_id;
    }

    /// <summary>What the second attribution SDK told about this install.</summary>
    public class TenjinData
    {
        public bool is_init;
        public string? advertising_id;
        public string? ad_network;
        public string? campaign_id;
        public string? campaign_name;
        public string? site_id;
        public string? referrer;
        public string? deferred_deeplink_url;
        public bool clicked_tenjin_link;
        public bool is_first_session;
    }

    public static bool SHOW_DEBUG = false;
    public static int TIME_LOAD_NB = 10;

    /// <summary>Longest the quit waits for the last session's post.</summary>
    public static readonly TimeSpan QuitPostWait = TimeSpan.FromSeconds(2);

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        // Plain text as it is (no \u escapes for "+" or accents); the body is JSON, never HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private bool _onStart;
    private AppData _appData = new();
    private GameData? _gameD;
    private float _gamePlaytime;
    private float _sessionPlaytime;
    private float _timeLoad;
    private int _timeNb;
    private float _fpsNoAdsTime;
    private float _fpsAdsTime;
    private int _fpsNoAdsNb;
    private int _fpsAdsNb;

    private QVConfig? Config => QVMANAGER?.qvConfig;

    private RequestManager? Requests => QVMANAGER?.requestManager;

    protected override void OnStart()
    {
        var requests = Requests;
        var app = Scene!.Services.App;
        var device = app is null ? null : DeviceInfo.Create(app.PersistentDataPath);
        _appData = new AppData
        {
            device_key = requests?.GetDeviceKey(),
            device_advertising_id = requests?.GetDeviceAdvertisingId(),
            device_model = device?.Model,
            device_os_version = device?.OperatingSystem,
            device_memory_size = device is null ? 0 : (int)(device.MemoryBytes / (1024 * 1024)),
            device_processor_count = device?.ProcessorCount ?? Environment.ProcessorCount,
            device_processor_frequency = device?.ProcessorFrequencyMHz ?? 0,
            device_processor_type = device?.ProcessorType,
            device_platform = requests?.GetDevicePlatform() ?? 2,
            game_key = requests?.GetGameKey(),
            game_version = requests?.GetGameVersion(),
            game_ab_testing = requests?.GetGameAbTesting(),
            sdk_version = QVConfig.VERSION,
        };
        SessionStart();
        _onStart = true;
    }

    protected override void OnUpdate()
    {
        var delta = Time.UnscaledDeltaTime;
        if (_timeNb < TIME_LOAD_NB)
        {
            _timeLoad += delta;
            _timeNb++;
        }
        if (QVMANAGER?.adsManager is { } ads && (ads.rewardedVisible || ads.interstitialVisible))
        {
            _fpsAdsTime += delta;
            _fpsAdsNb++;
        }
        else
        {
            _fpsNoAdsTime += delta;
            _fpsNoAdsNb++;
        }
    }

    protected override void OnPause(bool paused)
    {
        if (!_onStart) return;
        if (paused) SessionEnd();
        else SessionStart();
    }

    protected override void OnQuit()
    {
        base.OnQuit();
        // The post runs on a worker thread; the quit waits for it a little, never longer.
        SessionEnd()?.Wait(QuitPostWait);
    }

    // ----- Game reports -----

    /// <summary>Opens a game record for the level (a record left open keeps "START" with its play time).</summary>
    public void OnGameStarted(int level)
    {
        if (_gameD is not null) _gameD.playtime = GetPlaytime(_gamePlaytime);
        _gameD = new GameData { level = level };
        _gamePlaytime = Time.Time;
        var session = GetSession();
        session.games.Add(_gameD);
        session.nb_start++;
        DebugSession();
    }

    /// <summary>Closes the open game record as won or lost; without one, nothing.</summary>
    public void OnGameFinished(bool win, float score)
    {
        if (_gameD is null) return;
        _gameD.score = score;
        _gameD.playtime = GetPlaytime(_gamePlaytime);
        var session = GetSession();
        session.nb_start--;
        if (win)
        {
            _gameD.status = "WIN";
            session.nb_win++;
        }
        else
        {
            _gameD.status = "LOSE";
            session.nb_lose++;
        }
        _gameD = null;
        DebugSession();
    }

    // ----- Events -----

    public void AddEvent(string key, int amount)
    {
        var events = GetSession().events;
        events[key] = events.TryGetValue(key, out var value) ? value + amount : amount;
        DebugSession();
    }

    /// <summary>Counts the custom event 0 to 15 as "custom_event_N"; any other key is ignored.</summary>
    public void AddCustomEvent(int key, int amount)
    {
        if (key is < 0 or > 15) return;
        AddEvent("custom_event_" + key.ToString(System.Globalization.CultureInfo.InvariantCulture), amount);
    }

    public void InterstitialShow() => AddEvent("interstitial_show", 1);

    public void InterstitialClick() => AddEvent("interstitial_click", 1);

    public void RewardedShow() => AddEvent("rewarded_show", 1);

    public void RewardedClick() => AddEvent("rewarded_click", 1);

    public void BannerShow() => AddEvent("banner_show", 1);

    public void BannerClick() => AddEvent("banner_click", 1);

    public void InAppBought(string id, float price, string isoCountryCode)
        => GetSession().inApps.Add(new InAppData { id = id, price = price, iso_country_code = isoCountryCode });

    // ----- Sessions -----

    /// <summary>The current session, opened on first use.</summary>
    public SessionData GetSession()
    {
        if (_appData.session is null)
        {
            _sessionPlaytime = Time.Time;
            _appData.session = new SessionData
            {
                key = CreateGUIDV4(),
                bundleID = AppInfo.Identifier,
                mmp = GetMMP(),
                mediation = "APPLOVIN",
                // A desktop build is not installed by a store.
                installerName = "",
            };
        }
        var session = _appData.session;
        session.tenjin = QVMANAGER?.mmpManager?.tenjinManager?.tenjinData;
        return session;
    }

    public void SessionStart()
    {
        if (_appData.session is not null) return;
        GetSession();
        DebugSession();
    }

    /// <summary>Closes the open session and posts it (unless analytics are refused); the post is returned, or null.</summary>
    public HttpRequest? SessionEnd()
    {
        var session = _appData.session;
        if (session is null) return null;
        _appData.device_advertising_id = Requests?.GetDeviceAdvertisingId();
        session.is_first = QVMANAGER?.IsFirstTimeAppLaunched() ?? false;
        session.playtime = GetPlaytime(_sessionPlaytime);
        session.time_load = (int)Math.Round(_timeLoad);
        session.time_ads = (int)Math.Round(_fpsAdsTime);
        session.time_no_ads = (int)Math.Round(_fpsNoAdsTime);
        session.fps = GetFps();
        session.fps_ads = GetFpsAds();
        session.fps_no_ads = GetFpsNoAds();
        session.app_tracking_status = "";
        session.push_notif_status = QVMANAGER?.pushNotificationManager?.GetStatus() ?? "";
        if (session.games.Count > 0 && session.games[^1].playtime == 0) session.games[^1].playtime = GetPlaytime(_gamePlaytime);
        HttpRequest? post = null;
        if (QVMANAGER?.dataManager?.GetGdprAnalytics() ?? true)
            post = Requests?.SendPost(GetUrlEmpty("session"), GetAppJson(), null);
        DebugSession();
        _appData.session = null;
        _gameD = null;
        return post;
    }

    /// <summary>Applies the stored analytics consent to the analytics and attribution SDKs.</summary>
    public void ApplyConsent()
    {
        var consent = QVMANAGER?.dataManager?.GetGdprAnalytics() ?? true;
        AnalyticsSdk.SetAnalyticsCollectionEnabled(consent);
        QVMANAGER?.mmpManager?.SetConsent(consent);
    }

    public string GetAppJson() => JsonSerializer.Serialize(_appData, Json);

    public string GetSessionJson() => JsonSerializer.Serialize(GetSession(), Json);

    public string GetUrlEmpty(string action) => Requests?.GetUrlEmpty("analytics/" + action) ?? RequestManager.GetUrlEmptyStatic("analytics/" + action, false);

    public string GetMMP()
    {
        var config = Config;
        if (config?.MmpAdjust ?? false) return "ADJUST";
        if (config?.MmpTenjin ?? false) return "TENJIN";
        return "";
    }

    /// <summary>Milliseconds of scaled game time since <paramref name="t"/>, truncated.</summary>
    public int GetPlaytime(float t) => (int)((Time.Time - t) * 1000f);

    public int GetFps() => Rate(_fpsNoAdsNb + _fpsAdsNb, _fpsNoAdsTime + _fpsAdsTime);

    public int GetFpsNoAds() => Rate(_fpsNoAdsNb, _fpsNoAdsTime);

    public int GetFpsAds() => Rate(_fpsAdsNb, _fpsAdsTime);

    public string CreateGUIDV4() => Guids.New();

    public void DebugSession()
    {
        if (SHOW_DEBUG) Log.Info("DebugSession " + GetSessionJson());
    }

    // Frames per second rounded half to even; 0 without frames or time.
    internal static int Rate(int frames, float seconds)
        => frames == 0 || seconds <= 0f ? 0 : (int)Math.Round(frames / seconds, MidpointRounding.ToEven);
}
