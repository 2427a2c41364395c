/*
 * Checks that instantiating a component which has already been in use gives a copy with the same
 * settings and none of the work in progress. The behaviour tests share one path: bring an original
 * into a working state, instantiate it, act on the copy, then assert that the original did not
 * notice, since shared inner objects would show up there. The last test guards the same rule by
 * reflection, walking the fields of the engine's component types and using
 * IsCopiedOrMeantToBeShared to decide which field types need the NotCopied mark.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace ZymetLab.Engine.Tests.Scene;

/// <summary>A copy takes a component's settings but none of its run-time state: it runs on its own.</summary>
public class CopyRuntimeStateTests
{
    private static readonly Vector3[] Stroke = [Vector3.Zero, new(1, 0, 0)];

    /// <summary>
    /// The largest X of the ribbon stands for the end of the line: 1 for Stroke, and 5 once point 1
    /// is moved to X = 5.
    /// </summary>
    private static float Reach(LineGeometry geometry) => geometry.Bounds.Max.X;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopiesOfALineDrawTheirOwnRibbon(bool fromLiveLine)
    {
        using var f = new SceneFixture();
        var source = fromLiveLine ? f.Scene.CreateObject("Trace") : new SceneObject("Trace");
        var original = source.AddComponent<LineRenderer>();
        original.SetPositions(Stroke);
        original.Width = 0.2f;
        original.UpdateGeometry(RenderView.Default); // built and clean before the copy

        var copy = f.Scene.Instantiate(original);
        var other = f.Scene.Instantiate(original);
        copy.UpdateGeometry(RenderView.Default);
        Assert.True(copy.Geometry.TriangleCount > 0, "the copy drew nothing");
        Assert.Equal(Reach(original.Geometry), Reach(copy.Geometry), 4);

        copy.SetPosition(1, new Vector3(5, 0, 0));
        // All three are updated after one was changed, so a geometry or rebuild flag held in
        // common would give the original or the other copy a reach of 5, or leave the changed copy
        // at 1.
        foreach (var line in new[] { original, copy, other }) line.UpdateGeometry(RenderView.Default);

        Assert.Equal(5f, Reach(copy.Geometry), 3);
        Assert.Equal(1f, Reach(original.Geometry), 3);
        Assert.Equal(1f, Reach(other.Geometry), 3);
    }

    [Fact]
    public void CopyOfALiveRendererIsDrawnAndRemovedOnItsOwn()
    {
        using var f = new SceneFixture();
        var world = RenderWorld.Of(f.Scene);
        var original = f.Scene.CreateObject("Cell").AddComponent<MeshRenderer>();
        original.Mesh = Primitives.Box();

        var copy = f.Scene.Instantiate(original);
        Assert.Equal(2, world.RendererCount);
        // Disabling the copy must take exactly one renderer out of the world, and the queue must
        // then still hold the original.
        copy.Enabled = false;

        Assert.Equal(1, world.RendererCount);
        var queue = world.Collect(RenderView.Default);
        Assert.Same(original, Assert.Single(queue.Opaque.ToArray()).Renderer);
    }

    [Fact]
    public void CopyOfAPlayingSourcePlaysAndStopsItsOwnVoice()
    {
        var scene = new Engine.Scene();
        var host = new HeadlessHost(scene, 0.1f);
        AudioSystem.Of(scene).SetBackend(new RecordingAudioBackend());
        var original = scene.CreateObject("Hum").AddComponent<AudioSource>();
        original.Clip = AudioClip.FromSamples("Hum", new float[100], 100, 1);
        // Looping keeps the original from stopping at the end of its clip, which would look like
        // the copy's Stop reaching it.
        original.Loop = true;
        original.Play();
        host.RunFrame();

        var copy = scene.Instantiate(original);
        copy.Stop();
        host.RunFrame();

        Assert.True(original.IsPlaying);
        Assert.False(copy.IsPlaying);
    }

    [Fact]
    public void CopyOfARunningEmitterStartsWithAnEmptyBufferOfTheSameSize()
    {
        using var f = new SceneFixture();
        var original = f.Scene.CreateObject("Sparks").AddComponent<ParticleEmitter>();
        original.MaxParticles = 50;
        original.RateOverTime = 60f;
        original.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        f.Host.RunFrames(30);
        // Read here and compared after the copy is cleared. No frame runs in between, so a changed
        // count would point to a shared buffer.
        var alive = original.ParticleCount;
        Assert.True(alive > 0);

        var copy = f.Scene.Instantiate(original);
        Assert.Equal(0, copy.ParticleCount);
        Assert.Equal(50, copy.MaxParticles);
        // Asking for 100 fills the copy to 50, so the copied limit is in force on the copy's own
        // buffer.
        copy.Emit(100);
        Assert.Equal(50, copy.ParticleCount);
        copy.Clear();
        Assert.Equal(alive, original.ParticleCount);
        copy.SizeOverLifetime!.AddKey(new Keyframe(0.5f, 2f)); // settings are copied, not shared
        Assert.Equal((2, 3), (original.SizeOverLifetime.Keys.Count, copy.SizeOverLifetime.Keys.Count));
        f.Host.RunFrames(30);
        Assert.True(copy.IsPlaying && copy.ParticleCount > 0, "the copy did not play on its own");
    }

    [Fact]
    public void CopyOfAShakingCameraIsAtRestAndLeavesTheShakeToTheOriginal()
    {
        using var f = new SceneFixture();
        var original = f.Scene.CreateObject("Camera").AddComponent<CameraBlender>();
        var shake = original.Shake(1f, 0.5f);
        f.Host.RunFrames(10);
        // Taken before the copy exists, so that the growth over the next frame can be measured:
        // 1/60 s if one blender advances the shake, 2/60 s if two do.
        var elapsed = shake.Elapsed;

        var copy = f.Scene.Instantiate(original);
        Assert.False(copy.IsShaking);
        Assert.Equal(Vector3.Zero, copy.ShakeOffset);
        f.Host.RunFrame();

        Assert.Equal(elapsed + 1f / 60f, shake.Elapsed, 4); // advanced once a frame, not once per blender
        // The copy has no shakes to stop; if it shared the original's, this call would end them as
        // well.
        copy.StopShakes();
        Assert.False(shake.IsComplete);
    }

    [Fact]
    public void CopyOfAWalkingAgentStandsStillUntilSentSomewhere()
    {
        using var f = new SceneFixture();
        NavigationSystem.Of(f.Scene).Area = new NavigationArea().AddWalkableBox(Vector3.Zero, new Vector3(20f, 0f, 20f));
        var original = f.Scene.CreateObject("Walker").AddComponent<NavigationAgent>();
        original.SetDestination(new Vector3(8, 0, 8));
        f.Host.RunFrames(20);

        var copy = f.Scene.Instantiate(original, new Vector3(-5, 0, -5), Quaternion.Identity);
        Assert.False(copy.HasPath);
        Assert.Equal(Vector3.Zero, copy.Velocity);
        f.Host.RunFrames(20);

        // The comparison is exact, so even one small step toward the original's goal at (8, 0, 8)
        // would fail here.
        Assert.Equal(new Vector3(-5, 0, -5), copy.Transform.Position);
        Assert.True(original.Transform.Position.X > 0f);
    }

    /// <summary>
    /// The copier shares any object it does not know how to copy. A component field holding such an
    /// object must be marked not copied (run-time state) unless the object is meant to be shared.
    /// </summary>
    [Fact]
    public void EveryEngineComponentMarksTheObjectsItWouldShareByAccident()
    {
        var shared = new List<string>();
        foreach (var type in typeof(Component).Assembly.GetTypes())
        {
            // IsSubclassOf is false for Component itself, so the fields declared by Component,
            // Transform and Behaviour are outside this check.
            if (!type.IsSubclassOf(typeof(Component)) || type == typeof(Transform) || type == typeof(Behaviour)) continue;
            // DeclaredOnly reports a field at the type that declares it and not again at each
            // subclass. NonPublic brings in private fields and the backing fields of
            // auto-properties, so a mark on such a property has to target the field for IsDefined
            // to see it.
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NotCopiedAttribute)) || IsCopiedOrMeantToBeShared(field.FieldType)) continue;
                shared.Add($"{type.Name}.{field.Name} ({field.FieldType.Name})");
            }
        }
        Assert.True(shared.Count == 0, string.Join("\n", shared));
    }

    /// <summary>
    /// Decides by the declared type of a field, not by the object it holds at run time. A type that
    /// matches no rule counts as shared by accident, so teaching the copier a new kind of type also
    /// means adding a rule here.
    /// </summary>
    private static bool IsCopiedOrMeantToBeShared(Type type)
    {
        if (type.IsValueType || type == typeof(string)) return true;
        if (typeof(Delegate).IsAssignableFrom(type)) return true; // re-pointed at the copy
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)) return true; // re-pointed inside the copy
        if (typeof(ISharedAsset).IsAssignableFrom(type)) return true;
        // The interface is looked up by its name as text, so renaming it would break this rule
        // without a compile error.
        if (type.GetInterface("ICopiedWithObject") is not null || type.IsDefined(typeof(SceneDataAttribute), inherit: true)) return true;
        if (type.IsArray) return IsCopiedOrMeantToBeShared(type.GetElementType()!);
        // Each type argument must pass by itself: a list of Transform passes, as does a dictionary
        // from string to int, while a dictionary from string to object fails on object. Other
        // generic classes end at false unless an earlier rule accepted them.
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(Dictionary<,>)))
            return type.GetGenericArguments().All(IsCopiedOrMeantToBeShared);
        return false;
    }
}
