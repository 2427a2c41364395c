using Quorvel;

namespace Quorvel.Helmkit;

/// <summary>Base of the attribution back-ends: start, named events and consent, all doing nothing here.</summary>
public class MmpBaseManager : BaseManager
{
    public virtual void Init()
    {
    }

    public virtual void SendEvent(string eventName)
    {
    }

    public virtual void SetConsent(bool consent)
    {
    }
}
