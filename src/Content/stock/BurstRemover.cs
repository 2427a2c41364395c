using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>Removes a free-standing particle burst once all its particles are gone.</summary>
public sealed class BurstRemover : Behaviour
{
    private readonly List<ParticleEmitter> _emitters = new();

    protected override void OnStart() => SceneObject.GetComponentsInChildren(_emitters, includeInactive: true);

    protected override void OnLateUpdate()
    {
        foreach (var emitter in _emitters)
            if (AliveExtensions.IsAlive(emitter) && emitter.IsAlive) return;
        Scene!.Destroy(SceneObject);
    }
}
