using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The home screen: play, settings and the remove-ads offer.</summary>
public class MenuHome : AMenu
{
    /// <summary>Starts a game (after an interstitial).</summary>
    public Button bPlay = null!;

    /// <summary>Opens the settings panel.</summary>
    public Button bSetting = null!;

    /// <summary>Buys the removal of ads; shown only while ads are on and a product is configured.</summary>
    public Button bRemoveAds = null!;

    private Tween? _playPunch;

    protected override void OnStart()
    {
        bPlay.OnClick.AddListener(Play);
        bSetting.OnClick.AddListener(() => qvManager.settingManager?.Show());
        bRemoveAds.OnClick.AddListener(() => qvManager.inAppManager?.BuyProductIDAdsRemove());
    }

    /// <summary>Shows the screen and starts the play button's looping punch.</summary>
    public override void Display()
    {
        base.Display();
        // A punch left running from the last display would be captured as the new rest scale, so the
        // button would drift; the old one is put back and dropped first.
        if (_playPunch is { IsActive: true } previous)
        {
            previous.Rewind();
            previous.Kill();
        }
        _playPunch = bPlay.Transform.Punch(TransformPart.Scale, new Vector3(0.1f), 0.5f, 2, 1f).Looped(-1, LoopMode.PingPong);
    }

    protected override void OnUpdate()
    {
        if (AdOnScreen()) return;
        var config = qvManager.qvConfig;
        var data = qvManager.dataManager;
        var offer = config is not null && config.InAppRemoveAds != "" && data is not null && data.GetAdsShow();
        bRemoveAds.SceneObject.SetActive(offer);
    }

    protected override void OnLateUpdate()
    {
        if (AdOnScreen()) return;
        qvManager.noInternetManager?.CheckInternet();
    }

    private void Play()
    {
        var ads = qvManager.adsManager;
        if (ads is null) StartGame();
        else ads.ShowInterstitial(StartGame, -1f, false);
    }

    private void StartGame()
    {
        MenuSound.Click(this);
        game.state = Game.States.Playing;
    }

    private bool AdOnScreen() => qvManager.adsManager?.IsInterstitialOrRewardedVisible() ?? false;
}
