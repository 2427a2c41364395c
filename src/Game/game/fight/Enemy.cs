using System.Collections;
using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The arena's enemy: inactive in the map template until the map is made, it spins in when the fight
/// starts, walks to the player's creature and hits it at a fixed period, takes the player's hits five
/// times over, and on death drops money and wins the game two seconds later. It also offers the stun,
/// knock-back, push, heal, damage over time and invincibility through which the player's powers act.
/// </summary>
public class Enemy : QVBehaviour
{
    /// <summary>Every point of damage that reaches the enemy counts this many times.</summary>
    public const int DamageFactor = 5;

    /// <summary>Seconds from the swing to the hit.</summary>
    public const float SwingSeconds = 0.6f;

    protected const string IsRunParameter = "IsRun";
    protected const string AttackTrigger = "TAttack";

    private const float SpawnSeconds = 2f;
    private const float SpawnTurnDegrees = 2160f;
    private const float LookSeconds = 0.5f;
    private const float DotTickSeconds = 0.25f;
    private const float WinDelaySeconds = 2f;
    private const float DeathPunchSeconds = 0.5f;
    private const float BillHeight = 3f;
    private const float BillPoofSize = 0.5f;
    private const float DeathPoofSize = 5f;

    private static readonly string[] PunchImpacts = ["PunchImpact1", "PunchImpact2", "PunchImpact3", "PunchImpact4", "PunchImpact5"];

    /// <summary>Not used by the code.</summary>
    public Transform? lookAt;

    /// <summary>The enemy acts only once this is set: when the spawn completes, or by <see cref="OnStartFight"/>.</summary>
    public bool fightStart;

    /// <summary>Current life.</summary>
    public int hp;

    /// <summary>Maximum life.</summary>
    public int hpMax = 60;

    /// <summary>Set once by <see cref="Die"/>; stops all behaviour.</summary>
    public bool dead;

    /// <summary>Fewest bills dropped.</summary>
    public int minDropBills = 3;

    /// <summary>One more than the most bills dropped.</summary>
    public int maxDropBills = 6;

    /// <summary>Distance to the target under which the enemy stops and attacks.</summary>
    public float range = 3f;

    /// <summary>Seconds gathered toward the next attack.</summary>
    public float timer;

    /// <summary>Attack period in seconds.</summary>
    public float maxTimer = 1.25f;

    /// <summary>Damage of one attack.</summary>
    public int damage = 18;

    /// <summary>Walking speed in units per second.</summary>
    public float speed = 2.5f;

    /// <summary>False while stunned.</summary>
    public bool canMove = true;

    /// <summary>Never filled.</summary>
    public List<DollarDrop> _dollarDrops = new();

    public Rigidbody? rb;
    public Animator? anim;

    /// <summary>Not used by the code.</summary>
    public Texture? renderTexture;

    /// <summary>The template's scale, which the spawn grows back to.</summary>
    public Vector3 _startScale;

    /// <summary>The enemy's size as a target: the player's auto-attack reaches this much farther.</summary>
    public float autoAttackRange = 1.5f;

    /// <summary>Draws the target size around the enemy in an editor view; not used in play.</summary>
    public bool showRangeFix;

    public float _invincibilityTimer;

    /// <summary>Recomputed each frame from the invincibility timer; hits are ignored while set.</summary>
    public bool isInvincible;

    // Hits under way, by the scaled time at which they land; they land even if the enemy dies meanwhile.
    private readonly Queue<float> _landingHits = new();
    private int _stuns;
    private Vector3 _placement;
    private long _placedAtStep = -1;

    /// <summary>The attack planner on the same object.</summary>
    public EnemyPattern? enemyPattern { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        canMove = true;
        InitEnemy();
        _dollarDrops = new List<DollarDrop>();
    }

    /// <summary>Full life, invisible and weightless until the spawn.</summary>
    public virtual void InitEnemy()
    {
        canMove = true;
        rb = GetComponent<Rigidbody>();
        anim = GetComponentInChildren<Animator>();
        enemyPattern = GetComponent<EnemyPattern>();
        hp = hpMax;
        _startScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        if (rb is not null) rb.UseGravity = false;
    }

