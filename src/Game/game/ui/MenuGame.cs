namespace Quorvel;

/// <summary>The laboratory HUD.</summary>
public class MenuGame : AMenu
{
}
