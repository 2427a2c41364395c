using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>The currency store's object: the manager and its two currencies, gold and gems, each with its icon.</summary>
public static class CurrencyStore
{
    public const string Name = "CurrencyManager";

    public static CurrencyManager Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var store = scene.CreateObject(Name);
        var gold = store.AddComponent<CurrencyItem>();
        gold.currencyType = CurrencyManager.CurrencyType.Gold;
        gold.iconCurrency = StockSprites.Coin();
        var gem = store.AddComponent<CurrencyItem>();
        gem.currencyType = CurrencyManager.CurrencyType.Gem;
        gem.iconCurrency = StockSprites.Gem();
        return store.AddComponent<CurrencyManager>();
    }
}
