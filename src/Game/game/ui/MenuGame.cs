namespace Quorvel;

/// <summary>The laboratory HUD.</summary>
public class MenuGame : AMenu
{
    /// <summary>Shows the stats of the strain focused under the microscope.</summary>
    public void DisplayZymetStats(Zymet zymet)
    {
    }
}
