using System.Collections;
using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A creature of the game: the cute creature in the cage, an evolved form, or a stored creature.
/// Holds the four stats and current life, the strain history, and the fight references; takes
/// injections, turns the player's injection count into the vital status, and takes damage in the arena.
/// </summary>
public class Creature : QVBehaviour
{
    private const float DotTickSeconds = 0.25f;

    private static readonly Color LockedTint = new(0.15f, 0.15f, 0.15f, 1f);

    private static readonly string[] PunchImpacts = ["PunchImpact1", "PunchImpact2", "PunchImpact3", "PunchImpact4", "PunchImpact5"];

    /// <summary>A look-at point on the model.</summary>
    public Transform? lookAt;

    /// <summary>Set to 1 by <see cref="InitializeStats"/>.</summary>
    public int level;

    /// <summary>The favoured stat, which receives the bonus of <see cref="InitializeStats"/>.</summary>
    public CreatureStatsType CreatureStatsType;

    /// <summary>The creature family.</summary>
    public CreatureType creatureType;

    /// <summary>Maximum life.</summary>
    public int life;

    public int attack;

    /// <summary>Damage reduction: every full hundred cancels the hit once more (see <see cref="AddDamage"/>).</summary>
    public int defense;

    public int speed;

    /// <summary>The model object that carries the animation controller.</summary>
    public SceneObject? visual;

    /// <summary>The creature's spell launcher.</summary>
    public CreatureAttack? creatureAttack;

    /// <summary>The price of unlocking this cute creature in the cage; 0 means free.</summary>
    public int cost;

    /// <summary>Seconds the bench's fight button waits while an injection is still pending.</summary>
    public float MUTE_SPEED = 0.5f;

    /// <summary>Which cute creature this is, or was evolved from.</summary>
    public CreatureName creatureName;

    /// <summary>The skin restored by a mega evolution.</summary>
    public Material? defaultMaterial;

    /// <summary>The renderer whose first material slot is the skin.</summary>
    public RiggedModel? skinnedMeshRenderer;

    /// <summary>The fight behaviour, whose ability list grows with the mutations.</summary>
    public KelnFightBehaviour? fightBehaviour;

    /// <summary>The types of every strain injected, in order.</summary>
    public List<ZymetType> zymetHistory = new();

    private TransformationManager? _transformationManager;

    /// <summary>The strain injected last.</summary>
    public Zymet? zymet;

    /// <summary>Current life, between 0 and <see cref="life"/>.</summary>
    public int currentLife;

    /// <summary>Set once <see cref="Die"/> has run.</summary>
    public bool isDie;

    /// <summary>The enemy of the current fight.</summary>
    public Enemy? enemyTarget;

    /// <summary>An enemy's creature keeps the monitor and the status ladder out of its injections.</summary>
    public bool isEnemy;

    private float _invincibilityTimer;

    /// <summary>Recomputed each frame from the invincibility timer; hits are ignored while set.</summary>
    public bool isInvincible;

    private Tween? _tintTween;

    protected override void OnCreate()
    {
        base.OnCreate();
        GAME?.cage?.ripStone?.SetActive(false);
        _transformationManager = GetComponent<TransformationManager>();
    }

    protected override void OnStart()
    {
        // The lock follows the laboratory's current cute creature, whichever creature runs this.
        if (!dataManager.IsCuteCreatureUnlock(resourcesManager.currentIndexOfCuteCreatures)) SetLock();
    }

    protected override void OnUpdate() => CalculateInvicibility();

    /// <summary>Makes this the player's creature and rolls its stats around their base values.</summary>
    public void InitializeStats()
    {
        player.creature = this;
        level = 1;
        var random = Scene!.Random;
        life += random.Range(-2, 2);
        currentLife = life;
        attack += random.Range(-2, 2);
        defense += random.Range(-2, 2);
        speed += random.Range(-2, 2);
        AddBonusType(5);
        game.vitalMonitor?.SetStats(this);
        game.vitalMonitor?.SetStatus();
    }

    /// <summary>
    /// Applies one injected strain: through the mutation system when there is one, otherwise by a mega
    /// evolution. Returns the creature that replaces this one on a full evolution, otherwise null.
    /// </summary>
    public Creature? AddZymet(Zymet zymet, bool isForPlayerCreature)
    {
        ArgumentNullException.ThrowIfNull(zymet);
        this.zymet = zymet;
        zymetHistory.Add(zymet.zymetType);
        if (_transformationManager.IsAlive()) return _transformationManager!.Transformation(zymet, isForPlayerCreature);
        MegaEvolve(isForPlayerCreature);
        return null;
    }

    /// <summary>The injection of a creature without a mutation system: no stats, the form's first extra ability.</summary>
    public void MegaEvolve(bool isForPlayerCreature)
    {
        Transform.Punch(TransformPart.Scale, Transform.LocalScale, 0.5f, 1, 1f);
        if (isForPlayerCreature)
        {
            player.creatureStatus = CreatureStatus.mute;
            game.vitalMonitor?.SetStatus();
            player.creatureInjection += 1;
            UpdateCardio();
        }

        var transformation = GetComponent<Transformation>();
        if (transformation is null) Log.Warning("MegaEvolve fatal error : no Transformation on " + Name);
        else if (transformation.extraAbilityOrderByPower.Count > 0) fightBehaviour?.abilities.Add(transformation.extraAbilityOrderByPower[0]);

        InvokeCallback(0.25f, () =>
        {
            game.fxTool?.PlayNGetVfx("Poof", Transform.Position, Quaternion.Identity, 2f);
            SetDefaultSkin();
        }, false);
    }

