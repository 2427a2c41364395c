namespace ZymetLab.Engine;

/// <summary>
/// The lifecycle rules: creation steps of a batch in execution order before any start step,
/// enable and disable hooks on every activation change, start before the first update,
/// destroy hooks only for created components.
/// </summary>
internal sealed class SceneLifecycle(Scene scene)
{
    private long _nextSequence;
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _fixedUpdate = new();
    private readonly BehaviourList _lateUpdate = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<Component> _batch = new();
    // Lists for the components of a subtree while it is switched off or destroyed; the hooks may do
    // the same to other objects meanwhile, so each call takes its own.
    private readonly Stack<List<Component>> _spareLists = new();

    /// <summary>While the scene is loading, creation steps wait for the end of the load.</summary>
    public bool Loading { get; set; }

    public void Register(Component c)
    {
        c.Sequence = ++_nextSequence;
        if (c is Behaviour b) b.ExecutionOrder = BehaviourHooks.For(b.GetType()).Order;
    }

    public void OnComponentAdded(Component c)
    {
        Register(c);
        if (Loading || !c.SceneObject.ActiveInHierarchy) return;
        var batch = new List<Component> { c };
        EnterBatch(batch);
    }

    /// <summary>The object became active in the hierarchy: create what was never created, then enable.</summary>
    public void Activate(SceneObject obj)
    {
        if (Loading) return;
        var batch = new List<Component>();
        CollectActive(obj, batch);
        EnterBatch(batch);
    }

    /// <summary>Ends a load: every active component of the scene enters as one batch.</summary>
    public void EndLoad()
    {
        Loading = false;
        var batch = new List<Component>();
        foreach (var root in scene.RootList.ToArray()) CollectActive(root.SceneObject, batch);
        EnterBatch(batch);
    }

    /// <summary>Runs creation steps in order, then enable hooks in the same order.</summary>
    public void EnterBatch(List<Component> batch)
    {
        batch.Sort(BehaviourHooks.Comparison);
        foreach (var c in batch)
        {
            if (c.IsCreated || c.IsDestroyed || c.OwnerOrNull is not { ActiveInHierarchy: true }) continue;
            c.IsCreated = true;
            if (c is Behaviour b) BehaviourHooks.Invoke(b, Hook.Create);
        }
        foreach (var c in batch)
            if (c is Behaviour b && b.IsCreated && b.Enabled && !b.IsDestroyed && b.OwnerOrNull is { ActiveInHierarchy: true } && !IsRegistered(b))
                Enable(b);
    }

    public void Deactivate(SceneObject obj)
    {
        // The object itself may just have been switched off; its children count only if they were on.
        var behaviours = RentList();
        behaviours.AddRange(obj.ComponentList);
        foreach (var child in obj.Transform.ChildList) CollectSubtree(child.SceneObject, behaviours, activeSelfOnly: true);
        try
        {
            foreach (var c in behaviours)
                if (c is Behaviour b && b.IsCreated && b.Enabled && !b.IsDestroyed && IsRegistered(b)) Disable(b);
        }
        finally
        {
            ReturnList(behaviours);
        }
        scene.Routines.StopAllUnder(obj);
    }

    private List<Component> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (!b.IsCreated || b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        if (b.Enabled) { if (!IsRegistered(b)) Enable(b); }
        else if (IsRegistered(b)) Disable(b);
    }

    private readonly HashSet<Behaviour> _enabled = new(ReferenceEqualityComparer.Instance);

    private bool IsRegistered(Behaviour b) => _enabled.Contains(b);

