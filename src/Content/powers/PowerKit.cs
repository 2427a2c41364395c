using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content.Powers;

/// <summary>The pieces the power templates are made of: glowing meshes, particle emitters, triggers and self-removal.</summary>
internal static class PowerKit
{
    /// <summary>A mesh child in one flat colour, glowing when <paramref name="glow"/> is set, see-through below alpha 1.</summary>
    public static MeshRenderer Mesh(SceneObject parent, string name, Mesh mesh, Color colour, Vector3 at, Vector3 scale, Color? glow = null)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var material = new Material(colour, parent.Name + "/" + name);
        if (glow is { } emission) material.EmissionColor = emission;
        if (colour.A < 1f)
        {
            material.IsTransparent = true;
            material.Shading = ShadingMode.Unlit;
        }
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A one-shot burst of particles in world space on the object, playing as soon as the object appears.</summary>
    public static ParticleEmitter Burst(SceneObject obj, int count, FloatRange lifetime, FloatRange speed, FloatRange size, Color colour)
        => EffectTemplates.Burst(obj, count, lifetime, speed, size, colour);

    /// <summary>
    /// A looping emitter lasting <paramref name="seconds"/> per cycle, fading its particles out; it waits
    /// to be played unless <paramref name="playOnAwake"/>.
    /// </summary>
    public static ParticleEmitter Stream(SceneObject obj, float rate, float seconds, FloatRange lifetime, FloatRange speed, FloatRange size,
        Color colour, bool playOnAwake, bool looping = true)
    {
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Looping = looping;
        emitter.PlayOnAwake = playOnAwake;
        emitter.Duration = seconds;
        emitter.RateOverTime = rate;
        emitter.MaxParticles = Math.Max(8, (int)MathF.Ceiling(rate * lifetime.Max * 1.2f));
        emitter.StartLifetime = lifetime;
        emitter.StartSpeed = speed;
        emitter.StartSize = size;
        emitter.StartColor = colour;
        emitter.SimulationSpace = SimulationSpace.World;
        emitter.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        return emitter;
    }

    /// <summary>A sphere trigger on the object, with a kinematic body of its own so it meets what its parent carries.</summary>
    public static SphereCollider SphereTrigger(SceneObject obj, float radius, Vector3? centre = null)
    {
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.Center = centre ?? Vector3.Zero;
        collider.IsTrigger = true;
        OwnBody(obj);
        return collider;
    }

    /// <summary>A box trigger on the object, with a kinematic body of its own.</summary>
    public static BoxCollider BoxTrigger(SceneObject obj, Vector3 size, Vector3 centre)
    {
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = centre;
        collider.IsTrigger = true;
        OwnBody(obj);
        return collider;
    }

    /// <summary>Removes the object <paramref name="seconds"/> after it starts.</summary>
    public static void RemoveAfter(SceneObject obj, float seconds)
    {
        var setter = obj.AddComponent<KelnObjectSetter>();
        setter.destroyGameobject = true;
        setter.timeToDesactivate = seconds;
    }

    /// <summary>The component of a template registered as a scene object.</summary>
    public static T? Template<T>(ResourceStore store, string path) where T : Component
        => store.Load<SceneObject>(path)?.GetComponent<T>();

    // Triggers on a moving object or under a body would otherwise join that body and never meet it.
    private static void OwnBody(SceneObject obj)
    {
        if (obj.GetComponent<Rigidbody>() is not null) return;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }
}
