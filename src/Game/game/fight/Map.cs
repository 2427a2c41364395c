using ZymetLab.Engine;

namespace Quorvel;

/// <summary>One arena, created from a map template on every return to Home.</summary>
public class Map : QVBehaviour
{
    /// <summary>The arena's root ("_Arena").</summary>
    public Transform? arenaParent;

    /// <summary>Where the character lands ("_ArenaPoint").</summary>
    public Transform? arenaPoint;

    /// <summary>The boss spawn point ("_Boss").</summary>
    public Transform? bossSpawn;

    /// <summary>The arena's live enemy.</summary>
    public Enemy? enemyCreature;

    /// <summary>The real enemy of this arena, inactive in the template.</summary>
    public Enemy? enemy;

    protected override void OnCreate()
    {
        base.OnCreate();
        arenaParent = SceneObject.GetChildGameObjectByNameRec("_Arena", true)?.Transform;
        arenaPoint = SceneObject.GetChildGameObjectByNameRec("_ArenaPoint", true)?.Transform;
        bossSpawn = SceneObject.GetChildGameObjectByNameRec("_Boss", true)?.Transform;
        if (enemyCreature.IsAlive()) Scene!.Destroy(enemyCreature!.SceneObject);
        enemyCreature = enemy;
        if (enemy.IsAlive()) enemy!.SceneObject.SetActive(true);
    }

    /// <summary>Plays the arena entry and starts the fight.</summary>
    public void OnFighting()
    {
    }
}
