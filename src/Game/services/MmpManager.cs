using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// The attribution hub. Until its back-ends are built it starts none and forwards nothing.
/// Its order (−11) puts its creation step before the ads manager's (−10), which starts the hub.
/// </summary>
[ExecutionOrder(-11)]
public class MmpManager : BaseManager
{
    /// <summary>Raised once the attribution back-ends are started; listeners may be added from construction on.</summary>
    public GameEvent OnMmpsInit { get; } = new();

    /// <summary>Forwards a named event to the attribution back-ends.</summary>
    public virtual void SendEvent(string eventName)
    {
    }
}
