namespace Quorvel;

/// <summary>The lose screen.</summary>
public class MenuLose : AMenu
{
    /// <summary>Sets the screen up for a loss in the laboratory.</summary>
    public void LoseFromPlaying()
    {
    }

    /// <summary>Sets the screen up for a loss in the arena.</summary>
    public void LoseFromFighting()
    {
    }
}
