namespace ZymetLab.Sdk.Ads;

/// <summary>
/// How the stand-in ad network behaves: delays, how often it has nothing to fill, the ad lengths and
/// what it reports at start. Times are real seconds.
/// </summary>
public sealed record MediationSdkSettings
{
    /// <summary>From <see cref="MediationSdk.Initialize"/> to the "initialised" report.</summary>
    public float InitializeSeconds { get; init; } = 0.5f;

    /// <summary>From a load request to its outcome.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Share of loads that end with no fill, drawn from the scene's seed (0 never, 1 always).</summary>
    public float LoadFailureRate { get; init; } = 0.2f;

    /// <summary>Share of shows of a ready ad that fail to display.</summary>
    public float DisplayFailureRate { get; init; }

    /// <summary>How long an interstitial plays before its close button appears.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>How long a rewarded video must play to earn its reward.</summary>
    public float RewardedSeconds { get; init; } = 6f;

    /// <summary>A banner on screen loads a new creative this often.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    /// <summary>A banner whose load failed tries again after this long.</summary>
    public float BannerRetrySeconds { get; init; } = 10f;

    public ConsentDialogState ConsentDialogState { get; init; } = ConsentDialogState.Applies;

    public string CountryCode { get; init; } = "US";

    /// <summary>An ad network that never has an ad: every load fails with no fill.</summary>
    public static MediationSdkSettings NoFill => new() { LoadFailureRate = 1f };
}
