using System.Numerics;
using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Content.Powers;

/// <summary>
/// The ability assets of the creatures and of the arena's enemies, made from sixteen recipes (one or
/// more of each of the eight kinds) and registered under "Abilities/…": every body part of every
/// evolved form has its own asset ("Abilities/scorpion/Tail"), as has each of the form's two extra
/// abilities ("Abilities/scorpion/Extra0"), strongest first. Each asset carries its picture from
/// "Sprites/Abilities", a sound from "Sounds/Effects" and effects that the effect spawner holds.
/// </summary>
public static class PowerAbilities
{
    public const string Folder = "Abilities/";
    public const string EnemyFolder = Folder + "Enemies/";
    private const string Pictures = "Sprites/Abilities/";
    private const string Sounds = "Sounds/Effects/";
    private const string SoundTemplates = "Fight/Powers/Sfx/";
    private const string Attack = CreatureAnimations.Attack;

    /// <summary>The abilities of each evolved form's body parts and its two extras, by recipe.</summary>
    private static readonly Dictionary<string, (string Tail, string Arms, string Legs, string Head, string Extra0, string Extra1)> Forms = new(StringComparer.Ordinal)
    {
        ["scorpion"] = ("Sting", "Claw", "SpinDash", "Roar", "StarBurst", "BubbleShield"),
        ["spore"] = ("ThornTrap", "Regenerate", "Haste", "Lullaby", "VenomVolley", "FlameRing"),
        ["dragonSpark"] = ("TailWhip", "BubbleShield", "Headbutt", "FireBolt", "FlameRing", "Roar"),
        ["wolf"] = ("TailWhip", "Claw", "Haste", "Roar", "SpinDash", "TripleShot"),
        ["snakelet"] = ("Sting", "VenomVolley", "Haste", "FireBolt", "Lullaby", "ThornTrap"),
        ["worm"] = ("Sting", "BubbleShield", "Headbutt", "Lullaby", "Regenerate", "ThornTrap"),
        ["lurker"] = ("TailWhip", "TripleShot", "Headbutt", "Roar", "BubbleShield", "StarBurst"),
        ["death"] = ("Sting", "Claw", "Haste", "Lullaby", "FlameRing", "StarBurst"),
        ["spider"] = ("Sting", "VenomVolley", "SpinDash", "Roar", "ThornTrap", "TripleShot"),
        ["cactus"] = ("ThornTrap", "BubbleShield", "Headbutt", "StarBurst", "Regenerate", "Sting"),
        ["sprout"] = ("ThornTrap", "Regenerate", "Haste", "Lullaby", "BubbleShield", "VenomVolley"),
        ["rabbit"] = ("TailWhip", "Claw", "SpinDash", "Lullaby", "Haste", "Regenerate"),
        ["dragonDusk"] = ("TailWhip", "TripleShot", "Headbutt", "FireBolt", "FlameRing", "Roar"),
        ["angel"] = ("StarBurst", "BubbleShield", "Haste", "Lullaby", "Regenerate", "TripleShot"),
        ["fire"] = ("Sting", "FlameRing", "Headbutt", "FireBolt", "TripleShot", "Roar"),
        ["whirlwind"] = ("TailWhip", "StarBurst", "SpinDash", "Roar", "Haste", "BubbleShield"),
        ["burrow"] = ("TailWhip", "Claw", "Headbutt", "Roar", "ThornTrap", "BubbleShield"),
        ["ice"] = ("Sting", "BubbleShield", "Headbutt", "FireBolt", "Lullaby", "TripleShot"),
        ["catMeow"] = ("TailWhip", "Claw", "SpinDash", "Lullaby", "Haste", "StarBurst"),
        ["creeper"] = ("ThornTrap", "VenomVolley", "Headbutt", "Roar", "Regenerate", "FlameRing"),
        ["dogBark"] = ("TailWhip", "Claw", "Haste", "Roar", "BubbleShield", "FireBolt"),
    };

