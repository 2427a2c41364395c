using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// The cross-promotion box: a button showing a video ad for another game from the games API. It
/// asks for an ad at start, prepares its video, plays it when told to show while ads are on, reports
/// displays and clicks, opens the ad's link on click, and asks again after an empty answer (5 s,
/// then twice as long after each further one, up to 64 s). Without ffmpeg there is no video, and the
/// box stays hidden.
/// </summary>
public class Ads : BaseManager
{
    private const float FirstRetrySeconds = 5f;
    private const float LongestRetrySeconds = 64f;
    private static readonly Vector3 OffScreen = new(-10000f, 0f, 0f);

    public UtilsAds utilsAds = null!;
    public VideoPlayer videoPlayer = null!;
    public RawImage view = null!;
    public Label nameGame = null!;
    public Button button = null!;

    private bool _willShow;
    private bool _needRequesting = true;
    private bool _noDecoder;
    private bool _videoFailureSeen;
    private float _retrySeconds = FirstRetrySeconds;

    /// <summary>The ad now loaded; null before the first answer.</summary>
    public AdJson? ad { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _HideBox();
    }

    protected override void OnStart()
    {
        button.OnClick.AddListener(() =>
        {
            utilsAds.ClickAd();
            // The platform's browser opens only http and https addresses and warns about the rest.
            Scene!.Browser.Open(ad?.link);
        });
        QVMANAGER?.inAppManager?.AddListener(QVMANAGER.qvConfig?.InAppRemoveAds, Hide);
        if (Ffmpeg.Find() is null)
        {
            _noDecoder = true;
            Log.Info("[Helmkit] cross-promotion box off: ffmpeg is not installed, so its videos cannot play");
        }
        RequestAd();
    }

    protected override void OnUpdate()
    {
        if (videoPlayer.State == VideoPlayerState.Failed && !_videoFailureSeen) OnVideoFailed();
        if (_willShow && videoPlayer.IsPrepared) Play();
        if (button.SceneObject.ActiveSelf) view.Texture = videoPlayer.Texture;
    }

    /// <summary>Asks for an ad, unless one was asked for and not yet played.</summary>
    public void RequestAd()
    {
        if (!_needRequesting || _noDecoder) return;
        _needRequesting = false;
        utilsAds.RequestAd(OnAd);
    }

    /// <summary>Plays the box as soon as its video is prepared, while ads are on.</summary>
    public void Show()
    {
        if (QVMANAGER?.dataManager?.GetAdsShow() ?? false) _willShow = true;
    }

    public void Hide()
    {
        if (button.SceneObject.ActiveSelf) RequestAd();
        _willShow = false;
        videoPlayer.Stop();
        _HideBox();
    }

    public void Play()
    {
        _ShowBox();
        utilsAds.DisplayAd();
        videoPlayer.Play();
        _willShow = false;
        _needRequesting = true;
    }

    private void OnAd(AdJson? answer)
    {
        if (answer is not null && !BrowserOpener.IsWebAddress(answer.video))
        {
            Log.Warning("[Helmkit] cross-promotion video refused: not an http or https address");
            answer = null;
        }
        if (answer is null)
        {
            NoAd();
            return;
        }
        _retrySeconds = FirstRetrySeconds;
        ad = answer;
        videoPlayer.Url = answer.video;
        nameGame.Text = answer.name ?? "";
        _videoFailureSeen = false;
        videoPlayer.Prepare();
    }

    // A video that is too large, too slow, not a video or unreadable counts as no ad.
    private void OnVideoFailed()
    {
        _videoFailureSeen = true;
        if (videoPlayer.Failure == VideoFailure.DecoderMissing)
        {
            _noDecoder = true;
            Log.Info("[Helmkit] cross-promotion box off: ffmpeg is not installed, so its videos cannot play");
            return;
        }
        Log.Warning("[Helmkit] cross-promotion video refused: " + videoPlayer.FailureText);
        ad = null;
        NoAd();
    }

    private void NoAd()
    {
        _needRequesting = true;
        CallLater(nameof(RequestAd), _retrySeconds);
        _retrySeconds = MathF.Min(_retrySeconds * 2f, LongestRetrySeconds);
    }

    private void _ShowBox()
    {
        var rect = button.Rect;
        rect.Transform.LocalPosition = Vector3.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private void _HideBox() => button.Transform.LocalPosition = OffScreen;
}
