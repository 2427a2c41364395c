using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The trigger under the arena: the player falling in loses, the enemy falling in wins.</summary>
public class MapDeathZone : QVBehaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) GAME?.Lose();
        else if (other.CompareTag("Enemy")) GAME?.Win();
    }
}