    /// <summary>The asset of an evolved form's body part, made and registered on first use.</summary>
    public static AiAbilitySO ForPart(string form, BodyPart part, ResourceStore store)
    {
        var row = Row(form);
        var recipe = part switch
        {
            BodyPart.Tail => row.Tail,
            BodyPart.Arms => row.Arms,
            BodyPart.Legs => row.Legs,
            _ => row.Head,
        };
        return Asset(store, Folder + form + "/" + part, recipe);
    }

    /// <summary>An evolved form's extra abilities, strongest first.</summary>
    public static List<AiAbilitySO> Extras(string form, ResourceStore store)
    {
        var row = Row(form);
        return [Asset(store, Folder + form + "/Extra0", row.Extra0), Asset(store, Folder + form + "/Extra1", row.Extra1)];
    }

    /// <summary>The abilities an enemy of the arena casts in generic mode.</summary>
    public static List<AiAbilitySO> ForEnemy(string enemy, ResourceStore store)
        => [EnemyAsset(store, enemy, "IceShards"), EnemyAsset(store, enemy, "FrostArmor"), EnemyAsset(store, enemy, "Frenzy"), EnemyAsset(store, enemy, "Blizzard")];

    /// <summary>The names of the sixteen recipes of the creatures' abilities.</summary>
    public static IReadOnlyList<string> Recipes { get; } =
    [
        "Sting", "TailWhip", "Claw", "Headbutt", "SpinDash", "Haste", "Regenerate", "FireBolt",
        "TripleShot", "StarBurst", "VenomVolley", "Roar", "Lullaby", "BubbleShield", "ThornTrap", "FlameRing",
    ];

    private static (string Tail, string Arms, string Legs, string Head, string Extra0, string Extra1) Row(string form)
        => Forms.TryGetValue(form, out var row) ? row : throw new ArgumentException($"'{form}' is not an evolved form.", nameof(form));

    private static AiAbilitySO Asset(ResourceStore store, string path, string recipe)
    {
        if (store.Load<AiAbilitySO>(path) is { } made) return made;
        PowerEffects.Register(store);
        var ability = Make(store, recipe);
        ability.name = path[Folder.Length..];
        ability.icon = store.LoadSprite(Pictures + recipe);
        store.Register(path, ability);
        return ability;
    }

    private static AiAbilitySO EnemyAsset(ResourceStore store, string enemy, string recipe)
    {
        var path = EnemyFolder + enemy + "/" + recipe;
        if (store.Load<AiAbilitySO>(path) is { } made) return made;
        PowerEffects.Register(store);
        var ability = MakeForEnemy(store, recipe);
        ability.name = path[Folder.Length..];
        store.Register(path, ability);
        return ability;
    }

