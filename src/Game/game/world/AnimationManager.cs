using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Drives the two animation parameters of a unit: running and attacking.</summary>
public class AnimationManager : QVBehaviour
{
    /// <summary>Bool parameter: the unit runs.</summary>
    public const string IsRun = "IsRun";

    /// <summary>Trigger: one attack.</summary>
    public const string TAttack = "TAttack";

    public Animator? animator;

    /// <summary>Takes the first animator on this object or below it.</summary>
    public void Init() => animator = GetComponentInChildren<Animator>();

    /// <summary>Switches the animator back on, standing.</summary>
    public void Reset()
    {
        if (animator.IsAlive()) animator!.Enabled = true;
        RunAnimation(false);
    }

    public void RunAnimation(bool mode)
    {
        if (animator.IsAlive()) animator!.SetBool(IsRun, mode);
    }

    public void Attack()
    {
        if (animator.IsAlive()) animator!.SetTrigger(TAttack);
    }

    public void Deactivate()
    {
        if (animator.IsAlive()) animator!.Enabled = false;
    }

    public float GetSpeed() => animator.IsAlive() ? animator!.Speed : 0f;
}
