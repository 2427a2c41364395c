using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A grenade thrown at the player: one jump onto where the player stood, 3 s long. The first touch of
/// the player poisons its creature (1 every 0.25 s for 4 s); on landing it bursts, its trails fade out
/// and it is gone 5 s later.
/// </summary>
public class PoisonGrenade : QVBehaviour, ITriggerEnterHandler
{
    private const float MuzzleSeconds = 1.5f;
    private const float JumpPower = 20f;
    private const float FlightSeconds = 3f;
    private const float ImpactSeconds = 5f;
    private const float TrailSeconds = 3f;
    private const float LifeAfterLanding = 5f;
    private const float LooseTrailSeconds = 2f;
    private const int PoisonDamage = 1;
    private const float PoisonSeconds = 4f;
    private const string TrailMark = "Trail";

    public SceneObject? impactParticle;

    /// <summary>The flying effect; its live copy replaces the template at start.</summary>
    public SceneObject? projectileParticle;

    public SceneObject? muzzleParticle;

    /// <summary>Effects of the flying effect (by name) that linger after the landing.</summary>
    public SceneObject[] trailParticles = [];

    /// <summary>Set at the first touch of the player.</summary>
    public bool playerTouched;

    private readonly List<ParticleEmitter> _systems = new();

    protected override void OnStart()
    {
        var scene = Scene!;
        if (projectileParticle is not null)
            projectileParticle = scene.Instantiate(projectileParticle, Transform.Position, Transform.Rotation, Transform);
        if (muzzleParticle is not null)
            DestroyLater(scene.Instantiate(muzzleParticle, Transform.Position, Transform.Rotation), MuzzleSeconds);
        var target = PLAYER.IsAlive() ? PLAYER!.Transform.Position : Transform.Position;
        Transform.JumpTo(target, JumpPower, 1, FlightSeconds).Eased(Easing.Linear).WhenCompleted(Land);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (playerTouched || !other.CompareTag(TriggerBasedDamage.PlayerTag)) return;
        if (PLAYER?.creature is { isDie: false } creature && creature.IsAlive()) creature.AddDotDamage(PoisonDamage, PoisonSeconds);
        playerTouched = true;
    }

    private void Land()
    {
        var scene = Scene!;
        if (impactParticle is not null) DestroyLater(scene.Instantiate(impactParticle, Transform.Position, Quaternion.Identity), ImpactSeconds);
        if (projectileParticle.IsAlive())
        {
            foreach (var trail in trailParticles)
            {
                if (trail is null || Transform.Find(projectileParticle!.Name + "/" + trail.Name) is not { } lingering) continue;
                lingering.SetParent(null, keepWorldPlacement: true);
                DestroyLater(lingering.SceneObject, TrailSeconds);
            }
            projectileParticle!.SetActive(false);
            DestroyLater(projectileParticle, TrailSeconds);
        }
        DestroyLater(SceneObject, LifeAfterLanding);
        SceneObject.GetComponentsInChildren(_systems);
        for (var i = 1; i < _systems.Count; i++)
        {
            var system = _systems[i];
            if (!system.SceneObject.Name.Contains(TrailMark, StringComparison.Ordinal)) continue;
            system.Transform.SetParent(null, keepWorldPlacement: true);
            DestroyLater(system.SceneObject, LooseTrailSeconds);
        }
        _systems.Clear();
    }

    // A timer of the scene, so what left the grenade still goes after the grenade itself.
    private void DestroyLater(SceneObject obj, float seconds)
    {
        var scene = Scene!;
        TweenSystem.Of(scene).Timer(seconds, () =>
        {
            if (obj.IsAlive()) scene.Destroy(obj);
        });
    }
}
