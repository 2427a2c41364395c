using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Ad mediation. Until it is built, nothing is shown.</summary>
[ExecutionOrder(-10)]
public class AdsManager : BaseManager
{
    /// <summary>True while a rewarded video is on screen.</summary>
    public bool rewardedVisible;

    /// <summary>True while an interstitial is on screen.</summary>
    public bool interstitialVisible;

    /// <summary>
    /// Shows an interstitial; <paramref name="action"/> runs when it closes, or at once when it is refused.
    /// Until the mediation is built every request is refused.
    /// </summary>
    public bool ShowInterstitial(Action? action, float delai, bool force)
    {
        action?.Invoke();
        return false;
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="action"/> hears whether the reward was earned. Until the
    /// mediation is built none is ready, so it hears false at once.
    /// </summary>
    public bool ShowRewarded(Action<bool>? action)
    {
        action?.Invoke(false);
        return false;
    }

    /// <summary>True while an interstitial or a rewarded video is on screen.</summary>
    public bool IsInterstitialOrRewardedVisible() => rewardedVisible || interstitialVisible;

    /// <summary>Opens the consent dialog or the privacy page.</summary>
    public void DisplayGDPR()
    {
    }
}
