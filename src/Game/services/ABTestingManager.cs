using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>A/B-test sampling. Until sampling is built, the player has no sample.</summary>
[ExecutionOrder(-10)]
public class ABTestingManager : BaseManager
{
    /// <summary>The player's sample text; empty while the player has none.</summary>
    public string GetPlayerSample() => "";
}