    // Each recipe's settings; the sounds are the committed clips, the effects the spawner's names.
    private static AiAbilitySO Make(ResourceStore store, string recipe) => recipe switch
    {
        "Sting" => With(new AiInnerAnimationSO { damage = 3, vfxName = EffectTemplates.Hit, vfxSize = 3f, offset = new Vector3(0f, 1.5f, 0f) },
            store, "Sting", cooldown: 3f, completion: 60),
        "TailWhip" => With(new AiAutoAttackAbilitySO { animationKeyTrigger = Attack, delay = 0.25f, vfxName = PowerEffects.Slash, vfxSize = 3f, offset = new Vector3(0f, 1.5f, 0f) },
            store, "Whoosh", cooldown: 6f, completion: 80),
        "Claw" => With(new AiAutoAttackAbilitySO { animationKeyTrigger = Attack, delay = 0.2f, vfxName = PowerEffects.Slash, vfxSize = 4f, offset = new Vector3(0f, 1.5f, 0f) },
            store, "Slash", cooldown: 7f, completion: 90),
        "Headbutt" => With(new AiChargeAttackAbilitySO { fireWithoutAnimation = true, damage = 3, vfxSize = 3f, offset = new Vector3(0f, 1f, 0f) },
            store, "Thud", cooldown: 4f, completion: 70),
        "SpinDash" => With(new AiChargeAttackAbilitySO { fireWithoutAnimation = true, damage = 4, optionalSpin = true, spinCount = 2, vfxSize = 3.5f, offset = new Vector3(0f, 1f, 0f) },
            store, "Whoosh", cooldown: 5f, completion: 85),
        "Haste" => With(new AiEnhaceStatAbilitySO { enhaceType = AiEnhaceStatAbilitySO.EnhaceType.Speed, speedModifiers = 2f, fireWithoutAnimation = true,
            vfxPrefab = store.Load<SceneObject>(PowerEffects.SpeedAura), offset = new Vector3(0f, 0.5f, 0f) },
            store, "Whoosh", cooldown: 8f, completion: 50, activeTime: 4f),
        "Regenerate" => With(new AiEnhaceStatAbilitySO { enhaceType = AiEnhaceStatAbilitySO.EnhaceType.Heal, healAmount = 8, fireWithoutAnimation = true,
            vfxPrefab = store.Load<SceneObject>(PowerEffects.HealAura), offset = new Vector3(0f, 0.5f, 0f) },
            store, "Chime", cooldown: 10f, completion: 65),
        "FireBolt" => With(Projectile(store, ArenaEffects.ProjectilePath, speed: 20f, damage: 2, size: 2.2f), store, "Zap", cooldown: 2f, completion: 40),
        "TripleShot" => With(Projectile(store, PowerEffects.StarBolt, speed: 18f, damage: 1, fireCount: AiProjectileAbilitySO.FireCount.MultipleCast, castCount: 3, between: 0.25f, size: 1.6f),
            store, "Zap", cooldown: 4f, completion: 75),
        "StarBurst" => With(Projectile(store, PowerEffects.StarBolt, speed: 16f, damage: 1, points: [0, 2, 4, 6, 8, 10], size: 1.6f), store, "Zap", cooldown: 5f, completion: 80),
        "VenomVolley" => With(Projectile(store, PowerEffects.VenomSpit, speed: 16f, damage: 1, points: [11, 0, 1], fireCount: AiProjectileAbilitySO.FireCount.MultipleCast,
            castCount: 2, between: 0.4f, size: 1.4f), store, "Spit", cooldown: 6f, completion: 70),
        "Roar" => With(new AiAlterEnemyStateAbilitySO { alterType = AiAlterEnemyStateAbilitySO.AlterType.Stun, animationKeyTrigger = Attack, delay = 0.15f,
            fearVFX = store.Load<SceneObject>(PowerEffects.FearStars), fearSize = 0.6f, enemyVfxOffset = new Vector3(0f, 4.5f, 0f), vfxName = PowerEffects.Shock, vfxSize = 2f },
            store, "Roar", cooldown: 8f, completion: 90, activeTime: 2.5f),
        "Lullaby" => With(new AiAlterEnemyStateAbilitySO { alterType = AiAlterEnemyStateAbilitySO.AlterType.Sleep, fireWithoutAnimation = true,
            fearVFX = store.Load<SceneObject>(PowerEffects.SleepBubbles), fearSize = 0.6f, enemyVfxOffset = new Vector3(0f, 4.5f, 0f), vfxName = EffectTemplates.Poof, vfxSize = 1.5f },
            store, "Chime", cooldown: 10f, completion: 80, activeTime: 3.5f),
        "BubbleShield" => With(new AiShieldAbilitySO { shieldSize = 2.6f, shieldPrefab = store.Load<SceneObject>(PowerEffects.BubbleShield), offset = new Vector3(0f, 0.8f, 0f) },
            store, "Shield", cooldown: 9f, completion: 70, activeTime: 3f),
        "ThornTrap" => With(new AiSpawnObjAbilitySO { posRefrence = AiSpawnObjAbilitySO.PosRefrence.Target, objectSize = 0.8f, damage = 1,
            objPrefab = store.Load<SceneObject>(PowerEffects.ThornTrap), animationKeyTrigger = Attack, delay = 0.2f },
            store, "Thud", cooldown: 4f, completion: 75),
        "FlameRing" => With(new AiSpawnObjAbilitySO { posRefrence = AiSpawnObjAbilitySO.PosRefrence.Caster, objectSize = 1f, fireWithoutAnimation = true,
            objPrefab = store.Load<SceneObject>(PowerEffects.FlameRing) },
            store, "Zap", cooldown: 8f, completion: 85, activeTime: 3f),
        _ => throw new ArgumentException($"'{recipe}' is not an ability recipe.", nameof(recipe)),
    };

