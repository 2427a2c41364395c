using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

/// <summary>
/// The data asset of one fight ability, shared by every creature template, mutation and enemy that
/// lists it. Casters call <see cref="UseAbility"/> and, when <see cref="hasActiveTimer"/> is set,
/// <see cref="KillAbility"/> once <see cref="activeTime"/> has passed. The kinds keep the state of the
/// asset's last use in fields whose names start with an underscore; that state belongs to the run, not
/// to the asset, and <see cref="ResetUseState"/> empties it.
/// </summary>
/// <remarks>
/// A use whose data do not meet the kind's needs (no creature, no target, no fight behaviour, no
/// animation controller, a fire point outside the list, an effect the effect spawner does not hold)
/// writes one warning naming the asset and does nothing. Timers check that what they act on still
/// exists; a caster destroyed meanwhile ends the use without a word.
/// </remarks>
public class AiAbilitySO : ISharedAsset
{
    /// <summary>The line written at every repeat of <see cref="CastSpellRepeatN"/>.</summary>
    public const string RepeatLog = "Something ! ";

    /// <summary>The asset's name, used in its warnings.</summary>
    public string name = "";

    /// <summary>Picture of the ability on its button.</summary>
    public Sprite? icon;

    /// <summary>Percentage shown on the ability's button.</summary>
    public int completion;

    /// <summary>The sound of a use (see <see cref="PlaySFX"/>).</summary>
    public AudioPowerAttack? sfx;

    /// <summary>Seconds the player's button stays disabled after a cast; also the life of a spawned object without active timer.</summary>
    public float cooldown;

    /// <summary>The caster ends the ability with <see cref="KillAbility"/> once <see cref="activeTime"/> has passed.</summary>
    public bool hasActiveTimer;

    /// <summary>Seconds the ability stays active; also a stun's length and a shield's invincibility.</summary>
    [QvBoolHide("hasActiveTimer", true)]
    public float activeTime;

    // The clock of the scene the last use happened in: the asset itself lives outside any scene.
    private TweenSystem? _tweens;

    /// <summary>Performs the kind's action now, after the animation gate where the kind has one.</summary>
    public virtual void UseAbility(Transform caster)
    {
    }

    /// <summary>Undoes what the last use left that is still running, whatever <paramref name="caster"/> is given.</summary>
    public virtual void KillAbility(Transform caster)
    {
    }

    /// <summary>Forgets the last use: every underscore field back to empty, as at the start of the game.</summary>
    public virtual void ResetUseState() => _tweens = null;

    /// <summary>Runs <paramref name="lamda"/> once, <paramref name="time"/> seconds of scaled game time later (at the next tween update for 0 or less).</summary>
    public void CastSpellAfter(Action lamda, float time)
    {
        ArgumentNullException.ThrowIfNull(lamda);
        if (_tweens is null)
        {
            Warn(nameof(CastSpellAfter), "has no scene to count time in; use it first");
            return;
        }
        var seconds = MathF.Max(0f, time);
        var clock = 0f;
        _tweens.Value(() => clock, v => clock = v, seconds, seconds).Eased(Easing.Linear).WhenCompleted(lamda);
    }

    /// <summary>
    /// Runs <paramref name="lamda"/> <paramref name="n"/> times, <paramref name="waitTime"/> seconds apart,
    /// the first time at once, with one log line each time. A count of 0 or less runs nothing.
    /// </summary>
    public void CastSpellRepeatN(Action lamda, int n, float waitTime)
    {
        ArgumentNullException.ThrowIfNull(lamda);
        if (n <= 0) return;
        Log.Info(RepeatLog);
        lamda();
        CastSpellAfter(() => CastSpellRepeatN(lamda, n - 1, waitTime), waitTime);
    }

    /// <summary>Starts the ability's sound under <paramref name="caster"/>: a copy of <see cref="sfx"/> that plays once after its delay.</summary>
    public void PlaySFX(Transform caster)
    {
        if (sfx is null || !caster.IsAlive() || caster.Scene is not { } scene) return;
        scene.Instantiate(sfx, caster);
    }

