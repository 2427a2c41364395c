using System.Globalization;
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Sdk.Ads;

/// <summary>
/// A full-screen ad on its own canvas above every screen: a coloured creative, a countdown in real
/// time and a close button. An interstitial can be closed once its countdown ends; a rewarded video
/// can be closed at any time but earns its reward only when its countdown ends.
/// </summary>
public sealed class FullScreenAdView : Behaviour
{
    /// <summary>Object name of the close button.</summary>
    public const string CloseButtonName = "bAdClose";

    /// <summary>Object name of the creative (touching it counts as a click).</summary>
    public const string CreativeName = "bAdCreative";

    private static readonly Color[] Palette =
    [
        Color.FromBytes(236, 94, 84), Color.FromBytes(66, 133, 214), Color.FromBytes(240, 176, 48),
        Color.FromBytes(88, 178, 110), Color.FromBytes(156, 96, 196), Color.FromBytes(40, 170, 180),
    ];

    private float _seconds;
    private float _elapsed;
    private bool _rewarded;
    private bool _done;
    private bool _closed;
    private int _shownSecond = -1;
    private Label _countdown = null!;
    private Image _progress = null!;
    private Button _close = null!;
    private Action _onClick = null!;
    private Action _onReward = null!;
    private Action _onClose = null!;

    /// <summary>The ad shown.</summary>
    public AdInfo Ad { get; private set; } = null!;

    public bool IsRewarded => _rewarded;

    /// <summary>True once the countdown has ended (the reward is earned, or the interstitial may close).</summary>
    public bool CountdownEnded => _done;

    /// <summary>The close button: hidden on an interstitial until its countdown ends.</summary>
    public Button CloseButton => _close;

    internal static FullScreenAdView Open(MediationSdk sdk, AdInfo ad, bool rewarded, float seconds,
        Action clicked, Action earned, Action closed)
    {
        var root = SdkScreen.Canvas(sdk.Scene, rewarded ? "RewardedAd" : "InterstitialAd", SdkScreen.FullScreenAdOrder,
            new Color(0.04f, 0.05f, 0.08f, 0.96f));
        var view = root.SceneObject.AddComponent<FullScreenAdView>();
        view.Ad = ad;
        view._rewarded = rewarded;
        view._seconds = MathF.Max(0f, seconds);
        view._onClick = clicked;
        view._onReward = earned;
        view._onClose = closed;
        view.Build(root);
        return view;
    }

    /// <summary>Closes the ad as the close button does.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Scene?.Destroy(SceneObject);
        _onClose();
    }

    private void Build(UIRect root)
    {
        var colour = Palette[Ad.CreativeId.Sum(c => c) % Palette.Length];
        var creative = SdkScreen.Box(root, CreativeName, new Vector2(1040, 1700), new Vector2(0, -60), colour);
        creative.SceneObject.AddComponent<Button>().OnClick.AddListener(() => _onClick());
        SdkScreen.Text(creative, "tAdKind", _rewarded ? "Rewarded video" : "Advertisement", new Vector2(960, 90), new Vector2(0, 740), 60f, Color.White);
        var badge = SdkScreen.Box(creative, "Badge", new Vector2(520, 520), new Vector2(0, 220), new Color(1f, 1f, 1f, 0.9f));
        badge.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        SdkScreen.Text(badge, "tAdMark", "AD", new Vector2(500, 300), Vector2.Zero, 220f, colour);
        SdkScreen.Text(creative, "tAdNetwork", $"{Ad.NetworkName} · creative {Ad.CreativeId}", new Vector2(960, 80), new Vector2(0, -180), 48f, Color.White);
        SdkScreen.Text(creative, "tAdCall", "Tap to learn more", new Vector2(960, 90), new Vector2(0, -420), 64f, Color.White);

        var bar = SdkScreen.Box(creative, "ProgressBack", new Vector2(900, 24), new Vector2(0, -640), new Color(0f, 0f, 0f, 0.25f));
        bar.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var fill = bar.CreateChild("Progress", Vector2.Zero);
        fill.Stretch();
        _progress = fill.SceneObject.AddComponent<Image>();
        _progress.Color = Color.White;
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0f;
        _progress.RaycastTarget = false;

        _countdown = SdkScreen.Text(root, "tAdCountdown", "", new Vector2(900, 90), new Vector2(0, 1220), 54f, Color.White);
        _close = SdkScreen.Button(root, CloseButtonName, "\u2715", new Vector2(150, 150), new Vector2(-110, -110), new Color(1f, 1f, 1f, 0.92f),
            SdkScreen.Ink, 80f, new Vector2(1f, 1f));
        _close.OnClick.AddListener(Close);
        _close.SceneObject.SetActive(_rewarded);
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (_closed || _done) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= _seconds)
        {
            _done = true;
            if (_rewarded) _onReward();
            else _close.SceneObject.SetActive(true);
        }
        Refresh();
    }

    private void Refresh()
    {
        _progress.FillAmount = _seconds <= 0f ? 1f : Math.Clamp(_elapsed / _seconds, 0f, 1f);
        if (_done)
        {
            _countdown.Text = _rewarded ? "Reward earned" : "";
            return;
        }
        var left = (int)MathF.Ceiling(_seconds - _elapsed);
        if (left == _shownSecond) return;
        _shownSecond = left;
        var seconds = left.ToString(CultureInfo.InvariantCulture);
        _countdown.Text = _rewarded ? $"Reward in {seconds} s" : $"Close in {seconds}";
    }
}
