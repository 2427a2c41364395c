using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The lose screen: a retry button back to the home screen.</summary>
public class MenuLose : AMenu
{
    /// <summary>Back to the home screen (after an interstitial).</summary>
    public Button bRetry = null!;

    /// <summary>The text shown only when the creature died in the arena.</summary>
    public SceneObject tLose = null!;

    protected override void OnStart() => bRetry.OnClick.AddListener(Retry);

    /// <summary>Sets the screen up for a loss in the laboratory.</summary>
    public void LoseFromPlaying() => tLose.SetActive(false);

    /// <summary>Sets the screen up for a loss in the arena.</summary>
    public void LoseFromFighting() => tLose.SetActive(true);

    private void Retry()
    {
        var ads = qvManager.adsManager;
        if (ads is null) BackHome();
        else ads.ShowInterstitial(BackHome, -1f, false);
    }

    private void BackHome() => game.state = Game.States.Home;
}
