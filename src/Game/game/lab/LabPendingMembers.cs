using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Minimal stand-ins for members of the monitor and bench classes that land from other
/// branches. An instance member of the same name always wins over an extension, so each of these falls
/// silent once the real member exists and is then deleted.
/// </summary>
internal static class LabPendingMembers
{
    public static bool Buy(this VitalMonitor monitor, int cost)
    {
        var data = QVBehaviour.DATAMANAGER!;
        if (data.GetMoney() < cost) return false;
        data.AddMoney(-cost);
        return true;
    }

    public static void WarningMoney(this VitalMonitor monitor)
    {
    }
}
