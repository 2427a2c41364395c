using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// The attribution hub: keeps the enabled back-ends, starts them when the ads manager starts, then
/// raises <see cref="OnMmpsInit"/> (once per run) and fans every named event out to them. Its order
/// (−11) puts its creation step before the ads manager's (−10), which starts the hub.
/// </summary>
[ExecutionOrder(-11)]
public class MmpManager : BaseManager
{
    private readonly List<MmpBaseManager> _mmps = new();
    private bool _initialized;

    /// <summary>Raised once the attribution back-ends are started; listeners may be added from construction on.</summary>
    public GameEvent OnMmpsInit { get; } = new();

    /// <summary>The first attribution back-end.</summary>
    public AdjustManager? adjustManager;

    /// <summary>The second attribution back-end; the session analytics read its attribution data.</summary>
    public TenjinManager? tenjinManager;

    /// <summary>The enabled back-ends, first then second.</summary>
    public IReadOnlyList<MmpBaseManager> Mmps => _mmps;

    protected override void OnCreate()
    {
        base.OnCreate();
        var config = QVMANAGER?.qvConfig;
        if ((config?.MmpAdjust ?? false) && adjustManager is not null) _mmps.Add(adjustManager);
        if ((config?.MmpTenjin ?? false) && tenjinManager is not null) _mmps.Add(tenjinManager);
    }

    /// <summary>
    /// Starts every enabled back-end (activating its object, which may lie inactive), hands them the
    /// stored analytics consent, then raises <see cref="OnMmpsInit"/>. Runs once per run.
    /// </summary>
    public virtual void Init()
    {
        if (_initialized) return;
        _initialized = true;
        foreach (var mmp in _mmps)
        {
            mmp.SceneObject.SetActive(true);
            mmp.Init();
        }
        SetConsent(QVMANAGER?.dataManager?.GetGdprAnalytics() ?? true);
        OnMmpsInit.Invoke();
    }

    /// <summary>Forwards a named event to the enabled back-ends, in order.</summary>
    public virtual void SendEvent(string eventName)
    {
        foreach (var mmp in _mmps) mmp.SendEvent(eventName);
    }

    /// <summary>Passes the player's consent to the enabled back-ends, in order.</summary>
    public void SetConsent(bool consent)
    {
        foreach (var mmp in _mmps) mmp.SetConsent(consent);
    }
}
