namespace Quorvel;

/// <summary>The fight HUD.</summary>
public class MenuFight : AMenu
{
    /// <summary>Redraws the life bar of the player's creature.</summary>
    public void UpdateHPSlider()
    {
    }

    /// <summary>Flashes the life bar of the player's creature.</summary>
    public void BlinkThePlayerBar()
    {
    }
}
