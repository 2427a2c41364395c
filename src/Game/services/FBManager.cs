using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Sdk.Social;

namespace Quorvel.Helmkit;

/// <summary>
/// Bridge to the social SDK: starts it when an application id is configured and reports the app's
/// activation; while the SDK covers the game, game time stands still.
/// </summary>
[ExecutionOrder(-10)]
public class FBManager : BaseManager
{
    private bool _isEnable;

    private SocialSdk Sdk => SocialSdk.Of(Scene!);

    protected override void OnCreate()
    {
        base.OnCreate();
        var config = QVMANAGER?.qvConfig;
        if (string.IsNullOrEmpty(config?.FbAppId))
        {
            (config ?? new QVConfig()).LogWarning("[Facebook] not init");
            return;
        }
        _isEnable = true;
        if (Sdk.IsInitialized) InitCallback();
        else Sdk.Init(InitCallback, OnHideUnity);
    }

    /// <summary>The end of the SDK's start.</summary>
    public void InitCallback()
    {
        if (!_isEnable) return;
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Log.Info("Failed to Initialize the Facebook SDK");
    }

    /// <summary>The SDK covers (false) or uncovers (true) the game.</summary>
    public void OnHideUnity(bool isGameShown)
    {
        if (!_isEnable) return;
        Time.TimeScale = isGameShown ? 1f : 0f;
    }
}
