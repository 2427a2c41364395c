using System.Collections;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;
using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.RateKit;

namespace ZymetLab.ServicesShowcase;

/// <summary>
/// The steps of the tour: each ad or dialog is brought up the way the game does, then pictured; the
/// game's own service screens (consent, rate popup, no-internet overlay) in English and in French.
/// </summary>
public sealed class ServicesTour(DesktopHost host, string folder)
{
    public List<string> Written { get; } = new();

    public bool Finished { get; private set; }

    public IEnumerator Run(Scene scene)
    {
        var root = QVManager.instance!;
        var ads = root.adsManager!;
        var sdk = MediationSdk.Of(scene);
        var config = root.qvConfig!;
        yield return new WaitUntil(() => sdk.Interstitials.IsReady(config.AndroidInterstitial) && sdk.RewardedAds.IsReady(config.AndroidRewarded));
        yield return new WaitRealSeconds(0.5f);

        ads.ShowInterstitial(null, -1f, false); // the run's first request is refused
        ads.ShowInterstitial(null, -1f, true);
        yield return new WaitRealSeconds(1f);
        foreach (var step in Picture("interstitial.png")) yield return step;
        yield return new WaitRealSeconds(2.5f);
        sdk.Interstitials.View?.Close();
        yield return new WaitUntil(() => sdk.RewardedAds.IsReady(config.AndroidRewarded) && !ads.IsInterstitialOrRewardedVisible());

        ads.ShowRewarded(null);
        yield return new WaitRealSeconds(2f);
        foreach (var step in Picture("rewarded.png")) yield return step;
        sdk.RewardedAds.View?.Close();
        yield return new WaitWhile(ads.IsInterstitialOrRewardedVisible);

        // The game's own service screens in English, then in French after the settings panel's language button.
        foreach (var step in ServiceScreens(scene, "")) yield return step;
        root.settingManager!.Show();
        yield return null;
        root.settingManager.bLang.OnClick.Invoke();
        foreach (var step in ServiceScreens(scene, "-fr")) yield return step;

        Finished = true;
        host.Stop();
    }

    // The consent dialog's three steps from the settings panel, the rate popup and the no-internet overlay on Home.
    private IEnumerable<object?> ServiceScreens(Scene scene, string suffix)
    {
        var root = QVManager.instance!;
        root.settingManager!.Show();
        yield return null;
        root.adsManager!.DisplayGDPR();
        yield return new WaitRealSeconds(0.3f);
        foreach (var step in Picture("consent" + suffix + ".png")) yield return step;
        var dialog = root.gdprManager!;
        dialog.ShowStep2();
        yield return new WaitRealSeconds(0.2f);
        foreach (var step in Picture("consent-details" + suffix + ".png")) yield return step;
        dialog.ShowStep3();
        yield return new WaitRealSeconds(0.2f);
        foreach (var step in Picture("consent-choices" + suffix + ".png")) yield return step;
        dialog.Accept();
        root.settingManager.bClose.OnClick.Invoke();
        yield return new WaitRealSeconds(0.2f);

        root.rateManager!.Show(true);
        yield return new WaitRealSeconds(0.2f);
        foreach (var step in Picture("rate" + suffix + ".png")) yield return step;
        RateKit.Of(scene).Popup?.FindDescendant(RateKit.LaterButtonName)?.GetComponent<Button>()?.OnClick.Invoke();
        yield return new WaitRealSeconds(0.2f);

        var network = (FixedNetworkReachability)scene.Services.Reachability;
        network.IsReachable = false;
        yield return new WaitRealSeconds(0.3f);
        foreach (var step in Picture("no-internet" + suffix + ".png")) yield return step;
        network.IsReachable = true;
        yield return new WaitRealSeconds(0.2f);
    }

    // The picture is taken at the end of the next frame drawn; the scene stays as it is until then.
    private IEnumerable<object?> Picture(string name)
    {
        var path = Path.Combine(folder, name);
        File.Delete(path);
        host.RequestScreenshot(path);
        Written.Add(path);
        yield return null;
        yield return null;
    }
}

/// <summary>Runs the tour in the scene's frames.</summary>
public sealed class ServicesTourDriver : Behaviour
{
    public ServicesTour Tour = null!;

    protected override void OnStart() => StartRoutine(Tour.Run(Scene!));
}
