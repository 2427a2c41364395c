using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Plays haptic presets with a per-key throttle.</summary>
[ExecutionOrder(-10)]
public class VibrationManager : BaseManager
{
}
