using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Base of the framework root and the managers under it: static shortcuts to the root and the
/// cross-promotion box, found by scanning the scene's roots, and a destroy hook that skips shutdown.
/// </summary>
public abstract class BaseManager : Behaviour
{
    /// <summary>The framework root, filled by the first manager that finds it.</summary>
    public static QVManager? QVMANAGER;

    /// <summary>The cross-promotion box, filled the same way (empty when the scene has none).</summary>
    public static Ads? CROSSPROMO;

    /// <summary>Set when the application quits; the destroy hook then skips <see cref="OnDestroyNotQuitting"/>.</summary>
    protected bool isQuitting;

    /// <summary>The framework root; it cannot be replaced through this property.</summary>
    public QVManager qvManager
    {
        get => QVMANAGER!;
        private set { }
    }

    /// <summary>The cross-promotion box, or null when the scene has none.</summary>
    public Ads? crossPromo
    {
        get => CROSSPROMO;
        private set { }
    }

    private static bool IsInit() => QVMANAGER.IsAlive() && CROSSPROMO.IsAlive();

    /// <summary>Finds the root and the cross-promotion box among the scene's roots, inactive objects included.</summary>
    protected override void OnCreate()
    {
        if (IsInit()) return;
        foreach (var root in Scene!.RootObjects)
        {
            if (!QVMANAGER.IsAlive()) QVMANAGER = root.GetComponentInChildren<QVManager>(includeInactive: true);
            if (!CROSSPROMO.IsAlive()) CROSSPROMO = root.GetComponentInChildren<Ads>(includeInactive: true);
            if (IsInit()) return;
        }
    }

    protected override void OnQuit() => isQuitting = true;

    protected override void OnDestroyed()
    {
        if (isQuitting) return;
        OnDestroyNotQuitting();
    }

    /// <summary>Clean-up for a destruction during play; not run while the application shuts down.</summary>
    protected virtual void OnDestroyNotQuitting()
    {
    }
}
