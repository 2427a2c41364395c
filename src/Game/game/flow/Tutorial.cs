namespace Quorvel;

/// <summary>The level-1 tutorial.</summary>
public class Tutorial : QVBehaviour
{
    /// <summary>Starts the tutorial for a new game.</summary>
    public void StartTutorial()
    {
    }
}
