using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Logs the pointer position.</summary>
public class CursorTools : QVBehaviour
{
    /// <summary>Writes the pointer position to the log, twice; moves nothing.</summary>
    public void MoveTo(SceneObject g)
    {
        var position = InputSystem.Of(Scene!).MousePosition;
        Log.Info("POS cursor" + position);
        Log.Info("POS cursor" + position);
    }
}
