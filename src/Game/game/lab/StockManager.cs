namespace Quorvel;

/// <summary>The stock room of vats.</summary>
public class StockManager : QVBehaviour
{
}