    /// <summary>Six turns while growing to full size over two seconds; then the enemy fights.</summary>
    public void Spawn()
    {
        Transform.TurnAbout(Vector3.UnitY, SpawnTurnDegrees, SpawnSeconds);
        Transform.ScaleTo(_startScale, SpawnSeconds).WhenCompleted(() =>
        {
            fightStart = true;
            if (rb is not null) rb.UseGravity = true;
        });
    }

    protected override void OnUpdate()
    {
        LandDueHits();
        if (dead) return;
        if (GAME?.state == Game.States.Fighting && fightStart)
        {
            // The timer runs on through patterns and stuns, so an attack can follow as soon as they end.
            timer += Time.SmoothDeltaTime;
            if (PLAYER?.creature.IsAlive() == true && !(enemyPattern?.onPatternAttack ?? false))
            {
                LookAtPlayer();
                CheckDistanceForAttack();
            }
        }
        CalculateInvicibility();
    }

    /// <summary>Turns toward the creature, level with the enemy.</summary>
    public void LookAtPlayer()
    {
        if (!canMove || PLAYER?.creature is not { } creature) return;
        var target = creature.Transform.Position;
        Transform.FaceTowardsRecycled(new Vector3(target.X, Transform.Position.Y, target.Z), LookSeconds);
    }

    /// <summary>Within reach it stands and swings at each period; otherwise it walks to the creature.</summary>
    public void CheckDistanceForAttack()
    {
        if (!canMove || PLAYER?.creature is not { } creature) return;
        var target = creature.Transform.Position;
        if (Vector3.Distance(Transform.Position, target) < range)
        {
            anim?.SetBool(IsRunParameter, false);
            if (timer < maxTimer) return;
            timer = 0f;
            anim?.SetTrigger(AttackTrigger);
            SwingAtCreature();
        }
        else
        {
            anim?.SetBool(IsRunParameter, true);
            StepToward(target);
        }
    }

    /// <summary>One invincibility step, as run each frame: the flag holds while time remains, which then runs down by the frame's time.</summary>
    public void CalculateInvicibility()
    {
        if (_invincibilityTimer > 0f)
        {
            isInvincible = true;
            _invincibilityTimer -= Time.DeltaTime;
        }
        else
        {
            isInvincible = false;
        }
    }

    /// <summary>Lets the enemy act (an animation event may call it).</summary>
    public void OnStartFight() => fightStart = true;

    /// <summary>One hit taken: five times the damage off its life (a negative damage heals), then death at 0.</summary>
    public virtual void AddDamage(int receiveDamage)
    {
        if (dead || isInvincible) return;
        hp = (int)Math.Clamp(hp - (long)DamageFactor * receiveDamage, 0, Math.Max(hpMax, 0));
        GAME?.menuFight?.UpdateEnemyHPSlider();
        anim?.SetTrigger(AttackTrigger);
        PlayPunchImpact();
        if (hp <= 0) Die();
    }

    /// <summary>Drops its bills, plays its death and wins the game two seconds later; a second call does nothing.</summary>
    public virtual void Die()
    {
        if (dead) return;
        DropBills();
        dead = true;
        anim?.ResetTrigger(AttackTrigger);
        InvokeCallback(WinDelaySeconds, () => GAME?.Win(), false);
        GAME?.fxTool?.PlayNGetVfx("Poof", Transform.Position, Quaternion.Identity, DeathPoofSize);
        Transform.Punch(TransformPart.Scale, Transform.LocalScale * 0.5f, DeathPunchSeconds, 1, 1f)
            .WhenCompleted(() => Transform.LocalScale = Vector3.Zero);
    }

    /// <summary>Heals, never above the maximum; a negative amount or a dead enemy changes nothing.</summary>
    public void Heal(int amount)
    {
        if (dead) return;
        hp = (int)Math.Clamp((long)hp + amount, hp, Math.Max(hpMax, hp));
        GAME?.menuFight?.UpdateEnemyHPSlider();
    }

    /// <summary>Holds the enemy still and out of its patterns for <paramref name="duration"/> seconds; overlapping stuns end with the last.</summary>
    public void StunEnemy(float duration)
    {
        anim?.SetBool(IsRunParameter, false);
        canMove = false;
        if (enemyPattern is not null) enemyPattern.onPatternAttack = true;
        _stuns++;
        InvokeCallback(duration, EndStun, false);
    }

