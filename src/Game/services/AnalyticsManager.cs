using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Session analytics. Until it is built, games are not recorded.</summary>
[ExecutionOrder(-10)]
public class AnalyticsManager : BaseManager
{
    /// <summary>A game began at this level.</summary>
    public void OnGameStarted(int level)
    {
    }

    /// <summary>The running game ended.</summary>
    public void OnGameFinished(bool levelComplete, float score)
    {
    }
}
