namespace ZymetLab.Engine;

/// <summary>A reachability that answers what it is told: for tests and for hosts that know better.</summary>
public sealed class FixedNetworkReachability(bool reachable = true) : INetworkReachability
{
    public bool IsReachable { get; set; } = reachable;
}
