using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// An older enemy built on a creature model: it grows in at a spawn point, runs at the player's
/// creature and swings at it now and then (dealing nothing), and drops bills when it dies.
/// </summary>
public class EnemyCreature : QVBehaviour
{
    private const float SpawnSeconds = 2f;
    private const float SpawnGrowth = 2f;
    private const float BillHeight = 3f;
    private const float PoofSize = 2f;
    private const int ShortestPause = 10;
    private const int LongestPause = 20;

    /// <summary>Not used by the code.</summary>
    public Transform? lookAt;

    public bool fightStart;
    public int minDropBills = 3;
    public int maxDropBills = 6;
    public float range = 3f;
    public float timer;

    /// <summary>Seconds until the next swing; each swing draws the next one.</summary>
    public float maxTimer = 8f;

    public float speed = 2.5f;
    public float _initialSpeed;
    public List<DollarDrop> _dollarDrops = new();

    /// <summary>Not used by the code.</summary>
    public Transform? _attractor;

    /// <summary>Not used by the code.</summary>
    public float _attractorTrust;

    public Rigidbody? rb;

    /// <summary>Not used by the code.</summary>
    public Texture? renderTexture;

    public Vector3 _startScale;
    public CreatureAttack? _creatureAttack;
    public Animator? _animator;
    public Creature? _creature;

    protected override void OnCreate()
    {
        base.OnCreate();
        rb = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        _startScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        rb.UseGravity = false;
        _creature = GetComponent<Creature>();
        _creatureAttack = GetComponent<CreatureAttack>();
        _animator = GetComponentInChildren<Animator>();
        _initialSpeed = speed;
    }

    /// <summary>Appears at <paramref name="point"/> turned about, growing to twice its size over two seconds, then fights.</summary>
    public void Spawn(Vector3 point)
    {
        Transform.Position = point;
        Transform.Rotate(Vector3.UnitY, 180f, Space.World);
        Transform.ScaleTo(_startScale * SpawnGrowth, SpawnSeconds).WhenCompleted(() =>
        {
            fightStart = true;
            if (rb is not null) rb.UseGravity = true;
        });
    }

    protected override void OnUpdate()
    {
        if (!fightStart || GAME?.state != Game.States.Fighting) return;
        if (!_creature.IsAlive() || _creature!.isDie) return;
        if (PLAYER?.creature is not { } target || !target.IsAlive()) return;
        _animator?.SetBool("IsRun", true);
        var way = target.Transform.Position - Transform.Position;
        way.Y = 0f;
        Transform.Position += Vectors.Normalized(way) * (Time.DeltaTime * speed);
        timer += Time.DeltaTime;
        if (timer < maxTimer) return;
        timer = 0f;
        _animator?.SetTrigger("TAttack");
        maxTimer = Scene!.Random.Range(ShortestPause, LongestPause);
    }

    /// <summary>Drops 3 to 5 bills that fly to the character, with a puff.</summary>
    public void Die()
    {
        var random = Scene!.Random;
        var count = random.Range(minDropBills, maxDropBills);
        var template = RESOURCESMANAGER?.dollarDropPrefab;
        var at = Transform.Position + new Vector3(0f, BillHeight, 0f);
        for (var i = 0; i < count && template is not null; i++)
        {
            var bill = Scene.Instantiate(template, at, Rotations.FromEuler(0f, random.Range(0f, 360f), 0f));
            bill.isGoToPlayer = true;
            _dollarDrops.Add(bill);
        }
        GAME?.fxTool?.PlayNGetVfx("Poof", Transform.Position, Quaternion.Identity, PoofSize);
    }
}
