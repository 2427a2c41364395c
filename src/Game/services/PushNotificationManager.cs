using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Push notifications (a stub on every platform).</summary>
[ExecutionOrder(-10)]
public class PushNotificationManager : BaseManager
{
}
