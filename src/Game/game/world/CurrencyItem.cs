using ZymetLab.Engine;

namespace Quorvel;

/// <summary>One currency of the <see cref="CurrencyManager"/> beside it, with its icon.</summary>
public class CurrencyItem : QVBehaviour
{
    public CurrencyManager.CurrencyType currencyType;

    public Sprite? iconCurrency;
}
