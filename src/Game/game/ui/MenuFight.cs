namespace Quorvel;

/// <summary>The fight HUD.</summary>
public class MenuFight : AMenu
{
    /// <summary>The fight screen's buttons.</summary>
    public UISpell[] uISpells = [];
}
