using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Purchase front. Until it is built, there is nothing to restore.</summary>
[ExecutionOrder(-10)]
public class InAppManager : BaseManager
{
    /// <summary>Buys the remove-ads product; there is no store yet.</summary>
    public void BuyProductIDAdsRemove()
    {
    }

    /// <summary>Asks the store to restore earlier purchases.</summary>
    public void RestorePurchases()
    {
    }
}
