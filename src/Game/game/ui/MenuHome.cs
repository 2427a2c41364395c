namespace Quorvel;

/// <summary>The home screen.</summary>
public class MenuHome : AMenu
{
}
