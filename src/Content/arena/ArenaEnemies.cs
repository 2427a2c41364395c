using System.Numerics;
using Quorvel;
using ZymetLab.Content.Creatures;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;

namespace ZymetLab.Content.Arena;

/// <summary>
/// The arena's monsters, built with the creature builder: the large enemy of each map and the minion
/// that summonings create. Each carries its animator on its own root, so the attack clip's events
/// reach the enemy's attack planner.
/// </summary>
public static class ArenaEnemies
{
    public const string EnemyTag = "Enemy";
    public const string MinionPath = "Fight/Minions/Minion";

    /// <summary>The index of the spell pattern the enemy's attack clip switches on and off.</summary>
    public const int AttackPattern = 0;

    private const float AttackSeconds = 0.9f;

    /// <summary>Builds the enemy of a design, standing at the origin, as a template.</summary>
    internal static Enemy Build(ArenaEnemyDesign enemyDesign)
    {
        var design = CreatureCatalog.Design(enemyDesign.Form) with { Name = enemyDesign.Name, Palette = enemyDesign.Palette };
        var model = CreatureBuilder.Build(design, templateName: enemyDesign.Name, animate: false);
        var root = model.Template;
        root.Tag = EnemyTag;
        root.Transform.LocalScale = new Vector3(enemyDesign.Scale);
        root.AddComponent<Animator>().Controller = EnemyController(enemyDesign.Name, new MonsterMoves(root, model.Rig));
        Body(root, enemyDesign.Radius, enemyDesign.Height, mass: 6f);
        root.AddComponent<EnemyPattern>();
        var enemy = root.AddComponent<Enemy>();
        enemy.hpMax = enemyDesign.HpMax;
        enemy.hp = enemyDesign.HpMax;
        enemy.damage = enemyDesign.Damage;
        enemy.speed = enemyDesign.Speed;
        enemy.range = enemyDesign.Range;
        enemy.autoAttackRange = enemyDesign.AutoAttackRange;
        EnemyPowers.Build(enemy, new MonsterMoves(root, model.Rig));
        return enemy;
    }

    /// <summary>The minion: a small monster that fights from the moment it appears.</summary>
    internal static Minion Minion(SceneObject puff)
    {
        var design = CreatureCatalog.Design("spore") with { Name = "Minion", Palette = new Palette(Color.FromHex("#6C8F3A"), Color.FromHex("#D6E8A0"), Color.FromHex("#3B2A4A"), Color.FromHex("#FF5A7A")) };
        var model = CreatureBuilder.Build(design, templateName: "Minion", animate: false, coarse: true);
        var root = model.Template;
        root.Tag = EnemyTag;
        root.Transform.LocalScale = new Vector3(0.7f);
        root.AddComponent<Animator>().Controller = MinionController(new MonsterMoves(root, model.Rig));
        Body(root, 0.45f, 1.2f, mass: 1f);
        var minion = root.AddComponent<Minion>();
        // Minions come out of a summoning ready to fight; no spawn animation wakes them.
        minion.fightStart = true;
        minion.hpMax = 6;
        minion.hp = 6;
        minion.damage = 2;
        minion.speed = 3f;
        // Room for twenty around the character: a closer swarm only shoves itself about.
        minion.range = 2f;
        minion.poofVFX = puff;
        return minion;
    }

    private static void Body(SceneObject root, float radius, float height, float mass)
    {
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        collider.Height = height;
        collider.Center = new Vector3(0f, height / 2f + 0.02f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = 4f;
        // The game turns and places the monsters; the solver only keeps them on the ground and in the walls.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
    }

    // Idle, run and an attack whose events switch the attack pattern on and off. The same attack
    // plays for the ordinary hit, a hit taken and a scripted pattern: all three fire "TAttack".
    private static AnimatorController EnemyController(string name, MonsterMoves moves)
    {
        var controller = new AnimatorController(name + "/Animator").AddBool(AnimationManager.IsRun).AddTrigger(AnimationManager.TAttack);
        var idle = controller.AddState("Idle", moves.Idle(1.8f));
        var run = controller.AddState("Run", moves.Walk("Run", 0.7f, 26f));
        var attackClip = moves.Strike("Attack", AttackSeconds)
            .Event(AttackSeconds * 0.3f, nameof(EnemyPattern.PlayPattern), AttackPattern)
            .Event(AttackSeconds * 0.8f, nameof(EnemyPattern.StopPattern), AttackPattern);
        var attack = controller.AddState("Attack", attackClip);
        idle.AddTransition(attack).When(AnimationManager.TAttack).WithDuration(0.05f);
        run.AddTransition(attack).When(AnimationManager.TAttack).WithDuration(0.05f);
        idle.AddTransition(run).When(AnimationManager.IsRun).WithDuration(0.15f);
        run.AddTransition(idle).When(AnimationManager.IsRun, AnimatorConditionMode.IfNot).WithDuration(0.15f);
        attack.AddTransition(run).When(AnimationManager.IsRun).WithExitTime(1f).WithDuration(0.1f);
        attack.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        return controller;
    }

    private static AnimatorController MinionController(MonsterMoves moves)
    {
        const string walk = "Walk", attack = "Attack", hit = "TakeDamage", die = "Die";
        var controller = new AnimatorController("Minion/Animator").AddBool(walk).AddTrigger(attack).AddTrigger(hit).AddTrigger(die);
        var idle = controller.AddState("Idle", moves.Idle(1.2f));
        var walking = controller.AddState(walk, moves.Walk(walk, 0.45f, 30f));
        var striking = controller.AddState(attack, moves.Strike(attack, 0.5f));
        var flinching = controller.AddState(hit, moves.Flinch(hit, 0.3f));
        var falling = controller.AddState(die, moves.Fall(die, 0.6f));
        controller.AddAnyStateTransition(falling).When(die).WithDuration(0.05f);
        foreach (var from in new[] { idle, walking, striking })
            from.AddTransition(flinching).When(hit).WithDuration(0.04f);
        idle.AddTransition(striking).When(attack).WithDuration(0.05f);
        walking.AddTransition(striking).When(attack).WithDuration(0.05f);
        idle.AddTransition(walking).When(walk).WithDuration(0.1f);
        walking.AddTransition(idle).When(walk, AnimatorConditionMode.IfNot).WithDuration(0.1f);
        foreach (var from in new[] { striking, flinching })
        {
            from.AddTransition(walking).When(walk).WithExitTime(1f).WithDuration(0.08f);
            from.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        }
        return controller;
    }
}
