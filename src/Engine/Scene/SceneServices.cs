namespace ZymetLab.Engine;

/// <summary>What a scene is given from the outside: storage, content, application facts and its random seed.</summary>
public sealed class SceneServices
{
    /// <summary>The key-value store; in memory unless the host opens the one in the data folder.</summary>
    public PrefsStore Prefs { get; init; } = PrefsStore.InMemory();

    public ResourceStore Resources { get; init; } = new();

    /// <summary>Application facts; null in bare tests that never ask for them.</summary>
    public AppInfo? App { get; init; }

    public BrowserOpener Browser { get; init; } = BrowserOpener.Default;

    /// <summary>Whether the device has a network; the operating system's answer unless a host or test gives another.</summary>
    public INetworkReachability Reachability { get; init; } = SystemNetworkReachability.Instance;

    public int Seed { get; init; }
}
