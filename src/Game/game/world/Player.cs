using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The player: the current creature with its vital status and injection count, the character that
/// carries the creature into the arena and its control, the point the fight camera follows and the
/// on-screen joystick. Fight mode (joystick shown, control on) starts when the character lands in the arena.
/// </summary>
[ExecutionOrder(-1)]
public class Player : QVBehaviour
{
    /// <summary>Creature speed points per unit of the character's extra run speed.</summary>
    private const int SpeedPointsPerUnit = 5;

    /// <summary>Moves the character in fight mode.</summary>
    public CharacterControl? characterControl;

    /// <summary>The body that moves and that the human camera follows.</summary>
    public Character? character;

    /// <summary>The point the fight camera follows in the arena.</summary>
    public Transform? lookAtDuel;

    /// <summary>The on-screen joystick; shown only in fight mode.</summary>
    public SceneObject? joystick;

    /// <summary>The player's current creature; none after <see cref="Clear"/>.</summary>
    public Creature? creature;

    /// <summary>The status the monitor shows; alive after <see cref="Clear"/>.</summary>
    public CreatureStatus creatureStatus = CreatureStatus.alive;

    /// <summary>Injections since the last clear or creature switch.</summary>
    public int creatureInjection;

    protected override void OnCreate()
    {
        base.OnCreate();
        player = this;
        UnsetFightMode();
    }

    /// <summary>Shows the joystick and hands the character to it, faster by a fifth of the creature's speed.</summary>
    public void SetFightMode()
    {
        joystick?.SetActive(true);
        JoystickTakesTouches(true);
        if (!characterControl.IsAlive()) return;
        characterControl!.Enable();
        characterControl.Enabled = true;
        // Whole units only: the speed stat counts in steps of five, truncated toward zero.
        characterControl.speedModifier = creature.IsAlive() ? creature!.speed / SpeedPointsPerUnit : 0;
    }

    /// <summary>Hides the joystick and stops the character.</summary>
    public void UnsetFightMode()
    {
        joystick?.SetActive(false);
        JoystickTakesTouches(false);
        if (!characterControl.IsAlive()) return;
        characterControl!.Enabled = false;
        characterControl.Disable();
        characterControl.speedModifier = 0f;
    }

    /// <summary>Leaves fight mode, forgets the current creature (it dies) and resets the status and the injection count.</summary>
    public void Clear()
    {
        UnsetFightMode();
        creatureStatus = CreatureStatus.alive;
        creatureInjection = 0;
        if (creature.IsAlive()) creature!.Die();
        creature = null;
    }

    /// <summary>Steers the character toward a heading (degrees, 0 facing world +Z); only in fight mode with a creature.</summary>
    public void Move(float angle, System.Numerics.Vector2 input)
    {
        if (characterControl.IsAlive() && characterControl!.Enabled && creature.IsAlive()) characterControl.Move(angle, input);
    }

    /// <summary>The joystick was let go: the character slows down.</summary>
    public void Release()
    {
        if (creature.IsAlive() && characterControl.IsAlive()) characterControl!.Release();
    }

    public void Reset() => characterControl?.Reset();

    // Outside fight mode the stick steers nothing, so where a screen shows it anyway (the doctor's
    // laboratory) its area lets touches through to the bench below.
    private void JoystickTakesTouches(bool takes)
    {
        if (!joystick.IsAlive()) return;
        foreach (var stick in joystick!.GetComponentsInChildren<Joystick>(includeInactive: true))
            if (stick.GetComponent<Graphic>() is { } area) area.RaycastTarget = takes;
    }
}
