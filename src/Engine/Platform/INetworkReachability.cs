namespace ZymetLab.Engine;

/// <summary>Whether the device can reach a network at all (not whether a given server answers).</summary>
public interface INetworkReachability
{
    /// <summary>True while some network other than the loopback is up. Cheap enough to ask every frame.</summary>
    bool IsReachable { get; }
}
