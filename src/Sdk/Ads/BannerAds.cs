namespace ZymetLab.Sdk.Ads;

/// <summary>
/// Banners of the mediation SDK, by unit key. A created banner loads at once (and again after a
/// failure, and every refresh period while it is on screen); each loaded creative that reaches the
/// screen pays one impression. Reports arrive in later frames.
/// </summary>
public sealed class BannerAds
{
    private readonly MediationSdk _sdk;
    private readonly Dictionary<string, Banner> _banners = new();

    internal BannerAds(MediationSdk sdk) => _sdk = sdk;

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>The unit keys of the banners created so far.</summary>
    public IEnumerable<string> UnitKeys => _banners.Keys;

    /// <summary>True while the banner of the unit is meant to be on screen.</summary>
    public bool IsShown(string unitKey) => _banners.TryGetValue(unitKey, out var b) && b.Visible;

    /// <summary>The current creative of the unit, or null before the first load.</summary>
    public AdInfo? AdOf(string unitKey) => _banners.TryGetValue(unitKey, out var b) ? b.Ad : null;

    /// <summary>The banner strip of the unit, or null when none was created.</summary>
    public BannerView? ViewOf(string unitKey) => _banners.TryGetValue(unitKey, out var b) ? b.View : null;

    /// <summary>Creates the banner of a unit, hidden, and starts loading it. Creating it again does nothing.</summary>
    public void Create(string unitKey, BannerPosition position)
    {
        if (_banners.ContainsKey(unitKey)) return;
        var banner = new Banner(unitKey);
        _banners[unitKey] = banner;
        banner.View = BannerView.Open(_sdk, position, () =>
        {
            if (banner.Ad is { } ad) _sdk.Callbacks.Post(() => Clicked?.Invoke(unitKey, ad));
        });
        Load(banner);
    }

    public void SetPlacement(string unitKey, string placement)
    {
        if (_banners.TryGetValue(unitKey, out var banner)) banner.Placement = placement ?? "";
    }

    public void Show(string unitKey)
    {
        if (!_banners.TryGetValue(unitKey, out var banner) || banner.Visible) return;
        banner.Visible = true;
        banner.View?.SceneObject.SetActive(true);
        if (banner.Ad is not null) Displayed(banner);
    }

    public void Hide(string unitKey)
    {
        if (!_banners.TryGetValue(unitKey, out var banner)) return;
        banner.Visible = false;
        banner.Generation++;
        banner.View?.SceneObject.SetActive(false);
    }

    private void Load(Banner banner)
    {
        if (banner.Loading) return;
        banner.Loading = true;
        _sdk.Callbacks.Post(() =>
        {
            banner.Loading = false;
            if (!_sdk.IsInitialized || _sdk.Fails(_sdk.Settings.LoadFailureRate))
            {
                LoadFailed?.Invoke(banner.UnitKey, new AdError(AdError.NoFill, "No fill"));
                _sdk.Callbacks.Post(() => Load(banner), _sdk.Settings.BannerRetrySeconds);
                return;
            }
            banner.Ad = _sdk.NewAd(banner.UnitKey, AdFormats.Banner, banner.Placement);
            banner.Impressed = false;
            banner.View?.ShowAd(banner.Ad);
            Loaded?.Invoke(banner.UnitKey, banner.Ad);
            if (banner.Visible) Displayed(banner);
        }, _sdk.Settings.LoadSeconds);
    }

    // A creative on screen pays once, and the banner asks for the next one after the refresh period.
    private void Displayed(Banner banner)
    {
        if (banner.Ad is { } ad && !banner.Impressed)
        {
            banner.Impressed = true;
            _sdk.Callbacks.Post(() =>
            {
                RevenuePaid?.Invoke(banner.UnitKey, ad);
                _sdk.ReportRevenue(ad);
            });
        }
        var generation = ++banner.Generation;
        _sdk.Callbacks.Post(() =>
        {
            if (banner.Visible && banner.Generation == generation) Load(banner);
        }, _sdk.Settings.BannerRefreshSeconds);
    }

    private sealed class Banner(string unitKey)
    {
        public readonly string UnitKey = unitKey;
        public string Placement = "";
        public AdInfo? Ad;
        public BannerView? View;
        public bool Visible;
        public bool Loading;
        public bool Impressed;
        public int Generation;
    }
}