    /// <summary>Starts a use by <paramref name="caster"/>: remembers its scene's clock; false (with a warning) when there is no live caster.</summary>
    protected bool BeginUse(Transform? caster)
    {
        if (!caster.IsAlive() || caster!.Scene is null)
        {
            Warn(nameof(UseAbility), "has no caster");
            return false;
        }
        _tweens = TweenSystem.Of(caster.Scene);
        return true;
    }

    /// <summary>One warning naming the method, the asset and what is missing.</summary>
    protected void Warn(string method, string detail) => Log.Warning(method + " fatal error : " + DisplayName + " " + detail);

    /// <summary>The asset's name, or its kind when it has none.</summary>
    protected string DisplayName => string.IsNullOrEmpty(name) ? GetType().Name : name;

    /// <summary>
    /// The animation gate: the action at once without animation; otherwise the trigger on the first
    /// animation controller on or below <paramref name="animated"/>, then the action after
    /// <paramref name="delay"/> while <paramref name="caster"/> still exists. False (with a warning)
    /// when an animation is wanted and there is no controller.
    /// </summary>
    protected bool Gate(Transform caster, SceneObject animated, bool fireWithoutAnimation, string animationKeyTrigger, float delay, Action action)
    {
        if (fireWithoutAnimation)
        {
            action();
            return true;
        }
        var animator = animated.GetComponentInChildren<Animator>();
        if (animator is null)
        {
            Warn(nameof(UseAbility), "has no animation controller on " + animated.Name);
            return false;
        }
        animator.SetTrigger(animationKeyTrigger);
        CastSpellAfter(() =>
        {
            if (caster.IsAlive()) action();
        }, delay);
        return true;
    }

    /// <summary>Whether a named effect may play: true without one, and for a name the effect spawner holds; otherwise a warning.</summary>
    protected bool EffectIsKnown(bool hasVFX, string vfxName)
    {
        if (!hasVFX || string.IsNullOrEmpty(vfxName)) return true;
        if (QVBehaviour.GAME?.fxTool?.GetPrefab(vfxName) is not null) return true;
        Warn(nameof(UseAbility), "plays the effect " + vfxName + ", which the effect spawner does not hold");
        return false;
    }

    /// <summary>The named effect through the creature's fight behaviour, when it has one to play.</summary>
    protected static void PlayNamedEffect(Creature creature, bool hasVFX, string vfxName, Vector3 position, Quaternion rotation, float vfxSize)
    {
        if (!hasVFX || string.IsNullOrEmpty(vfxName)) return;
        creature.fightBehaviour?.PlayVFX(vfxName, position, rotation, vfxSize);
    }

    /// <summary>
    /// The creature on the caster with its live target and fight behaviour, as the kinds that act on
    /// the enemy need them; null (with a warning) when one is missing.
    /// </summary>
    protected Creature? CreatureWithTarget(Creature? creature, Transform caster)
    {
        if (creature is null)
        {
            Warn(nameof(UseAbility), "has no creature on " + caster.Name);
            return null;
        }
        if (!creature.enemyTarget.IsAlive())
        {
            Warn(nameof(UseAbility), "has no target for " + creature.Name);
            return null;
        }
        if (creature.fightBehaviour is null)
        {
            Warn(nameof(UseAbility), "has no fight behaviour on " + creature.Name);
            return null;
        }
        return creature;
    }

    /// <summary>The fight behaviour on the caster; null (with a warning) when there is none.</summary>
    protected KelnFightBehaviour? FightBehaviourOf(Transform caster)
    {
        var behaviour = caster.GetComponent<KelnFightBehaviour>();
        if (behaviour is null) Warn(nameof(UseAbility), "has no fight behaviour on " + caster.Name);
        return behaviour;
    }

    /// <summary>A copy of <paramref name="template"/> at a placement under <paramref name="parent"/>.</summary>
    protected static SceneObject Place(SceneObject template, Vector3 position, Quaternion rotation, Transform parent)
        => parent.Scene!.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys a remembered object if it still exists.</summary>
    protected static void DestroyIfAlive(SceneObject? obj)
    {
        if (obj.IsAlive() && obj!.Scene is { } scene) scene.Destroy(obj);
    }
}
