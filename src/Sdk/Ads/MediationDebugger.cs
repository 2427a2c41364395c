using ZymetLab.Engine;

namespace ZymetLab.Sdk.Ads;

/// <summary>Stand-in for the ad-mediation SDK's debugging screen: opening it is logged and counted.</summary>
public static class MediationDebugger
{
    private static int _openCount;

    /// <summary>How many times the debugger was opened in this process.</summary>
    public static int OpenCount => Volatile.Read(ref _openCount);

    /// <summary>Opens the mediation debugger.</summary>
    public static void Show()
    {
        Interlocked.Increment(ref _openCount);
        Log.Info("[Ads] mediation debugger opened");
    }

    /// <summary>Sets the count back to zero.</summary>
    public static void ResetCount() => Interlocked.Exchange(ref _openCount, 0);
}
