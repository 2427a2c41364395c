using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Robustness;

/// <summary>What a scene holds at one moment, as the engine counts it, and the managed heap after a full collection.</summary>
public sealed record FightCounts(int Objects, int Components, int Colliders, int Bodies, int Renderers, int Tweens, int Routines, int Voices, long HeapBytes)
{
    /// <summary>Each count by name, for checks that go over all of them.</summary>
    public static readonly (string Name, Func<FightCounts, int> Read)[] Figures =
    [
        ("objects", c => c.Objects),
        ("components", c => c.Components),
        ("colliders", c => c.Colliders),
        ("rigid bodies", c => c.Bodies),
        ("renderers", c => c.Renderers),
        ("tweens", c => c.Tweens),
        ("routines", c => c.Routines),
        ("sound voices", c => c.Voices),
    ];

    public static FightCounts Of(Scene scene)
    {
        var objects = 0;
        var components = 0;
        void Visit(SceneObject obj)
        {
            objects++;
            components += obj.Components.Count;
            for (var i = 0; i < obj.Transform.ChildCount; i++) Visit(obj.Transform.GetChild(i).SceneObject);
        }
        foreach (var root in scene.RootObjects) Visit(root);
        var physics = PhysicsWorld.Of(scene);
        return new FightCounts(objects, components, physics.ColliderCount, physics.RigidbodyCount, RenderWorld.Of(scene).RendererCount,
            TweenSystem.Of(scene).ActiveCount, scene.RunningRoutineCount, AudioSystem.Of(scene).VoiceCount, GC.GetTotalMemory(forceFullCollection: true));
    }
}
