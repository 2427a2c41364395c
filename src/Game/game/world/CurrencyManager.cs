using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A small multi-currency store: one saved int per currency, kept between 0 and the largest 32-bit
/// int, with an event after every change and an icon per currency from the items beside it.
/// </summary>
[ExecutionOrder(-1)]
public class CurrencyManager : QVBehaviour
{
    /// <summary>The currencies.</summary>
    public enum CurrencyType
    {
        None = 0,
        Gold = 1,
        Gem = 2,
    }

    /// <summary>Raised after every add or subtract with the currency's type.</summary>
    public static event Action<CurrencyType>? onCurrencyValueChange;

    /// <summary>The one live instance.</summary>
    public static CurrencyManager? Instance { get; set; }

    /// <summary>The currencies handled: the items on this object, taken at creation.</summary>
    public CurrencyItem[] _currencyItems = [];

    /// <summary>Prefix of the saved keys.</summary>
    public string PREFIX = "CURRENCY_";

    protected override void OnCreate()
    {
        base.OnCreate();
        // A manager of an earlier scene that is gone leaves the place free.
        if (!Instance.IsAlive()) Instance = this;
        else if (!ReferenceEquals(Instance, this))
        {
            Log.Warning("A singleton can only be instantiated once!");
            Scene!.Destroy(SceneObject);
            return;
        }
        _currencyItems = SceneObject.GetComponents<CurrencyItem>().ToArray();
    }

    protected override void OnStart()
    {
        foreach (var item in _currencyItems)
            if (item is not null) AddCurrency(item.currencyType, 0);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The saved key of a currency: the prefix and the currency's name in upper case.</summary>
    public string GetKey(CurrencyType type) => PREFIX + type.ToString().ToUpperInvariant();

    /// <summary>The saved amount, 0 when none is saved.</summary>
    public int GetCurrency(CurrencyType type) => dataManager.GetInt(GetKey(type), 0);

    public void SetCurrency(CurrencyType type, int value) => dataManager.SetInt(GetKey(type), value);

    /// <summary>Adds (or, negative, takes away) an amount, kept within 0 and the largest 32-bit int.</summary>
    public void AddCurrency(CurrencyType type, int value)
    {
        SetCurrency(type, Clamp((long)GetCurrency(type) + value));
        onCurrencyValueChange?.Invoke(type);
    }

    /// <summary>Takes away an amount, never below 0.</summary>
    public void SubCurrency(CurrencyType type, int value)
    {
        SetCurrency(type, Clamp((long)GetCurrency(type) - value));
        onCurrencyValueChange?.Invoke(type);
    }

    /// <summary>True when the saved amount covers <paramref name="value"/>.</summary>
    public bool CanBuy(CurrencyType type, int value) => (long)GetCurrency(type) - value >= 0;

    /// <summary>The icon of the first item of the currency, or none (with an error line) when no item has it.</summary>
    public Sprite? GetCurrencyIcon(CurrencyType ct)
    {
        foreach (var item in _currencyItems)
            if (item is not null && item.currencyType == ct) return item.iconCurrency;
        Log.Error("There isn't currency item : " + ct + " on the currency manager component");
        return null;
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);
}
