using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// A scene: its objects, its clock and the frame loop that runs them. The host calls
/// <see cref="RunFrame"/> once per frame with the real time that passed.
/// </summary>
/// <remarks>
/// Callbacks run in the middle of everything the frame does, so two rules hold across the engine.
/// A list that callbacks may change while it is walked (behaviours, routines, listeners, contacts,
/// tweens, blenders) is walked over a snapshot, or its changes wait until the walk is over. An
/// operation that a callback can reach again while it runs (complete, kill, destroy, stop) keeps one
/// guard, so it runs once. What a copy of an object never takes is said at <see cref="NotCopiedAttribute"/>.
/// </remarks>
public sealed class Scene
{
    private readonly List<Transform> _roots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Action>[] _phaseHandlers;
    private bool _quitting;

    public Scene() : this(new SceneServices()) { }

    public Scene(SceneServices services)
    {
        Services = services;
        Random = new SeededRandom(services.Seed);
        Lifecycle = new SceneLifecycle(this);
        Routines = new RoutineRunner(this);
        _phaseHandlers = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _phaseHandlers.Length; i++) _phaseHandlers[i] = new List<Action>();
    }

    public SceneClock Time { get; } = new();

    public SceneServices Services { get; }

    /// <summary>The scene's one random source, seeded from the services.</summary>
    public SeededRandom Random { get; }

    public PrefsStore Prefs => Services.Prefs;

    public ResourceStore Resources => Services.Resources;

    /// <summary>Application facts (version, build kind, folders).</summary>
    public AppInfo App => Services.App ?? throw new InvalidOperationException("This scene was made without application info.");

    public BrowserOpener Browser => Services.Browser;

    internal SceneLifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Routines (delayed calls among them) started and not yet ended: a figure for leak checks.</summary>
    public int RunningRoutineCount => Routines.RunningCount;

    internal List<Transform> RootList => _roots;

    public bool HasQuit { get; private set; }

    /// <summary>Raised once when the scene quits, after the quit hooks and before teardown.</summary>
    public event Action? Quitting;

    /// <summary>The root objects in scene order.</summary>
    public IEnumerable<SceneObject> RootObjects
    {
        get { foreach (var t in _roots) yield return t.SceneObject; }
    }

    public int RootCount => _roots.Count;

    public SceneObject GetRoot(int index) => _roots[index].SceneObject;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj.Transform);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj.Transform);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj.Transform);

    /// <summary>Creates an active object, at the root or under a parent (at the parent's origin).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (parent is not null && !ReferenceEquals(parent.Scene, this))
            throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
        var obj = new SceneObject(name, this);
        Lifecycle.Register(obj.Transform);
        if (parent is null) AddRoot(obj);
        else parent.AttachChildRaw(obj.Transform);
        return obj;
    }

    /// <summary>
    /// Builds the scene's content as one batch: objects and components added inside get their
    /// creation steps only when the build returns, all in execution order, then their enable hooks.
    /// </summary>
    public void Load(Action<Scene> build)
    {
        Lifecycle.Loading = true;
        try
        {
            build(this);
        }
        finally
        {
            Lifecycle.EndLoad();
        }
    }

    /// <summary>Copies a template or a live object (its whole sub-tree) into the scene.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorldPlacement = false)
        => ObjectCloner.Clone(this, original, parent, keepWorldPlacement, null, null);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Clone(this, original, parent, false, position, rotation);

    /// <summary>Copies the object of a component and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(this, original.SceneObject, parent, false, null, null, out var map);
        return (T)map[original];
    }

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        ObjectCloner.Clone(this, original.SceneObject, parent, false, position, rotation, out var map);
        return (T)map[original];
    }

    /// <summary>Destroys the object and its children at the end of the frame. Calling it again does nothing.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued) return;
        if (obj.Scene != this) { DestroyTemplate(obj); return; }
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys a component at the end of the frame (its object if it is the transform).</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform) { Destroy(component.SceneObject); return; }
        if (!_componentDestroyQueue.Contains(component)) _componentDestroyQueue.Add(component);
    }

    public void DestroyNow(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj.Scene != this) { DestroyTemplate(obj); return; }
        Lifecycle.DestroyObject(obj);
    }

    public void DestroyNow(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        Lifecycle.DestroyComponent(component);
    }

    private static void DestroyTemplate(SceneObject obj)
    {
        obj.Transform.DetachFromParent();
        obj.VisitHierarchy(static o =>
        {
            o.IsDestroyed = true;
            foreach (var c in o.ComponentList) c.IsDestroyed = true;
        });
    }

    private readonly Dictionary<Type, object> _systems = new();

    /// <summary>
    /// The scene's single instance of an engine system (tweens, physics, input...), made on first
    /// request. Systems hook themselves into the frame with <see cref="AddPhaseHandler"/>.
    /// </summary>
    public T GetSystem<T>(Func<Scene, T> create) where T : class
    {
        if (_systems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = create(this);
        _systems[typeof(T)] = system;
        return system;
    }

    /// <summary>The system of the type if one was made, else null.</summary>
    public T? FindSystem<T>() where T : class => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Adds a system's step at a point of the frame. The steps after the late updates take one system
    /// each; where a phase has several (input, drawing), they run in the order added.
    /// </summary>
    public void AddPhaseHandler(FramePhase phase, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var handlers = _phaseHandlers[(int)phase];
        if (phase is > FramePhase.FixedStep and < FramePhase.Draw && handlers.Count > 0)
            throw new InvalidOperationException($"The {phase} step already has its system: add a step to the frame for another one.");
        handlers.Add(handler);
    }

    public void RemovePhaseHandler(FramePhase phase, Action handler) => _phaseHandlers[(int)phase].Remove(handler);

    private void RunPhase(FramePhase phase)
    {
        var handlers = _phaseHandlers[(int)phase];
        for (var i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{phase} step");
            }
        }
    }

    /// <summary>
    /// One frame: input; fixed steps (fixed updates, then physics and its callbacks, then fixed-step
    /// routines); start steps, updates, routines, late updates; then the engine's own steps in a fixed
    /// order; drawing; deferred destroys; end of frame.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        if (HasQuit) return;
        Time.BeginFrame(realDeltaSeconds);
        RunPhase(FramePhase.Input);

        while (Time.TryBeginFixedStep())
        {
            try
            {
                Lifecycle.RunPendingStarts();
                Lifecycle.RunFixedUpdate();
                RunPhase(FramePhase.FixedStep);
                Routines.Resume(fixedPhase: true);
            }
            finally
            {
                Time.EndFixedStep();
            }
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.Resume(fixedPhase: false);
        Lifecycle.RunLateUpdate();

        // After the late updates, in this order: what moves things (animation, then tweens, which win
        // over a pose, then navigation), what follows them (position constraints), what looks at them
        // (virtual cameras, blenders and their shakes), then what is placed from where all that left
        // things (UI layout, particles). Each step is one system's, so nothing here depends on which
        // system was made first.
        RunPhase(FramePhase.Animation);
        RunPhase(FramePhase.Tweens);
        RunPhase(FramePhase.Navigation);
        RunPhase(FramePhase.Constraints);
        RunPhase(FramePhase.Cameras);
        RunPhase(FramePhase.Layout);
        RunPhase(FramePhase.Particles);

        RunPhase(FramePhase.Draw);
        FlushDestroys();
        RunPhase(FramePhase.EndOfFrame);
        Prefs.FlushIfChanged();
    }

    private void FlushDestroys()
    {
        // Destroy hooks may queue more destroys of either kind: they land in this frame too.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++) Lifecycle.DestroyComponent(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++) Lifecycle.DestroyObject(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }

    /// <summary>The application lost or regained the foreground.</summary>
    public void SetApplicationPaused(bool paused) => Lifecycle.BroadcastPause(paused);

    /// <summary>Quit hooks on every live behaviour, then teardown of every object; the store is saved.</summary>
    public void Quit()
    {
        if (_quitting || HasQuit) return;
        _quitting = true;
        Lifecycle.BroadcastQuit();
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Scene quit handler");
        }
        foreach (var root in _roots.ToArray()) Lifecycle.DestroyObject(root.SceneObject);
        Routines.Clear();
        Prefs.Save();
        HasQuit = true;
    }

    // ----- Finding objects -----

    /// <summary>The first active object with the name, depth-first in scene order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root.SceneObject, o => o.Name == name);
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root.SceneObject, o => o.CompareTag(tag));
            if (found is not null) return found;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in _roots) CollectActive(root.SceneObject, o => o.CompareTag(tag), list);
        return list;
    }

    /// <summary>The first component of the type in the scene, in scene order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) root.SceneObject.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    private static SceneObject? FindActive(SceneObject obj, Func<SceneObject, bool> match)
    {
        if (!obj.ActiveSelf) return null;
        if (match(obj)) return obj;
        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindActive(child.SceneObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectActive(SceneObject obj, Func<SceneObject, bool> match, List<SceneObject> into)
    {
        if (!obj.ActiveSelf) return;
        if (match(obj)) into.Add(obj);
        foreach (var child in obj.Transform.ChildList) CollectActive(child.SceneObject, match, into);
    }
}
