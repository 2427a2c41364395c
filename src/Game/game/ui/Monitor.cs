namespace Quorvel;

/// <summary>The monitor's scene object: it only points to the <see cref="VitalMonitor"/> it carries.</summary>
public class Monitor : QVBehaviour
{
    /// <summary>The monitor's display.</summary>
    public VitalMonitor vitalMonitor = null!;
}
