namespace Quorvel;

/// <summary>The stored-creature panel.</summary>
public class MenuSelection : AMenu
{
}