    private void Enable(Behaviour b)
    {
        _enabled.Add(b);
        var mask = BehaviourHooks.For(b.GetType()).Mask;
        if ((mask & HookMask.Update) != 0) _update.Add(b);
        if ((mask & HookMask.FixedUpdate) != 0) _fixedUpdate.Add(b);
        if ((mask & HookMask.LateUpdate) != 0) _lateUpdate.Add(b);
        BehaviourHooks.Invoke(b, Hook.Enabled);
        if (!b.IsStarted && !b.StartQueued && b.Enabled && !b.IsDestroyed)
        {
            b.StartQueued = true;
            _pendingStarts.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        _enabled.Remove(b);
        Unregister(b);
        BehaviourHooks.Invoke(b, Hook.Disabled);
    }

    private void Unregister(Behaviour b)
    {
        _update.Remove(b);
        _fixedUpdate.Remove(b);
        _lateUpdate.Remove(b);
    }

    /// <summary>Start steps for every enabled behaviour that has not had one, in execution order.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            _startBatch.Sort(BehaviourHooks.Comparison);
            foreach (var b in _startBatch)
            {
                b.StartQueued = false;
                if (b.IsStarted || !b.IsActiveAndEnabled) continue;
                b.IsStarted = true;
                BehaviourHooks.Invoke(b, Hook.Start);
            }
            _startBatch.Clear();
        }
    }

    public void RunUpdate() => _update.Run(Hook.Update);

    public void RunFixedUpdate() => _fixedUpdate.Run(Hook.FixedUpdate);

    public void RunLateUpdate() => _lateUpdate.Run(Hook.LateUpdate);

    public void DestroyObject(SceneObject obj)
    {
        // A hook that destroys the same object (or one inside it) again while this runs must not start over.
        if (obj.IsDestroyed || obj.DestroyStarted) return;
        MarkDestroyStarted(obj);
        var components = RentList();
        CollectSubtree(obj, components, activeSelfOnly: false);
        try
        {
            if (obj.ActiveInHierarchy)
                foreach (var c in components)
                    if (c is Behaviour b && IsRegistered(b)) Disable(b);

            scene.Routines.StopAllUnder(obj);
            foreach (var c in components)
            {
                if (c is not Behaviour b || !b.IsCreated || b.IsDestroyed || b.DestroyStarted) continue;
                b.DestroyStarted = true;
                BehaviourHooks.Invoke(b, Hook.Destroyed);
            }
        }
        finally
        {
            ReturnList(components);
        }

        obj.Transform.DetachFromParent();
        MarkDestroyed(obj);
    }

    private static void MarkDestroyStarted(SceneObject obj)
    {
        obj.DestroyStarted = true;
        foreach (var child in obj.Transform.ChildList) MarkDestroyStarted(child.SceneObject);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.ComponentList)
        {
            c.IsDestroyed = true;
            if (c is Behaviour b) { Unregister(b); _enabled.Remove(b); }
        }
        foreach (var child in obj.Transform.ChildList) MarkDestroyed(child.SceneObject);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || c.DestroyStarted) return;
        if (c is Transform) { DestroyObject(c.SceneObject); return; }
        c.DestroyStarted = true;
        if (c is Behaviour b)
        {
            if (IsRegistered(b)) Disable(b);
            scene.Routines.StopAll(b);
            if (b.IsCreated) BehaviourHooks.Invoke(b, Hook.Destroyed);
            Unregister(b);
        }
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentRaw(c);
    }

    public void BroadcastQuit()
    {
        var all = new List<Component>();
        foreach (var root in scene.RootList.ToArray()) CollectSubtree(root.SceneObject, all, activeSelfOnly: false);
        all.Sort(BehaviourHooks.Comparison);
        foreach (var c in all)
            if (c is Behaviour b && !b.IsDestroyed) BehaviourHooks.Invoke(b, Hook.Quit);
    }

    public void BroadcastPause(bool paused)
    {
        var all = new List<Component>();
        foreach (var root in scene.RootList.ToArray()) CollectActive(root.SceneObject, all);
        all.Sort(BehaviourHooks.Comparison);
        foreach (var c in all)
            if (c is Behaviour { IsCreated: true, IsDestroyed: false } b) BehaviourHooks.Invoke(b, paused ? Hook.Pause : Hook.Resume);
    }

    private static void CollectActive(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        into.AddRange(obj.ComponentList);
        foreach (var child in obj.Transform.ChildList) CollectActive(child.SceneObject, into);
    }

    private static void CollectSubtree(SceneObject obj, List<Component> into, bool activeSelfOnly)
    {
        if (activeSelfOnly && !obj.ActiveSelf) return;
        into.AddRange(obj.ComponentList);
        foreach (var child in obj.Transform.ChildList) CollectSubtree(child.SceneObject, into, activeSelfOnly);
    }
}
