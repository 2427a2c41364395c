using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// The purchase front of this build: there is no store behind it, so it keeps the listeners of each
/// product and never raises them; purchases and restores do nothing.
/// </summary>
[ExecutionOrder(-10)]
public class InAppManager : BaseManager
{
    private readonly Dictionary<string, GameEvent> _onPurchased = new();

    /// <summary>Raised when the store is ready; never, in this build.</summary>
    public GameEvent OnIAPInit { get; } = new();

    /// <summary>Adds a listener for a product's purchase; a missing product id counts as the empty one.</summary>
    public void AddListener(string? productId, Action onPurchased)
    {
        var key = productId ?? "";
        if (!_onPurchased.TryGetValue(key, out var listeners)) _onPurchased[key] = listeners = new GameEvent();
        listeners.AddListener(onPurchased);
    }

    /// <summary>How many listeners wait for the product (0 when it has none).</summary>
    public int ListenerCount(string? productId) => _onPurchased.TryGetValue(productId ?? "", out var listeners) ? listeners.ListenerCount : 0;

    public void BuyProductID(string productId)
    {
    }

    /// <summary>Buys the remove-ads product; there is no store in this build.</summary>
    public void BuyProductIDAdsRemove()
    {
    }

    /// <summary>Asks the store to restore earlier purchases; there is no store in this build.</summary>
    public void RestorePurchases()
    {
    }

    public string GetProductPrice(string productId) => "";

    public bool IsProductIdValid(string productId) => true;

    public void DebugLog(string message)
    {
        if (QVMANAGER?.qvConfig?.InappDebug ?? false) Log.Info("[Helmkit - Inapps] " + message);
    }
}
