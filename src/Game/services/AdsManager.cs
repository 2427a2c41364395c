using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.Analytics;

namespace Quorvel.Helmkit;

/// <summary>
/// Front to the ad-mediation SDK: starts it with the player's consent, keeps a bottom banner, an
/// interstitial and a rewarded video loaded, gates interstitials (first request of the run, ads
/// removed, pacing, rate popup, nothing loaded), freezes game time and pauses the music while an
/// ad is on screen, runs each caller's completion exactly once, records paid impressions in the
/// session and pools small revenues for the analytics SDK, and drives the remove-ads button.
/// </summary>
[ExecutionOrder(-10)]
public class AdsManager : BaseManager
{
    private const string NotInit = "[Ads] not init";
    private const double ReportThreshold = 0.0001;
    private const float FirstRetrySeconds = 2f;
    private const float LongestRetrySeconds = 64f;

    /// <summary>Address of the publisher's privacy-policy page (a setting of the build).</summary>
    public static string DATA_PRIVACY_URL { get; private set; } = "";

    /// <summary>The ad-mediation SDK key (a setting of the build).</summary>
    public static string SDK_KEY { get; private set; } = "";

    /// <summary>Wait overlay: active from an accepted request with a delay of 0 or more until that interstitial closes.</summary>
    public Image? iInterstitial;

    /// <summary>Loader icon, spun every frame.</summary>
    public Image? iLoader;

    /// <summary>Active exactly while the manager has the banner shown.</summary>
    public Image? iBanner;

    public Button? bRemoveAds;

    /// <summary>A rewarded video is on screen.</summary>
    public bool rewardedVisible { get; set; }

    /// <summary>An interstitial is on screen.</summary>
    public bool interstitialVisible { get; set; }

    /// <summary>Completion of the rewarded request in progress.</summary>
    public Action<bool>? aRewarded;

    /// <summary>Completion of the accepted interstitial request in progress.</summary>
    public Action? aInterstitial;

    /// <summary>When 0 or more, replaces the configured interstitial interval.</summary>
    public float delayInterstitialOverride = -1f;

    private bool _finishRewarded;
    private float _delayInterstitial;
    private bool _isEnableRewarded;
    private bool _isEnableInterstitial;
    private bool _isEnableBanner;
    private bool _bannerHide = true;
    private bool _hasDataPrivacy;
    private bool _canDisplayInterstitial;
    private SdkConfiguration? _sdkConfiguration;
    private float _onDisplayTimeScale = 1f;
    private Dictionary<string, double> _tooSmallRevenuesVK = new();

    // A request is pending from its acceptance until its completion has run; "shown" from the SDK's
    // displayed report until the ad closes, so that only the close of a shown ad restores the time scale.
    private bool _interstitialPending;
    private bool _rewardedPending;
    private bool _interstitialShown;
    private bool _rewardedShown;
    private float _interstitialRetry = FirstRetrySeconds;
    private float _rewardedRetry = FirstRetrySeconds;

    /// <summary>Pacing delay still to run, in real seconds; it cannot be set from outside.</summary>
    public float delayInterstitial
    {
        get => _delayInterstitial;
        set { }
    }

    private QVConfig? Config => QVMANAGER?.qvConfig;

    private QVDataManager? Data => QVMANAGER?.dataManager;

    private AnalyticsManager? Analytics => QVMANAGER?.analyticsManager;

    private MediationSdk Sdk => MediationSdk.Of(Scene!);

    protected override void OnCreate()
    {
        base.OnCreate();
        bRemoveAds?.OnClick.AddListener(() => QVMANAGER?.inAppManager?.BuyProductIDAdsRemove());
        iBanner?.SceneObject.SetActive(false);
        iInterstitial?.SceneObject.SetActive(false);
        var config = Config;
        // Settings of the build: the privacy page is also the settings panel's answer when no ad starts.
        SDK_KEY = config?.AdSdkKey ?? "";
        DATA_PRIVACY_URL = config?.PrivacyPolicyUrl ?? "";
        if (config is null || (GetInterstitialKey() == "" && GetRewardedKey() == "" && GetBannerKey() == ""))
        {
            (config ?? new QVConfig()).LogWarning(NotInit);
            return;
        }
        QVMANAGER?.mmpManager?.Init();
        var sdk = Sdk;
        sdk.Initialized += OnSdkInitializedEvent;
        sdk.SetSdkKey(SDK_KEY);
        sdk.SetUserId(config.deviceKey);
        sdk.SetVerboseLogging(config.activeLogs.HasFlag(QVConfig.QVLogCategories.ApplovinMax));
        sdk.Initialize();
    }

    protected override void OnStart()
    {
        QVMANAGER?.inAppManager?.AddListener(Config?.InAppRemoveAds, BuyAdsShow);
    }