    // The frost giant's abilities: shards from its front points, armour, a rush of speed and a blizzard round it.
    private static AiAbilitySO MakeForEnemy(ResourceStore store, string recipe) => recipe switch
    {
        "IceShards" => With(Projectile(store, PowerEffects.IceShard, speed: 14f, damage: 1, points: [11, 0, 1], size: 1.8f, enemy: true), store, "Zap", cooldown: 0f, completion: 0),
        "FrostArmor" => With(new AiShieldAbilitySO { shieldSize = 1.1f, shieldPrefab = store.Load<SceneObject>(PowerEffects.FrostArmor), offset = new Vector3(0f, 1.8f, 0f) },
            store, "Shield", cooldown: 0f, completion: 0, activeTime: 1.5f),
        "Frenzy" => With(new AiEnhaceStatAbilitySO { enhaceType = AiEnhaceStatAbilitySO.EnhaceType.Speed, speedModifiers = 1.6f, fireWithoutAnimation = true,
            vfxPrefab = store.Load<SceneObject>(PowerEffects.SpeedAura), vfxSize = 0.6f, offset = new Vector3(0f, 1f, 0f) },
            store, "Roar", cooldown: 0f, completion: 0, activeTime: 3f),
        "Blizzard" => With(new AiSpawnObjAbilitySO { ownerShip = AiSpawnObjAbilitySO.OwnerShip.Enemy, posRefrence = AiSpawnObjAbilitySO.PosRefrence.Caster, objectSize = 0.45f,
            damage = 0, fireWithoutAnimation = true, objPrefab = store.Load<SceneObject>(PowerEffects.Blizzard) },
            store, "Whoosh", cooldown: 4f, completion: 0),
        _ => throw new ArgumentException($"'{recipe}' is not an enemy ability recipe.", nameof(recipe)),
    };

    private static AiProjectileAbilitySO Projectile(ResourceStore store, string projectile, float speed, int damage, int[]? points = null,
        AiProjectileAbilitySO.FireCount fireCount = AiProjectileAbilitySO.FireCount.OneCast, int castCount = 0, float between = 0f, float size = 0f, bool enemy = false)
        => new()
        {
            ownerShip = enemy ? AiProjectileAbilitySO.OwnerShip.Enemy : AiProjectileAbilitySO.OwnerShip.Player,
            projectile = PowerKit.Template<ProjectileMover>(store, projectile),
            overrideSpeedAndDamage = true,
            projectileSpeed = speed,
            projectileDamage = damage,
            overrideSize = size > 0f,
            projectileSize = size,
            fireMode = points is null ? AiProjectileAbilitySO.FirePointType.Main : AiProjectileAbilitySO.FirePointType.Selected,
            firePointsIndexes = points ?? [],
            fireCount = fireCount,
            castCount = castCount,
            timeBetweenCasts = between,
        };

    private static AiAbilitySO With(AiAbilitySO ability, ResourceStore store, string sound, float cooldown, int completion, float activeTime = 0f)
    {
        ability.sfx = Sound(store, sound);
        ability.cooldown = cooldown;
        ability.completion = completion;
        ability.hasActiveTimer = activeTime > 0f;
        ability.activeTime = activeTime;
        return ability;
    }

    // One sound template per clip, shared by the abilities that play it.
    private static AudioPowerAttack Sound(ResourceStore store, string clip)
    {
        var path = SoundTemplates + clip;
        if (PowerKit.Template<AudioPowerAttack>(store, path) is { } made) return made;
        // A clip that is missing or damaged is reported once, by the store; its abilities play silently.
        var audio = store.LoadRequired<AudioClip>(Sounds + clip);
        var sound = new SceneObject("Sfx " + clip).AddComponent<AudioPowerAttack>();
        sound.audio = audio;
        store.Register(path, sound.SceneObject);
        return sound;
    }
}
