using Quorvel.Helmkit;

namespace Quorvel;

/// <summary>
/// Stand-ins for the members the bench calls on classes still being built elsewhere. Each one is an
/// extension, so the class's own member of the same name takes over the call as soon as it exists;
/// this file is then deleted.
/// </summary>
internal static class BenchStandIns
{
    public static void Inject(this Syringe syringe, float injectSpeed)
    {
    }

    public static bool AddInjectionToCreature(this Syringe syringe) => false;

    public static void SpawnZymets(this MicroscopeContent content, int quantity)
    {
    }

    public static void ResetZymet(this Zymet zymet)
    {
    }

    public static void Bounce(this Zymet zymet)
    {
    }

    public static void DisplayBackToMonitor(this MenuGame menu)
    {
    }

    public static void SwitchCamera(this StockManager stock)
    {
    }

    // Until the ad mediation exists, every ad completes at once: the interstitial is refused and the
    // rewarded video pays nothing.
    public static bool ShowInterstitial(this AdsManager ads, Action? action, float delai, bool force)
    {
        action?.Invoke();
        return false;
    }

    public static bool ShowRewarded(this AdsManager ads, Action<bool>? action)
    {
        action?.Invoke(false);
        return false;
    }
}
