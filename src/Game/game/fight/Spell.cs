using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The template base of the player's spells and of the enemy's spell patterns. A copy acts by
/// itself once created in the arena; a spell that needs the player's creature or the arena's enemy
/// and finds none writes one warning and removes itself.
/// </summary>
public class Spell : QVBehaviour
{
    protected const string EnemyTag = TriggerBasedDamage.EnemyTag;
    protected const string PlayerTag = TriggerBasedDamage.PlayerTag;

    private const float ShrinkDelay = 0.25f;
    private const float ShrinkSeconds = 0.4f;
    private const float ShrunkScale = 0.01f;

    /// <summary>The spell's picture on its button and in the stock panel.</summary>
    public Sprite? artwork;

    /// <summary>Whole seconds the spell button stays off after a cast.</summary>
    public int cooldown;

    public SpellType spellType;

    public SpellElement spellElement;

    /// <summary>Percentage shown on the spell button.</summary>
    public int completion;

    private readonly List<Collider> _inSphere = new();

    /// <summary>The spell's effect, for the kinds that act at a moment of their own.</summary>
    public virtual void Activate()
    {
    }

    /// <summary>The player's creature when it still exists.</summary>
    protected static Creature? PlayerCreature => PLAYER?.creature is { } creature && creature.IsAlive() ? creature : null;

    /// <summary>The arena's enemy when it still exists.</summary>
    protected static Enemy? ArenaEnemy => GAME?.map?.enemyCreature is { } enemy && enemy.IsAlive() ? enemy : null;

    /// <summary>The player's creature's attack now, 0 without a creature.</summary>
    protected static int PlayerAttack => PlayerCreature?.attack ?? 0;

    /// <summary>
    /// True when what the spell needs is there; otherwise one warning naming the spell and the spell
    /// removes itself.
    /// </summary>
    protected bool Needs(string method, bool creature, bool enemy)
    {
        string? missing = creature && PlayerCreature is null ? "the player's creature"
            : enemy && ArenaEnemy is null ? "the arena's enemy" : null;
        if (missing is null) return true;
        Log.Warning(method + " fatal error : " + Name + " needs " + missing);
        Scene!.Destroy(SceneObject);
        return false;
    }

    /// <summary>Plays a particle system with its children, when there is one.</summary>
    protected static void Play(ParticleEmitter? system) => system?.Play(withChildren: true);

    /// <summary>Destroys the spell's object after <paramref name="seconds"/> of scaled time.</summary>
    protected void DestroyAfter(float seconds) => InvokeCallback(seconds, () => Scene!.Destroy(SceneObject), false);

    /// <summary>
    /// A quarter second later the kept particle systems move under the arena to finish playing, then
    /// the spell shrinks to nothing in 0.4 s and goes.
    /// </summary>
    protected void ShrinkAndDestroy(params ParticleEmitter?[] kept)
    {
        InvokeCallback(ShrinkDelay, () =>
        {
            var arena = GAME?.map.IsAlive() == true ? GAME.map!.Transform : null;
            foreach (var system in kept)
                if (system.IsAlive()) system!.Transform.SetParent(arena, keepWorldPlacement: true);
            Transform.ScaleTo(ShrunkScale, ShrinkSeconds).WhenCompleted(() => Scene!.Destroy(SceneObject));
        }, false);
    }

    /// <summary>
    /// Knocks back, then hurts, every living enemy whose own object has a collider within
    /// <paramref name="radius"/> of the spell: pushed away from the player by <paramref name="knockBack"/>.
    /// </summary>
    protected void HitEnemiesAround(float radius, float knockBack, int damage)
    {
        PhysicsWorld.Of(Scene!).OverlapSphere(Transform.Position, radius, _inSphere);
        try
        {
            var from = PLAYER.IsAlive() ? PLAYER!.Transform.Position : Transform.Position;
            foreach (var collider in _inSphere)
            {
                if (collider.SceneObject.GetComponent<Enemy>() is not { dead: false } enemy) continue;
                enemy.Projected(Vectors.Normalized(enemy.Transform.Position - from) * knockBack);
                enemy.AddDamage(damage);
            }
        }
        finally
        {
            _inSphere.Clear();
        }
    }
}
