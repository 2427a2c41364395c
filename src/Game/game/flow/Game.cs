using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The game's state machine and hub of scene references.</summary>
[ExecutionOrder(-2)]
public class Game : QVBehaviour
{
    /// <summary>The game's states.</summary>
    public enum States
    {
        None = 0,
        Home = 1,
        Playing = 2,
        Fighting = 3,
        Lose = 4,
        Win = 5,
    }

    private States _state;

    /// <summary>The fight HUD.</summary>
    public MenuFight? menuFight;

    /// <summary>Root of transient objects (effects).</summary>
    public Transform? trash;

    /// <summary>The named effect spawner.</summary>
    public FxTools? fxTool;

    /// <summary>The vital-signs monitor.</summary>
    public VitalMonitor? vitalMonitor;

    /// <summary>The creature cage.</summary>
    public Cage? cage;

    /// <summary>The current state.</summary>
    public States state
    {
        get => _state;
        set => _state = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        game = this;
    }

    /// <summary>Enters <see cref="States.Lose"/> from <see cref="States.Playing"/> or <see cref="States.Fighting"/>; ignored otherwise.</summary>
    public void Lose()
    {
        if (_state is States.Playing or States.Fighting) state = States.Lose;
    }
}
