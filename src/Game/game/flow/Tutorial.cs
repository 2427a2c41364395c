namespace Quorvel;

/// <summary>The level-1 tutorial.</summary>
public class Tutorial : QVBehaviour
{
    /// <summary>True on the first level, where the tutorial runs.</summary>
    public bool CanEnableTutorial() => dataManager.GetLevel() == 1;

    /// <summary>Starts the tutorial for a new game.</summary>
    public void StartTutorial()
    {
    }
}
