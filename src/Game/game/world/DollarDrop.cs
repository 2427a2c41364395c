using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A money bill dropped by the enemy. Every frame it checks whether the avatar has reached it and, when
/// homing, schedules one step toward the avatar a second later; so it starts moving one second after it
/// appears and then follows the avatar at 10 units per second. Within 0.5 units it pays 10, pops and
/// leaves a burst of bills.
/// </summary>
public class DollarDrop : QVBehaviour
{
    /// <summary>Money paid by one bill.</summary>
    public const int Value = 10;

    /// <summary>Distance at which the avatar picks the bill up.</summary>
    public const float PickupDistance = 0.5f;

    /// <summary>Homing speed, in units per second.</summary>
    public const float Speed = 10f;

    /// <summary>Delay between a frame and the homing step it schedules.</summary>
    public const float StepDelay = 1f;

    /// <summary>Burst created where the bill is picked up; optional.</summary>
    public ParticleEmitter? psBills;

    /// <summary>The bill homes on the avatar; set by the spawner right after creation.</summary>
    public bool isGoToPlayer;

    /// <summary>The player's avatar, taken in the start step.</summary>
    public Character? _character;

    // Due times of the scheduled homing steps, oldest first, in a ring: steps are scheduled one per
    // frame and run in order, so a queue of times does what one delayed call per frame would, without
    // allocating each frame.
    private float[] _steps = new float[128];
    private int _first;
    private int _count;
    private bool _picked;

    protected override void OnStart() => _character = PLAYER?.character;

    protected override void OnUpdate()
    {
        Process();
        if (_picked) return;
        RunDueSteps();
        if (isGoToPlayer) Schedule(Time.Time + StepDelay);
    }

    /// <summary>Pays and disappears once the avatar is within reach.</summary>
    public void Process()
    {
        if (_picked || !_character.IsAlive()) return;
        if (Vector3.Distance(Transform.Position, _character!.Transform.Position) > PickupDistance) return;
        _picked = true;
        if (psBills is not null) Scene!.Instantiate(psBills, Transform.Position, psBills.Transform.Rotation);
        dataManager.AddMoney(Value);
        qvManager?.soundManager?.PlayEffect("Pop", 1f, Scene!.Random.Range(0.8f, 1.2f), "", 0.03f);
        Scene!.Destroy(SceneObject);
    }

    /// <summary>Homing steps scheduled and not run yet.</summary>
    public int PendingSteps => _count;

    // One step toward where the avatar is now, as far as this frame's time allows.
    private void Step()
    {
        if (!_character.IsAlive()) return;
        Transform.Position = Vectors.MoveTowards(Transform.Position, _character!.Transform.Position, Speed * Time.DeltaTime);
    }

    private void RunDueSteps()
    {
        // A step scheduled this frame is never due in it: the delay is a whole second.
        var now = Time.Time;
        while (_count > 0 && _steps[_first] <= now)
        {
            _first = (_first + 1) % _steps.Length;
            _count--;
            Step();
        }
    }

    private void Schedule(float due)
    {
        if (_count == _steps.Length)
        {
            var grown = new float[_steps.Length * 2];
            for (var i = 0; i < _count; i++) grown[i] = _steps[(_first + i) % _steps.Length];
            _steps = grown;
            _first = 0;
        }
        _steps[(_first + _count) % _steps.Length] = due;
        _count++;
    }
}
