using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The trigger under the arena: the player falling in loses, the enemy falling in wins. A summoned
/// minion that falls in (a summoning may place one beyond the arena's edge) is only removed: it is not
/// the arena's enemy, and its fall must not win the fight.
/// </summary>
public class MapDeathZone : QVBehaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) GAME?.Lose();
        else if (other.SceneObject.GetComponent<Minion>() is { } minion) Scene!.Destroy(minion.SceneObject);
        else if (other.CompareTag("Enemy")) GAME?.Win();
    }
}
