using System.Globalization;
using ZymetLab.Engine;

namespace ZymetLab.Sdk.Ads;

/// <summary>
/// Stand-in for the ad-mediation SDK of one scene. It starts after a short delay and reports its
/// configuration; it loads interstitials, rewarded videos and banners from a pretend network after a
/// delay, with a seeded share of loads that find nothing; it shows full-screen ads and a banner strip
/// in the window above every screen; it pays a revenue per impression. Every callback arrives in a
/// later frame (see <see cref="SdkCallbacks"/>), never inside the call that caused it.
/// </summary>
public sealed class MediationSdk
{
    private static readonly string[] Networks = ["Demo Exchange", "Sample Network", "House Ads"];

    private bool _initializing;

    private MediationSdk(Scene scene)
    {
        Scene = scene;
        Callbacks = SdkCallbacks.Of(scene);
        Random = new SeededRandom(unchecked(scene.Services.Seed * 31 + 0x4D45));
        Interstitials = new FullScreenAds(this, AdFormats.Interstitial);
        RewardedAds = new FullScreenAds(this, AdFormats.Rewarded);
        Banners = new BannerAds(this);
    }

    /// <summary>The scene's SDK, made on first use.</summary>
    public static MediationSdk Of(Scene scene) => scene.GetSystem(static s => new MediationSdk(s));

    public Scene Scene { get; }

    /// <summary>How the pretend network behaves; set it before the first load.</summary>
    public MediationSdkSettings Settings { get; set; } = new();

    public string SdkKey { get; private set; } = "";

    public string UserId { get; private set; } = "";

    public bool VerboseLogging { get; private set; }

    public bool HasUserConsent { get; private set; }

    public bool IsAgeRestrictedUser { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The configuration reported at start; null before.</summary>
    public SdkConfiguration? Configuration { get; private set; }

    /// <summary>Raised once, a little after <see cref="Initialize"/>.</summary>
    public event Action<SdkConfiguration>? Initialized;

    /// <summary>Every paid impression of every format, after the format's own report.</summary>
    public event Action<AdInfo>? AnyRevenuePaid;

    public FullScreenAds Interstitials { get; }

    public FullScreenAds RewardedAds { get; }

    public BannerAds Banners { get; }

    internal SdkCallbacks Callbacks { get; }

    internal SeededRandom Random { get; }

    public void SetSdkKey(string key) => SdkKey = key ?? "";

    public void SetUserId(string id) => UserId = id ?? "";

    public void SetVerboseLogging(bool on) => VerboseLogging = on;

    public void SetHasUserConsent(bool consent)
    {
        HasUserConsent = consent;
        Verbose("user consent " + (consent ? "given" : "refused"));
    }

    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;

    /// <summary>Starts the SDK; <see cref="Initialized"/> follows. Without an SDK key it does not start.</summary>
    public void Initialize()
    {
        if (IsInitialized || _initializing) return;
        if (SdkKey.Length == 0)
        {
            Log.Warning("[Mediation SDK] no SDK key set: not started");
            return;
        }
        _initializing = true;
        Callbacks.Post(() =>
        {
            IsInitialized = true;
            Configuration = new SdkConfiguration(Settings.ConsentDialogState, Settings.CountryCode);
            Verbose("initialised");
            Initialized?.Invoke(Configuration);
        }, Settings.InitializeSeconds);
    }

    /// <summary>The pretend networks that fill requests.</summary>
    public static IReadOnlyList<string> NetworkNames => Networks;

    internal void Verbose(string message)
    {
        if (VerboseLogging) Log.Info("[Mediation SDK] " + message);
    }

    internal bool Fails(float rate) => rate > 0f && (rate >= 1f || Random.NextFloat() < rate);

    // A new filled ad: its network, creative and what its impression will pay.
    internal AdInfo NewAd(string unitKey, string format, string placement)
    {
        var network = Networks[Random.Range(0, Networks.Length)];
        var creative = Random.Range(1000, 10000).ToString(CultureInfo.InvariantCulture);
        var revenue = format switch
        {
            AdFormats.Banner => Random.Range(0.00001f, 0.0002f),
            AdFormats.Rewarded => Random.Range(0.004f, 0.03f),
            _ => Random.Range(0.001f, 0.02f),
        };
        var networkPlacement = network.Replace(" ", "-", StringComparison.Ordinal).ToLowerInvariant() + "-" + format.ToLowerInvariant();
        return new AdInfo(unitKey, format, network, networkPlacement, placement, "cr-" + creative, Math.Round(revenue, 6));
    }

    internal void ReportRevenue(AdInfo ad) => AnyRevenuePaid?.Invoke(ad);
}
