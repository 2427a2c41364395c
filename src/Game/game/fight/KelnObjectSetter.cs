using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Moves an effect object under the game's trash root if asked, and ends it (destroyed or switched off) after a time.</summary>
public class KelnObjectSetter : QVBehaviour
{
    public bool putInTrash;

    /// <summary>Destroy the object at the end rather than switch it off.</summary>
    public bool destroyGameobject;

    /// <summary>Seconds until the end.</summary>
    public float timeToDesactivate;

    protected override void OnStart()
    {
        if (putInTrash && GAME?.trash.IsAlive() == true) Transform.SetParent(GAME.trash, keepWorldPlacement: true);
        if (destroyGameobject) InvokeCallback(timeToDesactivate, () => Scene!.Destroy(SceneObject), false);
        else InvokeCallback(timeToDesactivate, () => SceneObject.SetActive(false), false);
    }
}
