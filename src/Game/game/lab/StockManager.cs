namespace Quorvel;

/// <summary>The stock room of vats.</summary>
public class StockManager : QVBehaviour
{
    /// <summary>Moves the camera to the stock room; the stock room's own issue fills it in.</summary>
    public void SwitchCamera()
    {
    }
}
