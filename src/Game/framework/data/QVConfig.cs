using System.Text.Json.Serialization;
using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// The configuration asset "QVConfigData": feature switches, A/B-test settings, interstitial pacing,
/// log categories, attribution switches and ad unit keys. Read from a content file; the running game
/// changes only a few of its switches in memory and never writes it back.
/// </summary>
public class QVConfig : ISharedAsset
{
    /// <summary>The framework's SDK version.</summary>
    public static readonly string VERSION = "1.32.2";

    /// <summary>Resource path of the configuration asset.</summary>
    public const string AssetName = "QVConfigData";

    /// <summary>Log categories that can be switched on.</summary>
    [Flags]
    public enum QVLogCategories
    {
        None = 0,
        HKResourceLoad = 1,
        HKRequests = 2,
        ApplovinMax = 4,
    }

    /// <summary>An automatic local notification (not used at run time).</summary>
    public class Notification
    {
        public string key = "";
        public string title = "";
        public string message = "";
        public int minutes;
        public bool repeats;
        public bool optionAlert = true;
        public bool optionSound = true;
        public bool optionBadge = true;
        public int numberBadge;
    }

    private string? _deviceKey;

    public string gameQvId = "";
    public bool Vibration;
    public bool VibrationDebugLog;
    public bool SoundEffect;
    public bool SoundMusic;
    public string InAppRemoveAds = "";
    public bool InAppRemoveAdsCanRemoveInBanner;
    [JsonInclude] private string[] _inAppConsumables = [];
    public bool InappDebug = true;
    public bool NotifAuthorizationAlert = true;
    public bool NotifAuthorizationBadge = true;
    public bool NotifAuthorizationSound = true;
    [JsonInclude] private Notification[]? _notificationsAuto;
    public int ABVersion = 1;
    public string ABForcedSample = "";
    public string[] ABSamples = [];
    public bool ABDebugLog = true;
    public bool RateBoxShow;
    public bool BannerDisplayOnInit = true;
    public bool BannerDisplayOnInitEditor = true;
    /// <summary>Minimum pause between two interstitials, in seconds.</summary>
    public float InterstitialInterval = 20f;
    public QVLogCategories activeLogs;
    public string Name = "";
    public string FbAppId = "";
    public string FbClientToken = "";
    public string appleId = "";
    public bool MmpAdjust = true;
    public string MmpAdjustAppToken = "";
    public bool MmpTenjin = true;
    public string AdMobAndroidAppId = "";
    public string AdMobIosAppId = "";
    public string IosInterstitial = "";
    public string IosRewarded = "";
    public string IosBanner = "";
    public string AndroidInterstitial = "";
    public string AndroidRewarded = "";
    public string AndroidBanner = "";
    public string AmazonIosAppID = "";
    public string AmazonIosInterstitial = "";
    public string AmazonIosRewarded = "";
    public string AmazonIosBanner = "";
    public string AmazonAndroidAppID = "";
    public string AmazonAndroidInterstitial = "";
    public string AmazonAndroidRewarded = "";
    public string AmazonAndroidBanner = "";

    // Settings of the build: the games API's base addresses (the client adds "/v" and the version),
    // the ad-mediation SDK key, the attribution API key and the privacy-policy page.
    public string GamesApiUrl = "";
    public string GamesApiDevUrl = "";
    public string AdSdkKey = "";
    public string AttributionApiKey = "";
    public string PrivacyPolicyUrl = "";

    [JsonIgnore]
    public string[] InAppConsumables { get => _inAppConsumables; set => _inAppConsumables = value; }

    [JsonIgnore]
    public Notification[]? NotificationsAuto { get => _notificationsAuto; set => _notificationsAuto = value; }

    /// <summary>The device's unique identifier; it cannot be replaced.</summary>
    [JsonIgnore]
    public string deviceKey
    {
        get => _deviceKey ??= ReadDeviceKey();
        set { }
    }

    /// <summary>The application's identifier (its package name), not a device id.</summary>
    public string GetAndroidId() => AppInfo.Identifier;

    /// <summary>This build sells no in-app products.</summary>
    public bool HasInApps() => false;

    /// <summary>A configuration warning: "[Helmkit][CONFIG]" immediately followed by the message.</summary>
    public void LogWarning(string msg) => Log.Warning("[Helmkit][CONFIG]" + msg);

    /// <summary>Loads the asset "QVConfigData" from the resource store of the live root's scene.</summary>
    public static QVConfig? Create()
    {
        var store = QVManager.instance.IsAlive() ? QVManager.instance!.Scene?.Resources : null;
        return store is null ? null : Read(store);
    }

    /// <summary>Reads the asset "QVConfigData" (a JSON text asset) from a resource store; null when missing or unreadable.</summary>
    public static QVConfig? Read(ResourceStore resources)
    {
        var text = resources.Load<TextAsset>(AssetName);
        if (text is null)
        {
            Log.Error("[Helmkit][CONFIG] " + AssetName + " not found");
            return null;
        }
        return text.ReadJson<QVConfig>(QVJson.Options);
    }

    // Editor-time import and setup steps; they do nothing in the running game.
    public void EditorImportConfig() { }
    public void DisplayDialog() { }
    public void DisplayImportConfigDialog() { }
    public void InitFacebook() { }
    public void InitMax() { }
    public void InitAmazon() { }
    public void AddDefineSymbolsForGroup() { }
    public void RemoveDefineSymbolsForGroup() { }
    public void AddAndroidName() { }
    public void InitFirebase() { }
    public void CreateOrUpdateFileInAssets() { }

    private static string ReadDeviceKey()
    {
        var app = QVManager.instance.IsAlive() ? QVManager.instance!.Scene?.Services.App : null;
        return app is null ? "" : DeviceInfo.Create(app.PersistentDataPath).DeviceId;
    }
}
