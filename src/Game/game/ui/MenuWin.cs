namespace Quorvel;

/// <summary>The win screen.</summary>
public class MenuWin : AMenu
{
}
