namespace Quorvel;

/// <summary>Base of the game's screens: a screen is visible exactly when its object is active.</summary>
public abstract class AMenu : QVBehaviour
{
    /// <summary>Shows the screen (activates its object). Overrides call this first, then refresh.</summary>
    public virtual void Display() => SceneObject.SetActive(true);

    /// <summary>Hides the screen (deactivates its object).</summary>
    public virtual void Hide() => SceneObject.SetActive(false);
}
