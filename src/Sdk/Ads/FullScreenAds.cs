namespace ZymetLab.Sdk.Ads;

/// <summary>
/// Interstitials or rewarded videos of the mediation SDK, by unit key: load, test, show, and the
/// reports that follow (each in a later frame). One ad is ready per unit at a time.
/// </summary>
public sealed class FullScreenAds
{
    private readonly MediationSdk _sdk;
    private readonly Dictionary<string, Unit> _units = new();

    internal FullScreenAds(MediationSdk sdk, string format)
    {
        _sdk = sdk;
        Format = format;
    }

    /// <summary><see cref="AdFormats.Interstitial"/> or <see cref="AdFormats.Rewarded"/>.</summary>
    public string Format { get; }

    private bool IsRewarded => Format == AdFormats.Rewarded;

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdInfo>? Clicked;

    /// <summary>The ad was closed.</summary>
    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Rewarded videos only: the video played long enough.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    /// <summary>The ad on screen, or null.</summary>
    public FullScreenAdView? View { get; private set; }

    public AdUnitState StateOf(string unitKey) => _units.TryGetValue(unitKey, out var unit) ? unit.State : AdUnitState.Idle;

    /// <summary>The unit keys asked for so far, in order.</summary>
    public IEnumerable<string> UnitKeys => _units.Keys;

    public bool IsReady(string unitKey) => StateOf(unitKey) == AdUnitState.Ready;

    /// <summary>Asks the network for an ad; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows. A unit already loading or loaded stays as it is.</summary>
    public void Load(string unitKey)
    {
        var unit = UnitOf(unitKey);
        if (!_sdk.IsInitialized)
        {
            Post(() => LoadFailed?.Invoke(unitKey, new AdError(AdError.NotInitialized, "The SDK is not initialised")));
            return;
        }
        if (unit.State != AdUnitState.Idle) return;
        unit.State = AdUnitState.Loading;
        _sdk.Verbose($"loading {Format} {unitKey}");
        _sdk.Callbacks.Post(() =>
        {
            if (unit.State != AdUnitState.Loading) return;
            if (_sdk.Fails(_sdk.Settings.LoadFailureRate))
            {
                unit.State = AdUnitState.Idle;
                LoadFailed?.Invoke(unitKey, new AdError(AdError.NoFill, "No fill"));
                return;
            }
            unit.Ad = _sdk.NewAd(unitKey, Format, "");
            unit.State = AdUnitState.Ready;
            Loaded?.Invoke(unitKey, unit.Ad);
        }, _sdk.Settings.LoadSeconds);
    }

    /// <summary>
    /// Shows the ready ad of the unit full screen; <see cref="Displayed"/> and <see cref="RevenuePaid"/>
    /// follow, then <see cref="Hidden"/> when the player closes it. An ad that is not ready reports
    /// <see cref="DisplayFailed"/> instead.
    /// </summary>
    public void Show(string unitKey, string? placement = null, string? customData = null)
    {
        var unit = UnitOf(unitKey);
        if (unit.State != AdUnitState.Ready || unit.Ad is null || View is not null)
        {
            var none = unit.Ad ?? new AdInfo(unitKey, Format, "", "", placement ?? "", "", 0);
            var reason = View is not null ? "Another ad is on screen" : "The ad is not ready";
            Post(() => DisplayFailed?.Invoke(unitKey, new AdError(AdError.NotReady, reason), none));
            return;
        }
        var ad = unit.Ad with { Placement = placement ?? "" };
        unit.Ad = null;
        if (_sdk.Fails(_sdk.Settings.DisplayFailureRate))
        {
            unit.State = AdUnitState.Idle;
            Post(() => DisplayFailed?.Invoke(unitKey, new AdError(AdError.DisplayFailed, "The ad could not be displayed"), ad));
            return;
        }
        unit.State = AdUnitState.Showing;
        var seconds = IsRewarded ? _sdk.Settings.RewardedSeconds : _sdk.Settings.InterstitialSeconds;
        View = FullScreenAdView.Open(_sdk, ad, IsRewarded, seconds,
            clicked: () => Post(() => Clicked?.Invoke(unitKey, ad)),
            earned: () => Post(() => RewardReceived?.Invoke(unitKey, new AdReward("coins", 1), ad)),
            closed: () =>
            {
                View = null;
                unit.State = AdUnitState.Idle;
                Post(() => Hidden?.Invoke(unitKey, ad));
            });
        Post(() => Displayed?.Invoke(unitKey, ad));
        Post(() =>
        {
            RevenuePaid?.Invoke(unitKey, ad);
            _sdk.ReportRevenue(ad);
        });
    }

    private void Post(Action report) => _sdk.Callbacks.Post(report);

    private Unit UnitOf(string unitKey)
    {
        if (!_units.TryGetValue(unitKey, out var unit)) _units[unitKey] = unit = new Unit();
        return unit;
    }

    private sealed class Unit
    {
        public AdUnitState State;
        public AdInfo? Ad;
    }
}
