/*
 * Builds the prefabs for three short particle effects and pairs each with the name it is looked up
 * by. Every template makes a root object and passes it, or children of it, to Burst, which sets up
 * a one-shot emitter; the template then adjusts shape, fading and motion on the emitter it gets
 * back.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>The named particle effects the game plays: a puff of smoke, a hit spark and a confetti burst.</summary>
internal static class EffectTemplates
{
    public const string Poof = "Poof";
    public const string Hit = "Hit";
    public const string Confetti = "Confetti";

    /// <summary>
    /// Each call creates new template objects. The same constant names both the entry and its root
    /// object, so the two stay in step.
    /// </summary>
    public static Quorvel.Dictionary[] Build() =>
    [
        new() { name = Poof, prefab = PoofTemplate() },
        new() { name = Hit, prefab = HitTemplate() },
        new() { name = Confetti, prefab = ConfettiTemplate() },
    ];

    private static SceneObject PoofTemplate()
    {
        var root = new SceneObject(Poof);
        var puff = Burst(root, 26, new FloatRange(0.4f, 0.75f), new FloatRange(0.6f, 1.6f), new FloatRange(0.25f, 0.45f), new Color(0.93f, 0.93f, 0.95f, 0.9f));
        puff.Shape = EmitterShape.Sphere(0.25f);
        // Puffs shrink to a fifth of their starting size while fading out, so a 0.45 puff ends at
        // about 0.09.
        puff.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        puff.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        return root;
    }

    private static SceneObject HitTemplate()
    {
        var root = new SceneObject(Hit);
        // Sized to be seen on a large monster from the fight camera: the particles keep their own size
        // whatever the effect's scale.
        var sparks = Burst(root, 22, new FloatRange(0.2f, 0.4f), new FloatRange(4f, 8f), new FloatRange(0.15f, 0.3f), Color.FromHex("#FFD25A"));
        sparks.Shape = EmitterShape.Sphere(0.1f);
        sparks.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 0.45f, 0.2f, 0f));
        // The flash has its own child because its lifetime, size and colour differ from the
        // sparks'. Equal range ends make it fixed: one still particle lasting 0.12 seconds,
        // swelling from 0.84 to 1.68 across (1.4 times 0.6 and 1.2).
        var flash = Burst(root.CreateChild("Flash"), 1, new FloatRange(0.12f, 0.12f), new FloatRange(0f, 0f), new FloatRange(1.4f, 1.4f), new Color(1f, 0.95f, 0.8f, 0.8f));
        flash.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.2f);
        flash.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        return root;
    }

    private static SceneObject ConfettiTemplate()
    {
        var root = new SceneObject(Confetti);
        string[] colours = ["#F2545B", "#F9C74F", "#43AA8B", "#4D96FF", "#B388EB"];
        // One emitter per colour, since Burst takes a single start colour; five colours of 14
        // pieces give 70 in all.
        foreach (var hex in colours)
        {
            var pieces = Burst(root.CreateChild("Confetti " + hex), 14, new FloatRange(1.2f, 1.8f), new FloatRange(2f, 4f), new FloatRange(0.05f, 0.1f), Color.FromHex(hex));
            pieces.Shape = EmitterShape.Cone(35f, 0.1f);
            pieces.GravityModifier = 0.5f;
            pieces.StartRotation = new FloatRange(0f, 360f);
            pieces.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        }
        // Shoot upwards.
        root.Transform.LocalRotation = Quaternion.Identity;
        // The tilt goes on the emitters' own objects, so the root keeps an identity rotation. This
        // must follow the loop that creates them.
        foreach (var emitter in root.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
            emitter.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        return root;
    }

    /// <summary>A one-shot burst of particles in world space on the object.</summary>
    internal static ParticleEmitter Burst(SceneObject obj, int count, FloatRange lifetime, FloatRange speed, FloatRange size, Color color)
    {
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        // Outlasts the longest-lived particle by a tenth of a second; for the puff that is 0.75 +
        // 0.1 = 0.85 seconds.
        emitter.Duration = lifetime.Max + 0.1f;
        // No steady stream: everything comes from the single burst at time 0.
        emitter.RateOverTime = 0f;
        emitter.Bursts.Add(new ParticleBurst(0f, count));
        // Matches the burst exactly, so raising the count raises the cap with it and no particle
        // is cut.
        emitter.MaxParticles = count;
        emitter.StartLifetime = lifetime;
        emitter.StartSpeed = speed;
        emitter.StartSize = size;
        emitter.StartColor = color;
        // Particles already released stay where they are in the world if the effect's object
        // moves.
        emitter.SimulationSpace = SimulationSpace.World;
        return emitter;
    }
}
