using System.Collections;

namespace ZymetLab.Engine;

/// <summary>
/// A component with lifecycle hooks, per-frame steps and routines. Override only the hooks you
/// need: the scene calls per-frame steps only on classes that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool IsStarted;
    internal bool StartQueued;
    internal int ExecutionOrder;

    /// <summary>An enabled behaviour on an active object gets its per-frame steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Scene?.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void SetEnabledRaw(bool enabled) => _enabled = enabled;

    public bool IsActiveAndEnabled => _enabled && IsCreated && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true };

    /// <summary>The scene's clock. Only valid while the behaviour is in a scene.</summary>
    protected SceneClock Time => Scene!.Time;

    /// <summary>Runs once, when the behaviour first enters an active object in a scene (even if disabled).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs once, before the first update, for an enabled behaviour.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnFixedUpdate() { }

    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs when the behaviour or its object is destroyed, only if <see cref="OnCreate"/> ran.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Runs on every live behaviour before the application quits.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>
    /// Starts a routine: it runs at once to its first wait, then resumes once per frame (or per fixed
    /// step) until it ends, is stopped, or the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var scene = Scene;
        if (scene is null || !SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Error($"Routine not started: '{(OwnerOrNull?.Name ?? GetType().Name)}' is not active.");
            return Routine.Finished;
        }
        return scene.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) Scene?.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Scene?.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this behaviour after a delay in scaled seconds.</summary>
    public void CallLater(string methodName, float delaySeconds)
    {
        var scene = Scene;
        if (scene is null) return;
        var method = DelayedCalls.Resolve(GetType(), methodName);
        if (method is null)
        {
            Log.Error($"CallLater: {GetType().Name} has no parameterless method '{methodName}'.");
            return;
        }
        var routine = StartRoutine(DelayedCalls.Run(this, method, delaySeconds));
        routine.CallName = methodName;
    }

    /// <summary>Cancels every pending call of the named method.</summary>
    public void CancelCall(string methodName) => Scene?.Routines.StopNamed(this, methodName);

    public void CancelAllCalls() => Scene?.Routines.StopNamed(this, null);

    public bool IsCallPending(string methodName) => Scene?.Routines.HasNamed(this, methodName) ?? false;
}
