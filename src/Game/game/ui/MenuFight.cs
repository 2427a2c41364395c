namespace Quorvel;

/// <summary>The fight HUD.</summary>
public class MenuFight : AMenu
{
    /// <summary>The fight screen's buttons.</summary>
    public UISpell[] uISpells = [];

    /// <summary>Redraws the life bar of the player's creature.</summary>
    public void UpdateHPSlider()
    {
    }

    /// <summary>Flashes the life bar of the player's creature.</summary>
    public void BlinkThePlayerBar()
    {
    }
}