    /// <summary>Turns the player's injection count into the status; the fifth injection kills this creature.</summary>
    public void UpdateCardio()
    {
        var status = player.creatureInjection switch
        {
            1 => CreatureStatus.extra,
            2 => CreatureStatus.alert,
            3 => CreatureStatus.lastAlert,
            4 => CreatureStatus.danger,
            5 => CreatureStatus.dead,
            _ => CreatureStatus.alive,
        };
        player.creatureStatus = status;
        game.vitalMonitor?.SetStatus();
        if (status != CreatureStatus.dead) return;
        game.cage?.ripStone?.SetActive(true);
        Scene!.Destroy(SceneObject);
    }

    /// <summary>
    /// One hit. Each full hundred of defense gives back the hit once, so 100 to 199 cancels it and
    /// 200 or more heals; life stays within 0 and <see cref="life"/>. Ignored while invincible.
    /// </summary>
    public void AddDamage(int receiveDamage)
    {
        if (isInvincible) return;
        // Wide arithmetic: a large hit on a high defense must not wrap round into the opposite effect.
        long reduction = defense <= 0 ? 0 : (long)receiveDamage * (defense / 100);
        QVMANAGER?.vibrationManager?.LightImpact(0.03f, "");
        var random = Scene!.Random;
        var clip = PunchImpacts[random.Range(1, 6) - 1];
        QVMANAGER?.soundManager?.PlayEffect(clip, 1f, random.Range(0.8f, 1.2f), "", 0.03f);
        currentLife = (int)Clamp(currentLife + reduction - receiveDamage, 0, life);
        game.menuFight?.UpdateHPSlider();
        game.menuFight?.BlinkThePlayerBar();
        if (currentLife > 0) return;
        Die();
        game.Lose();
    }

    /// <summary>Damage over time: one hit at once, then one every 0.25 s while less than <paramref name="duration"/> has passed.</summary>
    public void AddDotDamage(int receiveDamage, float duration) => StartRoutine(DotDamage(receiveDamage, duration));

    /// <summary>Heals by <paramref name="amount"/>, never above <see cref="life"/>; a negative amount changes nothing.</summary>
    public void Heal(int amount)
    {
        currentLife = (int)Clamp((long)currentLife + amount, currentLife, life);
        game.menuFight?.UpdateHPSlider();
    }

    /// <summary>Makes the creature invincible for <paramref name="duration"/> seconds, or for longer when more time remains and <paramref name="overrideCurrent"/> is false.</summary>
    public void SetInvincible(float duration, bool overrideCurrent)
        => _invincibilityTimer = overrideCurrent ? duration : MathF.Max(_invincibilityTimer, duration);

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

    /// <summary>Removes the creature with its death effect; a second call changes nothing.</summary>
    public void Die()
    {
        if (isDie) return;
        game.fxTool?.PlayNGetVfx("Poof", Transform.Position, Quaternion.Identity, 4f);
        isDie = true;
        Scene!.Destroy(SceneObject);
    }

    /// <summary>Unlocks the laboratory's current cute creature and brightens its skin.</summary>
    public void SetUnlock()
    {
        dataManager.SetCuteCreatureUnlock(resourcesManager.currentIndexOfCuteCreatures);
        TintSkin(Color.White, 0.5f);
    }

    private void SetLock() => TintSkin(LockedTint, 1f);

    private void TintSkin(Color color, float seconds)
    {
        var renderer = GetComponentInChildren<RiggedModel>();
        if (renderer is null) return;
        var material = renderer.GetMaterial(0);
        // A lock still fading would otherwise overwrite the unlock once the shorter unlock tween ends.
        _tintTween?.Kill();
        _tintTween = TweenSystem.Of(this).Value(() => material.Color, c => material.Color = c, color, seconds).OwnedBy(renderer);
    }

    private void SetDefaultSkin()
    {
        if (skinnedMeshRenderer is null || defaultMaterial is null) return;
        skinnedMeshRenderer.SetMaterial(0, defaultMaterial);
    }

    private void AddBonusType(int value)
    {
        switch (CreatureStatsType)
        {
            case CreatureStatsType.life: life += value; break;
            case CreatureStatsType.attack: attack += value; break;
            case CreatureStatsType.defense: defense += value; break;
            case CreatureStatsType.speed: speed += value; break;
        }
    }

    private IEnumerator DotDamage(int damage, float duration)
    {
        var tick = new WaitSeconds(DotTickSeconds);
        var timer = 0f;
        while (timer < duration)
        {
            AddDamage(damage);
            timer += DotTickSeconds;
            yield return tick;
        }
    }

    // Lower bound first, as the engine's own clamp: never throws when the bounds cross.
    private static long Clamp(long value, long min, long max) => value < min ? min : value > max ? max : value;
}
