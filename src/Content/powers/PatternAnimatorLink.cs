using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content.Powers;

/// <summary>
/// Lets a scripted enemy's animator tell a pattern from an ordinary swing: every attack, hit taken and
/// pattern fires the same "TAttack", so the animator also reads whether a pattern is starting
/// ("Pattern", pattern mode while the enemy can move, so not a stun) and which of its pattern clips
/// to play ("PatternIndex"), taken in turn from one pattern to the next.
/// </summary>
public sealed class PatternAnimatorLink : Behaviour
{
    public const string PatternParameter = "Pattern";
    public const string IndexParameter = "PatternIndex";

    /// <summary>How many pattern clips the animator has.</summary>
    public int patternClips = 1;

    public EnemyPattern? pattern;

    public Enemy? enemy;

    public Animator? animator;

    // The clip of the pattern under way (or of the last one); -1 before the first.
    private int _index = -1;
    private bool _wasOn;

    protected override void OnLateUpdate()
    {
        if (pattern is null || enemy is null || animator is null) return;
        var on = pattern.onPatternAttack && enemy.canMove && !enemy.dead;
        if (on && !_wasOn)
        {
            _index = (_index + 1) % Math.Max(1, patternClips);
            animator.SetInteger(IndexParameter, _index);
        }
        animator.SetBool(PatternParameter, on);
        _wasOn = on;
    }
}