    /// <summary>A knock-back: the force changes the body's momentum at once.</summary>
    public void Projected(Vector3 force)
    {
        if (rb is null) return;
        rb.IsKinematic = false;
        rb.AddForce(force, ForceMode.Impulse);
    }

    /// <summary>Pushes the enemy straight back from where it faces.</summary>
    public void Push(float force) => rb?.AddForce(-Transform.Forward * force, ForceMode.Impulse);

    /// <summary>A hit now and one every quarter second while less than <paramref name="duration"/> has passed.</summary>
    public void SetDotDamage(int receiveDamage, float duration) => StartRoutine(DotDamage(receiveDamage, duration));

    /// <summary>Invincible for <paramref name="duration"/> seconds, or for longer when more time remains and <paramref name="overrideCurrent"/> is false.</summary>
    public void SetInvincible(float duration, bool overrideCurrent)
        => _invincibilityTimer = overrideCurrent ? duration : MathF.Max(_invincibilityTimer, duration);

    /// <summary>Applies a strain to an enemy that has a mutation system.</summary>
    public void AddZymet(Zymet zymet)
    {
        if (GetComponent<TransformationManager>() is { } manager) manager.Transformation(zymet, true);
    }

    /// <summary>Starts a hit on the player's creature that lands <see cref="SwingSeconds"/> later.</summary>
    protected void SwingAtCreature() => _landingHits.Enqueue(Time.Time + SwingSeconds);

    /// <summary>Places the body a step toward the point, on the level; a knock-back under way carries on.</summary>
    protected void StepToward(Vector3 target)
    {
        var way = target - Transform.Position;
        way.Y = 0f;
        var step = Vectors.Normalized(way) * (Time.SmoothDeltaTime * speed);
        if (rb is { IsKinematic: false, Enabled: true } body)
        {
            // Placing a free body through its transform would stop it dead; the body is placed on the
            // next physics step instead, the frames' steps added up until that step has run.
            var steps = Time.FixedStepCount;
            _placement = (steps == _placedAtStep ? _placement : body.Position) + step;
            _placedAtStep = steps;
            body.MovePosition(_placement);
        }
        else
        {
            Transform.Position += step;
        }
    }

    /// <summary>Lands the hits whose time has come, on a creature still alive.</summary>
    protected void LandDueHits()
    {
        while (_landingHits.Count > 0 && _landingHits.Peek() <= Time.Time)
        {
            _landingHits.Dequeue();
            if (PLAYER?.creature is { isDie: false } creature && creature.IsAlive()) creature.AddDamage(damage);
        }
    }

    protected void PlayPunchImpact()
    {
        var random = Scene!.Random;
        var clip = PunchImpacts[random.Range(1, 6) - 1];
        QVMANAGER?.soundManager?.PlayEffect(clip, 1f, random.Range(0.8f, 1.2f), "", 0.03f);
    }

    private void EndStun()
    {
        if (--_stuns > 0) return;
        _stuns = 0;
        anim?.SetBool(IsRunParameter, true);
        canMove = true;
        if (enemyPattern is not null) enemyPattern.onPatternAttack = false;
    }

    // Bills land 3 above the enemy, 3 to 5 toward world -Z and from 1 toward -X to 2 toward +X of it.
    private void DropBills()
    {
        var random = Scene!.Random;
        var count = random.Range(minDropBills, maxDropBills);
        var template = RESOURCESMANAGER?.dollarDropPrefab;
        for (var i = 0; i < count; i++)
        {
            var back = random.Range(3, 6);
            var left = random.Range(-2, 2);
            var yaw = random.Range(0f, 360f);
            var at = Transform.Position + new Vector3(0f, BillHeight, 0f) + back * Vectors.Back + left * Vectors.Left;
            if (template is not null)
            {
                var bill = Scene.Instantiate(template, at, Rotations.FromEuler(0f, yaw, 0f));
                bill.isGoToPlayer = true;
            }
            GAME?.fxTool?.PlayNGetVfx("Poof", at, Quaternion.Identity, BillPoofSize);
        }
    }

    private IEnumerator DotDamage(int receiveDamage, float duration)
    {
        var tick = new WaitSeconds(DotTickSeconds);
        for (var t = 0f; t < duration; t += DotTickSeconds)
        {
            AddDamage(receiveDamage);
            yield return tick;
        }
        yield return null;
    }
}
