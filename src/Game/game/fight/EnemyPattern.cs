using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The enemy's attack planner. During the fight it waits a random 5 to 15 s (not counting time in a
/// pattern), then either casts one of <see cref="abilities"/> at random (generic mode) or plays the
/// enemy's attack animation, whose events switch the spell patterns of <see cref="tabSpell"/> on and
/// off (scripted mode). While <see cref="onPatternAttack"/> is set the enemy neither looks, walks nor
/// attacks; the end of any spell pattern clears it.
/// </summary>
public class EnemyPattern : QVBehaviour
{
    private const string AttackTrigger = "TAttack";

    /// <summary>The enemy's spell patterns, by the index its attack animation passes.</summary>
    public SpellPattern[] tabSpell = [];

    /// <summary>A pattern (or a stun) is running.</summary>
    public bool onPatternAttack;

    /// <summary>Shortest wait between patterns, in seconds.</summary>
    public float timeMinBeforePattern = 5f;

    /// <summary>Longest wait between patterns, in seconds.</summary>
    public float timeMaxBeforePattern = 15f;

    /// <summary>The enemy on the same object.</summary>
    public Enemy? _enemy;

    /// <summary>The current wait.</summary>
    public float _timeBeforePattern;

    /// <summary>Seconds waited so far.</summary>
    public float _timer;

    /// <summary>Casts a random ability instead of playing the attack animation.</summary>
    public bool useGenericSpells;

    /// <summary>Seconds a generic cast holds the pattern flag.</summary>
    public float waitTime = 1f;

    /// <summary>The abilities generic mode draws from.</summary>
    public List<AiAbilitySO> abilities = new();

    // Set once the empty ability list has been reported.
    private bool _warnedNoAbility;

    protected override void OnCreate()
    {
        base.OnCreate();
        _enemy = GetComponent<Enemy>();
        SpellPattern.onStopPattern += StopPatternAnimation;
        SetTimeBeforePattern();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        SpellPattern.onStopPattern -= StopPatternAnimation;
    }

    protected override void OnUpdate()
    {
        if (GAME?.state != Game.States.Fighting) return;
        // A dead enemy starts nothing more: a summoning before the win would turn it into a loss.
        if (_enemy is { dead: true }) return;
        if (!onPatternAttack) _timer += Time.DeltaTime;
        if (_timer < _timeBeforePattern) return;
        PlayPatternAnimation();
        _timer = 0f;
        SetTimeBeforePattern();
    }

    /// <summary>Starts a pattern: a random ability in generic mode, the attack animation in scripted mode.</summary>
    public void PlayPatternAnimation()
    {
        if (useGenericSpells)
        {
            if (abilities.Count == 0)
            {
                if (!_warnedNoAbility) Log.Warning(nameof(PlayPatternAnimation) + " fatal error : " + Name + " has no ability to cast");
                _warnedNoAbility = true;
                return;
            }
            var ability = abilities[Scene!.Random.Range(0, abilities.Count)];
            onPatternAttack = true;
            InvokeCallback(waitTime, () => onPatternAttack = false, false);
            CastAbility(ability);
            return;
        }
        if (_enemy?.anim is not { } animator)
        {
            Log.Warning(nameof(PlayPatternAnimation) + " fatal error : " + Name + " has no animation controller");
            return;
        }
        animator.SetTrigger(AttackTrigger);
        onPatternAttack = true;
    }

    /// <summary>Ends pattern mode; in scripted mode the attack trigger is cleared too. Runs at every spell pattern's end.</summary>
    public void StopPatternAnimation()
    {
        if (!this.IsAlive()) return;
        if (!useGenericSpells) _enemy?.anim?.ResetTrigger(AttackTrigger);
        onPatternAttack = false;
    }

    /// <summary>Switches on the spell pattern of that index (an animation event); beyond the list, the last one.</summary>
    public void PlayPattern(int index) => PatternAt(index, nameof(PlayPattern))?.Activate();

    /// <summary>Switches off the spell pattern of that index (an animation event); beyond the list, the last one.</summary>
    public void StopPattern(int index) => PatternAt(index, nameof(StopPattern))?.Disable();

    /// <summary>Casts one ability with the enemy as caster: its active-time timer first, then the use.</summary>
    public void CastAbility(AiAbilitySO ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var caster = Transform;
        if (ability.hasActiveTimer)
        {
            var clock = 0f;
            TweenSystem.Of(this).Value(() => clock, v => clock = v, ability.activeTime, ability.activeTime)
                .Eased(Easing.Linear).WhenCompleted(() => ability.KillAbility(caster));
        }
        ability.UseAbility(caster);
    }

    /// <summary>Draws a new wait, uniform between the two bounds.</summary>
    public void SetTimeBeforePattern()
        => _timeBeforePattern = Scene!.Random.Range(timeMinBeforePattern, timeMaxBeforePattern);

    private SpellPattern? PatternAt(int index, string method)
    {
        if (tabSpell.Length == 0 || index < 0)
        {
            Log.Warning(method + " fatal error : " + Name + " has no spell pattern " + index);
            return null;
        }
        var pattern = tabSpell[Math.Min(index, tabSpell.Length - 1)];
        if (pattern is null) Log.Warning(method + " fatal error : " + Name + " has an empty spell pattern " + index);
        return pattern;
    }
}
