using System.Runtime.InteropServices;

namespace ZymetLab.Engine;

/// <summary>Draws a collected frame; the desktop drawer implements it, headless runs have none.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame's items in order. Called in the scene's Draw phase.</summary>
    void Draw(RenderQueue queue);
}

/// <summary>A backend that draws nothing and only remembers what it was given (headless runs and tests).</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public int FramesDrawn { get; private set; }

    /// <summary>Number of items in the last frame.</summary>
    public int LastItemCount { get; private set; }

    public void Draw(RenderQueue queue)
    {
        FramesDrawn++;
        LastItemCount = queue.Count;
    }
}

/// <summary>
/// A scene's drawing state: its render settings, enabled lights and renderers, the particle
/// simulation (stepped after the late updates, in scaled time) and the per-frame
/// <see cref="RenderQueue"/>. With a <see cref="Backend"/> set, the queue is collected for
/// <see cref="View"/> and handed to it in the Draw phase.
/// </summary>
public sealed class RenderWorld
{
    private readonly Scene _scene;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly RenderQueue _queue;

    private RenderWorld(Scene scene)
    {
        _scene = scene;
        _queue = new RenderQueue(this);
        scene.AddPhaseHandler(FramePhase.Particles, StepParticles);
        scene.AddPhaseHandler(FramePhase.Draw, DrawFrame);
    }

    /// <summary>The scene's render world, made on first request.</summary>
    public static RenderWorld Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem(static s => new RenderWorld(s));
    }

    /// <summary>White, lit and opaque: used by renderers without a material.</summary>
    public static Material DefaultMaterial { get; } = new(Color.White, "Default");

    /// <summary>White, unlit and transparent: lines, particles and sprites without a material use it (their own colours show).</summary>
    public static Material DefaultUnlitMaterial { get; } = new(Color.White, "Default Unlit") { Shading = ShadingMode.Unlit, IsTransparent = true, DoubleSided = true };

    public Scene Scene => _scene;

    public RenderSettings Settings { get; } = new();

    /// <summary>Where the frame is seen from: the main camera's view when there is one and <see cref="FollowMainCamera"/> is on, else what code set.</summary>
    public RenderView View { get; set; } = RenderView.Default;

    /// <summary>Take <see cref="View"/> from the scene's main camera before each drawn frame.</summary>
    public bool FollowMainCamera { get; set; } = true;

    /// <summary>The drawer; null draws nothing and skips collecting.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>The enabled lights in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The brightest enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            foreach (var light in _lights)
                if (light.Kind == LightKind.Directional && (best is null || light.Intensity > best.Intensity)) best = light;
            return best;
        }
    }

    /// <summary>Number of renderers currently visible (enabled on active objects).</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>The queue of the last collection.</summary>
    public RenderQueue Queue => _queue;

    /// <summary>Collects and sorts the draws of every visible renderer for a view, into the reused queue.</summary>
    public RenderQueue Collect(in RenderView view)
    {
        _queue.Begin(view);
        var renderers = CollectionsMarshal.AsSpan(_renderers);
        foreach (var renderer in renderers)
        {
            try
            {
                renderer.Collect(_queue, view);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Collecting draws of {renderer}");
            }
        }
        _queue.Sort();
        return _queue;
    }

    /// <summary>Collects for <see cref="View"/>.</summary>
    public RenderQueue Collect() => Collect(View);

    internal void AddRenderer(Renderer renderer)
    {
        if (renderer.WorldIndex >= 0) return;
        renderer.WorldIndex = _renderers.Count;
        _renderers.Add(renderer);
        if (renderer is ParticleEmitter emitter) _emitters.Add(emitter);
    }

    internal void RemoveRenderer(Renderer renderer)
    {
        var index = renderer.WorldIndex;
        if (index < 0) return;
        // Swap-remove keeps this O(1); the draw sort does not depend on list order.
        var last = _renderers[^1];
        _renderers[index] = last;
        last.WorldIndex = index;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.WorldIndex = -1;
        if (renderer is ParticleEmitter emitter) _emitters.Remove(emitter);
    }

    internal void AddLight(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void RemoveLight(Light light) => _lights.Remove(light);

    private void StepParticles()
    {
        var deltaTime = _scene.Time.DeltaTime;
        var emitters = CollectionsMarshal.AsSpan(_emitters);
        foreach (var emitter in emitters)
        {
            try
            {
                emitter.Simulate(deltaTime, _scene.Random);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Simulating particles of {emitter}");
            }
        }
    }

    private void DrawFrame()
    {
        var backend = Backend;
        if (backend is null) return;
        if (FollowMainCamera && Camera.GetMain(_scene) is { } camera) View = RenderView.Of(camera);
        backend.Draw(Collect(View));
    }
}
