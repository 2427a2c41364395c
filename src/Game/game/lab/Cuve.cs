namespace Quorvel;

/// <summary>One vat of the stock.</summary>
public class Cuve : QVBehaviour
{
}
