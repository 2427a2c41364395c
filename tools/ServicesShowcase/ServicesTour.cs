using System.Collections;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;
using ZymetLab.Sdk.Ads;

namespace ZymetLab.ServicesShowcase;

/// <summary>The steps of the tour: each ad or dialog is brought up the way the game does, then pictured.</summary>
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

        root.settingManager!.Show();
        yield return null;
        ads.DisplayGDPR();
        yield return new WaitRealSeconds(0.3f);
        foreach (var step in Picture("consent.png")) yield return step;
        var dialog = root.gdprManager!;
        dialog.ShowStep2();
        yield return new WaitRealSeconds(0.2f);
        foreach (var step in Picture("consent-details.png")) yield return step;
        dialog.ShowStep3();
        yield return new WaitRealSeconds(0.2f);
        foreach (var step in Picture("consent-choices.png")) yield return step;

        Finished = true;
        host.Stop();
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
