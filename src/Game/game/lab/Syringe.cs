namespace Quorvel;

/// <summary>The injection syringe on its rail.</summary>
public class Syringe : QVBehaviour
{
}
