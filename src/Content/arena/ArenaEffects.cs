using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content.Arena;

/// <summary>
/// The arena's effect templates: the minion's puff, a projectile with its launch flash and its hit,
/// registered under "Fight/…". Every effect removes itself once its particles have played.
/// </summary>
public static class ArenaEffects
{
    public const string ProjectilePath = "Fight/Projectiles/Fireball";
    public const string FlashPath = "Fight/Effects/Flash";
    public const string ProjectileHitPath = "Fight/Effects/ProjectileHit";
    public const string MinionPuffPath = "Fight/Effects/MinionPuff";

    /// <summary>Seconds a named effect of the game stays before it removes itself.</summary>
    public const float EffectLifeSeconds = 2.5f;

    /// <summary>Builds the templates and registers them in the store.</summary>
    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var flash = Flash();
        var hit = ProjectileHit();
        store.Register(FlashPath, flash);
        store.Register(ProjectileHitPath, hit);
        store.Register(MinionPuffPath, MinionPuff());
        store.Register(ProjectilePath, Projectile(flash, hit).SceneObject);
    }

    /// <summary>Makes each of the game's named effects remove itself once played, so long fights do not pile them up.</summary>
    public static void CleanUpAfterPlaying(FxTools effects)
    {
        foreach (var record in effects.prefabs)
        {
            if (record?.prefab is { } prefab && prefab.GetComponent<KelnObjectSetter>() is null) SelfRemoving(prefab, EffectLifeSeconds);
        }
    }

    /// <summary>A little grey-green puff, free in the scene, gone after a second.</summary>
    internal static SceneObject MinionPuff()
    {
        var root = new SceneObject("MinionPuff");
        var puff = Burst(root, 14, new FloatRange(0.35f, 0.6f), new FloatRange(0.8f, 1.8f), new FloatRange(0.25f, 0.45f), new Color(0.8f, 0.9f, 0.8f, 0.9f));
        puff.Shape = EmitterShape.Sphere(0.3f);
        puff.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        puff.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        SelfRemoving(root, 1f);
        return root;
    }

    /// <summary>A projectile of the player's side: a glowing ball with a trail, flying by its trigger.</summary>
    internal static ProjectileMover Projectile(SceneObject flash, SceneObject hit)
    {
        var root = new SceneObject("Fireball");
        var ball = root.CreateChild("Ball");
        ball.Transform.LocalScale = new Vector3(0.5f);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Sphere(1);
        renderer.SharedMaterial = new Material(Color.FromHex("#FFB347"), "Fireball") { EmissionColor = new Color(0.9f, 0.5f, 0.1f) };
        var trail = root.CreateChild("Trail").AddComponent<ParticleEmitter>();
        trail.Looping = true;
        // A short, light trail: fifty of these fly at once in a busy fight.
        trail.RateOverTime = 20f;
        trail.MaxParticles = 8;
        trail.StartLifetime = new FloatRange(0.2f, 0.35f);
        trail.StartSpeed = 0f;
        trail.StartSize = new FloatRange(0.2f, 0.35f);
        trail.StartColor = Color.FromHex("#FFD27A");
        trail.Shape = EmitterShape.Sphere(0.1f);
        trail.SimulationSpace = SimulationSpace.World;
        trail.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);

        return Flying(root, 0.3f, fromPlayer: true, flash, hit);
    }

    /// <summary>Makes <paramref name="root"/> a projectile: a light, unturning trigger ball that its mover flies.</summary>
    internal static ProjectileMover Flying(SceneObject root, float radius, bool fromPlayer, SceneObject? flash, SceneObject? hit)
    {
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = radius;
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.2f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var mover = root.AddComponent<ProjectileMover>();
        mover.isTriggerMode = true;
        mover.speed = 15f;
        mover.damage = 1;
        mover.size = 1f;
        mover.fromPlayer = fromPlayer;
        mover.flash = flash;
        mover.hit = hit;
        return mover;
    }

    /// <summary>The launch flash: a short bright cone forward.</summary>
    internal static SceneObject Flash()
    {
        var root = new SceneObject("Flash");
        var sparks = Burst(root, 12, new FloatRange(0.12f, 0.22f), new FloatRange(3f, 6f), new FloatRange(0.1f, 0.2f), Color.FromHex("#FFF1B8"));
        sparks.Shape = EmitterShape.Cone(20f, 0.05f);
        sparks.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 0.6f, 0.2f, 0f));
        return root;
    }

    /// <summary>The hit: sparks bursting round the point of impact.</summary>
    internal static SceneObject ProjectileHit()
    {
        var root = new SceneObject("ProjectileHit");
        var sparks = Burst(root, 20, new FloatRange(0.2f, 0.4f), new FloatRange(2f, 5f), new FloatRange(0.1f, 0.22f), Color.FromHex("#FF9F43"));
        sparks.Shape = EmitterShape.Sphere(0.1f);
        sparks.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 0.3f, 0.1f, 0f));
        return root;
    }

    private static void SelfRemoving(SceneObject root, float seconds)
    {
        var setter = root.AddComponent<KelnObjectSetter>();
        setter.destroyGameobject = true;
        setter.timeToDesactivate = seconds;
    }

    private static ParticleEmitter Burst(SceneObject obj, int count, FloatRange lifetime, FloatRange speed, FloatRange size, Color color)
        => EffectTemplates.Burst(obj, count, lifetime, speed, size, color);
}
