using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>No-internet overlay. Until it is built, nothing is shown.</summary>
[ExecutionOrder(-10)]
public class NoInternetManager : BaseManager
{
    /// <summary>Shows or hides the no-internet overlay from the network state; nothing to show yet.</summary>
    public void CheckInternet()
    {
    }
}
