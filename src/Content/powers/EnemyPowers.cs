using System.Numerics;
using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Content.Powers;

/// <summary>
/// The arena enemies' powers. The sand scorpion and the ember drake run scripted patterns (spikes,
/// stomp and bone spikes; fire breath, a summoning of twenty minions and a poison grenade), each
/// switched on and off by the events of its own attack clip; the frost giant casts its abilities in
/// generic mode. Every enemy fights for the enemy's side with its own fire points.
/// </summary>
public static class EnemyPowers
{
    public const string SandScorpion = "SandScorpion", FrostGiant = "FrostGiant", EmberDrake = "EmberDrake";
    public const string GrenadePath = "Fight/Powers/PoisonGrenade";

    private const string Attack = AnimationManager.TAttack;
    private const string IsRun = AnimationManager.IsRun;

    /// <summary>One pattern clip: its length and when it switches its pattern on and off.</summary>
    private readonly record struct PatternClip(string Name, float Length, float On, float Off);

    /// <summary>Gives a freshly built enemy template its fight side, its patterns or abilities and its animator.</summary>
    internal static void Build(Enemy enemy, MonsterMoves moves)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var root = enemy.SceneObject;
        FightSide(root);
        var planner = root.GetComponent<EnemyPattern>() ?? root.AddComponent<EnemyPattern>();
        PatternClip[] clips;
        switch (root.Name)
        {
            case SandScorpion:
                planner.tabSpell = [Spikes(root), Stomp(root), Bones(root)];
                clips = [new("Spikes", 1.4f, 0.35f, 1.2f), new("Stomp", 1f, 0.45f, 0.7f), new("Bones", 1.4f, 0.35f, 1.2f)];
                break;
            case EmberDrake:
                planner.tabSpell = [Breath(root), Summon(root), Throw(root)];
                clips = [new("Breath", 2.2f, 0.3f, 2f), new("Summon", 1.2f, 0.5f, 0.9f), new("Throw", 1f, 0.4f, 0.6f)];
                break;
            default:
                // The frost giant is the second level's: it casts more rarely than the defaults.
                planner.useGenericSpells = true;
                planner.timeMinBeforePattern = 8f;
                planner.timeMaxBeforePattern = 16f;
                clips = [];
                break;
        }
        var animator = root.GetComponent<Animator>()!;
        animator.Controller = Controller(root.Name, moves, clips);
        if (clips.Length == 0) return;
        var link = root.AddComponent<PatternAnimatorLink>();
        link.patternClips = clips.Length;
        link.pattern = planner;
        link.enemy = enemy;
        link.animator = animator;
    }

    /// <summary>What needs the store: the minions of the summoning and the generic enemy's abilities.</summary>
    public static void Wire(ResourceStore store, int fightMaps)
    {
        ArgumentNullException.ThrowIfNull(store);
        var minion = PowerKit.Template<Minion>(store, ArenaEnemies.MinionPath);
        for (var n = 0; n < fightMaps; n++)
        {
            if (store.Load<Map>(ArenaMaps.MapPath(n))?.enemy is not { } enemy) continue;
            var root = enemy.SceneObject;
            foreach (var summon in root.GetComponentsInChildren<SummonMinion>(includeInactive: true)) summon.minionPrefab = minion;
            if (root.GetComponent<EnemyPattern>() is { useGenericSpells: true } planner && planner.abilities.Count == 0)
                planner.abilities = PowerAbilities.ForEnemy(root.Name, store);
        }
    }

    // The enemy's side of the fight and its fire points: the main one at its mouth, twelve round it.
    private static void FightSide(SceneObject root)
    {
        var fight = root.AddComponent<KelnFightBehaviour>();
        fight.ownerShip = OwnerShip.Enemy;
        var main = Child(root, "FirePoint", new Vector3(0f, 1.6f, 1.4f));
        fight.mainFirePoint = main.Transform;
        for (var i = 0; i < AiProjectileAbilitySO.MaxFirePoints; i++)
        {
            var angle = i * 360f / AiProjectileAbilitySO.MaxFirePoints;
            var radians = angle * GameMath.Deg2Rad;
            var point = Child(root, "FirePoint" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector3(MathF.Sin(radians) * 1.4f, 1.6f, MathF.Cos(radians) * 1.4f));
            point.Transform.LocalRotation = Rotations.FromEuler(0f, angle, 0f);
            fight.starFirePoints.Add(point.Transform);
        }
    }

    // A child placed in world units ahead of, above and beside the enemy, whatever the enemy's size.
    private static SceneObject Child(SceneObject root, string name, Vector3 worldOffset)
    {
        var child = root.CreateChild(name);
        var scale = root.Transform.LocalScale.X;
        child.Transform.LocalPosition = worldOffset / scale;
        child.Transform.LocalScale = new Vector3(1f / scale);
        return child;
    }

    private static T Pattern<T>(SceneObject root, string name, Vector3 at, int damage) where T : SpellPattern, new()
    {
        var pattern = Child(root, name, at).AddComponent<T>();
        pattern.damage = damage;
        return pattern;
    }

    private static Collider Zone(SceneObject obj, Vector3 size, Vector3 centre)
    {
        var zone = PowerKit.BoxTrigger(obj, size, centre);
        zone.Enabled = false;
        return zone;
    }

    private static ParticleEmitter Effect(SceneObject obj, string name, float rate, FloatRange speed, FloatRange size, string hex, EmitterShape shape, bool looping = true)
    {
        var emitter = PowerKit.Stream(obj.CreateChild(name), rate, looping ? 1f : 0.4f, new FloatRange(0.35f, 0.7f), speed, size, Color.FromHex(hex), playOnAwake: false, looping);
        emitter.Shape = shape;
        return emitter;
    }

    // A row of spikes shooting up along the ground ahead.
    private static GroundSpike Spikes(SceneObject root)
    {
        var spikes = Pattern<GroundSpike>(root, "GroundSpikes", new Vector3(0f, 0f, 2f), damage: 3);
        spikes.col = Zone(spikes.SceneObject, new Vector3(2.5f, 2f, 8f), new Vector3(0f, 1f, 4f));
        var effect = Effect(spikes.SceneObject, "Spikes", 240f, new FloatRange(8f, 12f), new FloatRange(0.35f, 0.6f), "#5A3A22", EmitterShape.Box(new Vector3(2f, 0.1f, 8f)));
        effect.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        effect.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        effect.GravityModifier = 1.5f;
        spikes.psSpell = effect;
        return spikes;
    }

    // A stomp: a ring of dust all round.
    private static StompGround Stomp(SceneObject root)
    {
        var stomp = Pattern<StompGround>(root, "Stomp", Vector3.Zero, damage: 2);
        stomp.col = Zone(stomp.SceneObject, new Vector3(11f, 2f, 11f), new Vector3(0f, 1f, 0f));
        var dust = PowerKit.Burst(stomp.SceneObject.CreateChild("Dust"), 160, new FloatRange(0.5f, 0.9f), new FloatRange(8f, 14f), new FloatRange(0.45f, 0.8f), Color.FromHex("#6E4B2E"));
        dust.PlayOnAwake = false;
        dust.Shape = EmitterShape.Sphere(1.5f);
        dust.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        stomp.psSpell = dust;
        return stomp;
    }

    // White bones out of the ground ahead; the scorpion drinks half the hurt.
    private static GroundBoneStealLife Bones(SceneObject root)
    {
        var bones = Pattern<GroundBoneStealLife>(root, "BoneSpikes", new Vector3(0f, 0f, 2f), damage: 4);
        bones.col = Zone(bones.SceneObject, new Vector3(6f, 2f, 6f), new Vector3(0f, 1f, 3f));
        var effect = Effect(bones.SceneObject, "Bones", 220f, new FloatRange(6f, 10f), new FloatRange(0.3f, 0.5f), "#FFFFFF", EmitterShape.Box(new Vector3(5f, 0.1f, 5f)));
        effect.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        effect.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        effect.GravityModifier = 1.5f;
        bones.psSpell = effect;
        var heal = Effect(bones.SceneObject, "Drain", 40f, new FloatRange(1f, 2f), new FloatRange(0.12f, 0.22f), "#8CFF9E",
            EmitterShape.Sphere(1.2f), looping: false);
        heal.Transform.LocalPosition = new Vector3(0f, 1.5f, -2f);
        bones.psHeal = heal;
        return bones;
    }

    // Fire from the mouth, reaching about eight units ahead.
    private static FireBreath Breath(SceneObject root)
    {
        var breath = Pattern<FireBreath>(root, "FireBreath", new Vector3(0f, 0f, 1.2f), damage: 2);
        breath.col = Zone(breath.SceneObject, new Vector3(3f, 2.5f, 8f), new Vector3(0f, 1.25f, 4f));
        var flames = Effect(breath.SceneObject, "Flames", 110f, new FloatRange(9f, 13f), new FloatRange(0.3f, 0.6f), "#FF7A2F", EmitterShape.Cone(14f, 0.2f));
        flames.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        flames.Transform.LocalRotation = Rotations.FromEuler(8f, 0f, 0f);
        flames.StartLifetime = new FloatRange(0.45f, 0.7f);
        flames.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 2f);
        flames.ColorOverLifetime = ColorGradient.Between(new Color(1f, 0.95f, 0.6f, 1f), new Color(0.8f, 0.15f, 0.05f, 0f));
        breath.psSpell = flames;
        return breath;
    }

    // A purple burst round the drake as its minions come.
    private static SummonMinion Summon(SceneObject root)
    {
        var summon = Pattern<SummonMinion>(root, "SummonMinion", Vector3.Zero, damage: 0);
        var burst = PowerKit.Burst(summon.SceneObject.CreateChild("Summoning"), 80, new FloatRange(0.6f, 1f), new FloatRange(3f, 6f), new FloatRange(0.2f, 0.4f), Color.FromHex("#B388EB"));
        burst.PlayOnAwake = false;
        burst.Shape = EmitterShape.Sphere(2f);
        burst.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        summon.psSpell = burst;
        return summon;
    }

    // The grenade leaves from above the drake's head.
    private static ThrowingPoisonGrenade Throw(SceneObject root)
    {
        var thrower = Pattern<ThrowingPoisonGrenade>(root, "GrenadeThrow", new Vector3(0f, 3.2f, 1f), damage: 0);
        var puff = PowerKit.Burst(thrower.SceneObject.CreateChild("Windup"), 24, new FloatRange(0.3f, 0.5f), new FloatRange(1.5f, 3f), new FloatRange(0.15f, 0.3f), Color.FromHex("#9BE15D"));
        puff.PlayOnAwake = false;
        puff.Shape = EmitterShape.Sphere(0.4f);
        thrower.psSpell = puff;
        thrower.grenadePrefab = Grenade();
        return thrower;
    }

    /// <summary>The poison grenade: a glowing orb with a trail that bursts into a green cloud.</summary>
    internal static SceneObject Grenade()
    {
        var root = new SceneObject("PoisonGrenade");
        var grenade = root.AddComponent<PoisonGrenade>();
        PowerKit.SphereTrigger(root, 0.9f);
        var glow = PowerKit.Stream(root.CreateChild("Glow"), 20f, 1f, new FloatRange(0.2f, 0.3f), 0f, new FloatRange(0.5f, 0.7f), Color.FromHex("#B6F26B"), playOnAwake: true);
        glow.Shape = EmitterShape.Point;
        var smoke = PowerKit.Stream(root.CreateChild("SmokeTrail"), 30f, 1f, new FloatRange(0.5f, 0.8f), 0.2f, new FloatRange(0.2f, 0.4f), Color.FromHex("#6E8F4A"), playOnAwake: true);
        smoke.Shape = EmitterShape.Sphere(0.2f);

        var orb = new SceneObject("PoisonOrb");
        PowerKit.Mesh(orb, "Ball", Primitives.Sphere(1), Color.FromHex("#5FBF2A"), Vector3.Zero, new Vector3(0.7f), new Color(0.25f, 0.6f, 0.1f));
        var trail = PowerKit.Stream(orb.CreateChild("PoisonTrail"), 40f, 1f, new FloatRange(0.3f, 0.5f), 0f, new FloatRange(0.15f, 0.3f), Color.FromHex("#C6F59A"), playOnAwake: true);
        trail.Shape = EmitterShape.Sphere(0.15f);
        grenade.projectileParticle = orb;
        grenade.trailParticles = [trail.SceneObject];

        var puff = new SceneObject("PoisonPuff");
        PowerKit.Burst(puff, 16, new FloatRange(0.3f, 0.5f), new FloatRange(1f, 2f), new FloatRange(0.15f, 0.3f), Color.FromHex("#9BE15D")).Shape = EmitterShape.Sphere(0.3f);
        grenade.muzzleParticle = puff;

        var splash = new SceneObject("PoisonSplash");
        var burst = PowerKit.Burst(splash, 50, new FloatRange(0.5f, 0.9f), new FloatRange(3f, 6f), new FloatRange(0.25f, 0.5f), Color.FromHex("#7DDB4A"));
        burst.Shape = EmitterShape.Sphere(0.5f);
        burst.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        var cloud = PowerKit.Stream(splash.CreateChild("Cloud"), 25f, 4f, new FloatRange(0.8f, 1.4f), new FloatRange(0.2f, 0.6f), new FloatRange(0.5f, 0.9f), Color.FromHex("#6FBF3A"), playOnAwake: true, looping: false);
        cloud.Shape = EmitterShape.Sphere(1.5f);
        grenade.impactParticle = splash;
        return root;
    }

    // Idle, run, the ordinary attack and one clip per pattern, each with its pair of events.
    private static AnimatorController Controller(string name, MonsterMoves moves, PatternClip[] clips)
    {
        var controller = new AnimatorController(name + "/Animator").AddBool(IsRun).AddTrigger(Attack);
        if (clips.Length > 0) controller.AddBool(PatternAnimatorLink.PatternParameter).AddInt(PatternAnimatorLink.IndexParameter);
        var idle = controller.AddState("Idle", moves.Idle(1.8f));
        var run = controller.AddState("Run", moves.Walk("Run", 0.7f, 26f));
        var attack = controller.AddState("Attack", moves.Strike("Attack", 0.9f));
        var swings = new List<AnimatorState> { attack };
        for (var k = 0; k < clips.Length; k++)
        {
            var clip = clips[k];
            var state = controller.AddState(clip.Name, moves.Strike(clip.Name, clip.Length)
                .Event(clip.On, nameof(EnemyPattern.PlayPattern), k)
                .Event(clip.Off, nameof(EnemyPattern.StopPattern), k));
            foreach (var from in new[] { idle, run })
                from.AddTransition(state).When(Attack).When(PatternAnimatorLink.PatternParameter)
                    .When(PatternAnimatorLink.IndexParameter, AnimatorConditionMode.Equals, k).WithDuration(0.05f);
            swings.Add(state);
        }
        foreach (var from in new[] { idle, run })
        {
            var toAttack = from.AddTransition(attack).When(Attack).WithDuration(0.05f);
            if (clips.Length > 0) toAttack.When(PatternAnimatorLink.PatternParameter, AnimatorConditionMode.IfNot);
        }
        idle.AddTransition(run).When(IsRun).WithDuration(0.15f);
        run.AddTransition(idle).When(IsRun, AnimatorConditionMode.IfNot).WithDuration(0.15f);
        foreach (var swing in swings)
        {
            swing.AddTransition(run).When(IsRun).WithExitTime(1f).WithDuration(0.1f);
            swing.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        }
        return controller;
    }
}
