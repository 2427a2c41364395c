using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Push notifications are not part of this build: the status is empty and nothing is sent.</summary>
[ExecutionOrder(-10)]
public class PushNotificationManager : BaseManager
{
    public string GetStatus() => "";

    public void DeleteNotification(string key)
    {
    }
}