    protected override void OnUpdate()
    {
        if (bRemoveAds is not null)
        {
            var config = Config;
            bRemoveAds.SceneObject.SetActive(config is not null && config.InAppRemoveAdsCanRemoveInBanner
                && !string.IsNullOrEmpty(config.InAppRemoveAds) && IsAdsShow());
        }
        LoaderRotate();
        // Pacing runs in real time, so it goes on while an ad holds the game's time scale at 0.
        if (_delayInterstitial > 0f) _delayInterstitial -= Time.UnscaledDeltaTime;
    }

    // ----- Public operations -----

    /// <summary>
    /// Shows an interstitial now, or after <paramref name="delai"/> seconds. <paramref name="action"/>
    /// runs exactly once: at once when the request is refused (the result is then false), else when
    /// the ad closes or fails to display.
    /// </summary>
    public bool ShowInterstitial(Action? action, float delai, bool force)
    {
        // The accepted request still waiting for its close keeps its completion.
        if (_interstitialPending || !IsInterstitial(force))
        {
            _canDisplayInterstitial = true;
            action?.Invoke();
            return false;
        }
        iInterstitial?.SceneObject.SetActive(delai >= 0f);
        QVMANAGER?.soundManager?.PauseMusic();
        aInterstitial = action;
        _interstitialPending = true;
        if (delai <= 0f) _ShowInterstitial();
        else CallLater(nameof(_ShowInterstitial), delai);
        return true;
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="action"/> runs exactly once with whether the reward was
    /// earned: at once with false when no video is ready (or one is already on its way), else on close.
    /// </summary>
    public bool ShowRewarded(Action<bool>? action)
    {
        if (_rewardedPending || !IsRewardBasedVideo())
        {
            action?.Invoke(false);
            return false;
        }
        aRewarded = action;
        _rewardedPending = true;
        QVMANAGER?.soundManager?.PauseMusic();
        _finishRewarded = false;
        Sdk.RewardedAds.Show(GetRewardedKey());
        return true;
    }

    public bool IsInterstitialOrRewardedVisible() => rewardedVisible || interstitialVisible;

    /// <summary>Hides (true) or shows (false) the banner; while ads are removed it stays hidden.</summary>
    public void HideBanner(bool hide)
    {
        if (!_isEnableBanner)
        {
            Config?.LogWarning(NotInit);
            return;
        }
        if (IsAdsShow())
        {
            _bannerHide = hide;
            if (hide) Sdk.Banners.Hide(GetBannerKey());
            else Sdk.Banners.Show(GetBannerKey());
            iBanner?.SceneObject.SetActive(!hide);
        }
        else
        {
            Sdk.Banners.Hide(GetBannerKey());
            iBanner?.SceneObject.SetActive(false);
        }
    }

    /// <summary>Removes ads for good.</summary>
    public void BuyAdsShow()
    {
        Data?.BuyAdsShow();
        HideBanner(true);
    }

    /// <summary>The settings panel's privacy entry: the consent dialog where consent rules apply, else the privacy page.</summary>
    public void DisplayGDPR()
    {
        var dialog = QVMANAGER?.gdprManager;
        if (!_hasDataPrivacy || dialog is null)
        {
            Scene!.Browser.Open(DATA_PRIVACY_URL);
            return;
        }
        var bannerWasShown = false;
        if (!_bannerHide)
        {
            HideBanner(true);
            bannerWasShown = true;
        }
        dialog.Show(() =>
        {
            InitConsent();
            QVMANAGER?.analyticsManager?.ApplyConsent();
            if (!bannerWasShown) return;
            HideBanner(true);
            HideBanner(false);
        });
    }

    /// <summary>The app-tracking status the session carries: none on this platform.</summary>
    public string GetAppTrackingStatus() => "";

    // ----- Operations nothing in the system calls -----

    public void TimeScaleOff()
    {
        _onDisplayTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void TimeScaleOn() => Time.TimeScale = _onDisplayTimeScale;

    public void InitConsentAndAds()
    {
        InitConsent();
        InitAds();
    }

    public void InitAmazon()
    {
    }

    public void RequestAmazonBanner()
    {
    }

    public string GetAmazonAppID() => Config?.AmazonAndroidAppID ?? "";

    public string GetAmazonInterstitialKey() => Config?.AmazonAndroidInterstitial ?? "";

    public string GetAmazonRewardedKey() => Config?.AmazonAndroidRewarded ?? "";

    public string GetAmazonBannerKey() => Config?.AmazonAndroidBanner ?? "";

    // ----- Gates and keys -----

    private bool IsAdsShow() => Data?.GetAdsShow() ?? true;

    private bool IsInterstitial(bool force)
        => _canDisplayInterstitial
            && IsAdsShow()
            && _isEnableInterstitial
            && (_delayInterstitial <= 0f || force)
            && !(QVMANAGER?.rateManager?.IsShow() ?? false)
            && Sdk.Interstitials.IsReady(GetInterstitialKey());

    private bool IsRewardBasedVideo() => _isEnableRewarded && Sdk.RewardedAds.IsReady(GetRewardedKey());

    private float GetInterstitialDelay() => delayInterstitialOverride >= 0f ? delayInterstitialOverride : Config?.InterstitialInterval ?? 0f;

    private string GetInterstitialKey() => Config?.AndroidInterstitial ?? "";

    private string GetRewardedKey() => Config?.AndroidRewarded ?? "";

    private string GetBannerKey() => Config?.AndroidBanner ?? "";

    // ----- Start-up -----

    private void OnSdkInitializedEvent(SdkConfiguration configuration)
    {
        _sdkConfiguration = configuration;
        if (configuration.ConsentDialogState == ConsentDialogState.Applies) _hasDataPrivacy = true;
        InitConsent();
        InitAds();
    }

    private void InitConsent()
    {
        var sdk = Sdk;
        sdk.SetHasUserConsent(Data?.GetGdprAds() ?? true);
        sdk.SetIsAgeRestrictedUser(false);
    }

    private void InitAds()
    {
        _tooSmallRevenuesVK = Data?.GetVornakRevenue() ?? new Dictionary<string, double>();
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void InitializeBannerAds()
    {
        var key = GetBannerKey();
        if (key == "") return;
        _isEnableBanner = true;
        var banners = Sdk.Banners;
        banners.Create(key, BannerPosition.BottomCenter);
        banners.SetPlacement(key, "MY_BANNER_PLACEMENT");
        banners.Clicked += (_, _) => Analytics?.BannerClick();
        banners.Loaded += (_, _) => Analytics?.BannerShow();
        banners.RevenuePaid += (unit, info) => Analytics?.GetSession().ads_banner.Add(OnAdRevenuePaidEvent(unit, info));
        if (Config?.BannerDisplayOnInit ?? false) HideBanner(false);
        banners.RevenuePaid += OnAdRevenuePaidEventVornak;
    }

    private void InitializeInterstitialAds()
    {
        if (GetInterstitialKey() == "") return;
        _isEnableInterstitial = true;
        _delayInterstitial = GetInterstitialDelay();
        var ads = Sdk.Interstitials;
        ads.Loaded += (_, _) => _interstitialRetry = FirstRetrySeconds;
        ads.LoadFailed += (_, _) => RetryLater(nameof(LoadInterstitial), ref _interstitialRetry);
        ads.DisplayFailed += (_, _, _) => OnInterstitialDisplayFailed();
        ads.Hidden += (_, _) => OnInterstitialHidden();
        ads.Displayed += (_, _) => OnInterstitialDisplayed();
        ads.Clicked += (_, _) => Analytics?.InterstitialClick();
        ads.RevenuePaid += (unit, info) => Analytics?.GetSession().ads_interstitial.Add(OnAdRevenuePaidEvent(unit, info));
        ads.RevenuePaid += OnAdRevenuePaidEventVornak;
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        if (GetRewardedKey() == "") return;
        _isEnableRewarded = true;
        var ads = Sdk.RewardedAds;
        ads.Loaded += (_, _) => _rewardedRetry = FirstRetrySeconds;
        ads.RewardReceived += (_, _, _) => _finishRewarded = true;
        ads.Hidden += (_, _) => OnRewardedHidden();
        ads.LoadFailed += (_, _) => RetryLater(nameof(LoadRewardedAd), ref _rewardedRetry);
        ads.DisplayFailed += (_, _, _) => OnRewardedDisplayFailed();
        ads.Displayed += (_, _) => OnRewardedDisplayed();
        ads.Clicked += (_, _) => Analytics?.RewardedClick();
        ads.RevenuePaid += (unit, info) => Analytics?.GetSession().ads_rewarded.Add(OnAdRevenuePaidEvent(unit, info));
        ads.RevenuePaid += OnAdRevenuePaidEventVornak;
        LoadRewardedAd();
    }

    // A failed load is tried again after a wait that doubles with each failure in a row (2 s up to 64 s).
    private void RetryLater(string load, ref float wait)
    {
        CallLater(load, wait);
        wait = MathF.Min(wait * 2f, LongestRetrySeconds);
    }

    // ----- Loads and shows (also the names of delayed calls) -----

    private void LoadInterstitial() => Sdk.Interstitials.Load(GetInterstitialKey());

    private void LoadRewardedAd() => Sdk.RewardedAds.Load(GetRewardedKey());

    private void _ShowInterstitial() => Sdk.Interstitials.Show(GetInterstitialKey());

    private void LoaderRotate()
    {
        iLoader?.Transform.Rotate(Vector3.UnitZ, -270f * Time.DeltaTime);
    }

    // ----- Interstitial reports -----

    private void OnInterstitialDisplayed()
    {
        interstitialVisible = true;
        _interstitialShown = true;
        FreezeTime();
        Analytics?.InterstitialShow();
        Data?.IncrementInterstitialsNb();
    }

    // The pacing restarts after the completion, even one that throws.
    private void OnInterstitialHidden()
    {
        try
        {
            EndInterstitial();
        }
        finally
        {
            _delayInterstitial = GetInterstitialDelay();
        }
    }

    // A shown ad that cannot display ends its request as a close would: the game carries on.
    private void OnInterstitialDisplayFailed()
    {
        if (_interstitialPending) EndInterstitial();
        else LoadInterstitial();
    }

    // The close, in order: the flag, the time scale (only after a shown ad), the next ad, the music, the overlay, the completion.
    private void EndInterstitial()
    {
        interstitialVisible = false;
        if (_interstitialShown)
        {
            _interstitialShown = false;
            RestoreTime();
        }
        LoadInterstitial();
        QVMANAGER?.soundManager?.UnPauseMusic();
        iInterstitial?.SceneObject.SetActive(false);
        CompleteInterstitial();
    }

    // The completion is taken before it runs: it runs once, even if it throws.
    private void CompleteInterstitial()
    {
        var action = aInterstitial;
        aInterstitial = null;
        _interstitialPending = false;
        action?.Invoke();
    }

    // ----- Rewarded reports -----

    private void OnRewardedDisplayed()
    {
        rewardedVisible = true;
        _rewardedShown = true;
        FreezeTime();
        Analytics?.RewardedShow();
        Data?.IncrementRewardedsNb();
    }

    private void OnRewardedHidden() => EndRewarded(_finishRewarded);

    private void OnRewardedDisplayFailed()
    {
        if (_rewardedPending) EndRewarded(false);
        else LoadRewardedAd();
    }

    private void EndRewarded(bool earned)
    {
        rewardedVisible = false;
        if (_rewardedShown)
        {
            _rewardedShown = false;
            RestoreTime();
        }
        LoadRewardedAd();
        QVMANAGER?.soundManager?.UnPauseMusic();
        CompleteRewarded(earned);
    }

    private void CompleteRewarded(bool earned)
    {
        var action = aRewarded;
        aRewarded = null;
        _rewardedPending = false;
        action?.Invoke(earned);
    }

    // One saved time scale serves both formats; a second ad on screen keeps the first one's.
    private void FreezeTime()
    {
        if (!(_interstitialShown && _rewardedShown)) _onDisplayTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void RestoreTime()
    {
        if (_interstitialShown || _rewardedShown) return;
        Time.TimeScale = _onDisplayTimeScale;
    }

    // ----- Paid impressions -----

    private AnalyticsManager.AdData OnAdRevenuePaidEvent(string adUnitId, AdInfo info) => new()
    {
        revenue = (float)info.Revenue,
        country_code = (Sdk.Configuration ?? _sdkConfiguration)?.CountryCode,
        network_name = info.NetworkName,
        network_placement = info.NetworkPlacement,
        placement = info.Placement,
        ad_unit_id = info.AdUnitId,
        creative_id = info.CreativeId,
    };

    // Revenues under 0.0001 USD are summed per format, network and country until they reach it.
    internal void OnAdRevenuePaidEventVornak(string adUnitId, AdInfo info)
    {
        var key = info.AdFormat + info.NetworkName + (Sdk.Configuration?.CountryCode ?? "");
        var sum = info.Revenue + (_tooSmallRevenuesVK.TryGetValue(key, out var pending) ? pending : 0d);
        // A hair of tolerance: sums of decimal revenues land just under the threshold they reach.
        if (sum >= ReportThreshold - 1e-12)
        {
            _tooSmallRevenuesVK.Remove(key);
            AnalyticsSdk.LogEvent("custom_ad_impression_VK",
                AnalyticsParameter.Of("ad_platform", "AppLovin"),
                AnalyticsParameter.Of("ad_source", info.NetworkName),
                AnalyticsParameter.Of("ad_unit_name", adUnitId),
                AnalyticsParameter.Of("ad_format", info.AdFormat),
                AnalyticsParameter.Of("value", sum),
                AnalyticsParameter.Of("currency", "USD"));
        }
        else
        {
            _tooSmallRevenuesVK[key] = sum;
        }
        Data?.SetVornakRevenue(_tooSmallRevenuesVK);
    }
}
