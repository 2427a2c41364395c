using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Ad mediation. Until it is built, nothing is shown.</summary>
[ExecutionOrder(-10)]
public class AdsManager : BaseManager
{
    /// <summary>Opens the consent dialog or the privacy page.</summary>
    public void DisplayGDPR()
    {
    }
}
