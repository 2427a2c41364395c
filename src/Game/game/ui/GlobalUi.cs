namespace Quorvel;

/// <summary>The money overlay.</summary>
public class GlobalUi : QVBehaviour
{
    /// <summary>Shows a change of money.</summary>
    public void ShowCurrency(int value)
    {
    }
}
