namespace ZymetLab.Engine;

/// <summary>
/// An event without arguments whose listeners scene data or code attaches. Listeners run in the
/// order added; changes made during an invoke take effect on the next one; a listener that throws
/// is logged and the rest still run. Main-thread only.
/// </summary>
public class GameEvent : ICopiedWithObject
{
    private ListenerList<Action> _listeners;

    // A copied object gets its own event with the same listeners (re-pointed at the copy where they were
    // bound to the copied object), so the two never share a list.
    object ICopiedWithObject.CopyForNewObject(Func<Delegate, Delegate> rebind)
    {
        var copy = (GameEvent)MemberwiseClone();
        copy._listeners = _listeners.Copy(rebind);
        return copy;
    }

    /// <summary>How many listeners are attached (a listener added twice counts twice).</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Appends a listener; the same one may be added more than once.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added occurrence of the listener; false if it was not attached.</summary>
    public bool RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Detaches every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls each listener attached when the call starts, in order.</summary>
    public void Invoke()
    {
        var listeners = _listeners.BeginInvoke();
        try
        {
            foreach (var listener in listeners)
            {
                try { listener(); }
                catch (Exception e) { Log.Exception(e, GameEventLog.Context); }
            }
        }
        finally { _listeners.EndInvoke(); }
    }
}

/// <summary>An event with one argument; see <see cref="GameEvent"/> for the invoke rules.</summary>
public class GameEvent<T> : ICopiedWithObject
{
    private ListenerList<Action<T>> _listeners;

    // A copied object gets its own event with the same listeners (re-pointed at the copy where they were
    // bound to the copied object), so the two never share a list.
    object ICopiedWithObject.CopyForNewObject(Func<Delegate, Delegate> rebind)
    {
        var copy = (GameEvent<T>)MemberwiseClone();
        copy._listeners = _listeners.Copy(rebind);
        return copy;
    }

    /// <summary>How many listeners are attached (a listener added twice counts twice).</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Appends a listener; the same one may be added more than once.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added occurrence of the listener; false if it was not attached.</summary>
    public bool RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Detaches every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls each listener attached when the call starts, in order.</summary>
    public void Invoke(T arg)
    {
        var listeners = _listeners.BeginInvoke();
        try
        {
            foreach (var listener in listeners)
            {
                try { listener(arg); }
                catch (Exception e) { Log.Exception(e, GameEventLog.Context); }
            }
        }
        finally { _listeners.EndInvoke(); }
    }
}

/// <summary>An event with two arguments; see <see cref="GameEvent"/> for the invoke rules.</summary>
public class GameEvent<T1, T2> : ICopiedWithObject
{
    private ListenerList<Action<T1, T2>> _listeners;

    // A copied object gets its own event with the same listeners (re-pointed at the copy where they were
    // bound to the copied object), so the two never share a list.
    object ICopiedWithObject.CopyForNewObject(Func<Delegate, Delegate> rebind)
    {
        var copy = (GameEvent<T1, T2>)MemberwiseClone();
        copy._listeners = _listeners.Copy(rebind);
        return copy;
    }

    /// <summary>How many listeners are attached (a listener added twice counts twice).</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Appends a listener; the same one may be added more than once.</summary>
    public void AddListener(Action<T1, T2> listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added occurrence of the listener; false if it was not attached.</summary>
    public bool RemoveListener(Action<T1, T2> listener) => _listeners.Remove(listener);

    /// <summary>Detaches every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls each listener attached when the call starts, in order.</summary>
    public void Invoke(T1 arg1, T2 arg2)
    {
        var listeners = _listeners.BeginInvoke();
        try
        {
            foreach (var listener in listeners)
            {
                try { listener(arg1, arg2); }
                catch (Exception e) { Log.Exception(e, GameEventLog.Context); }
            }
        }
        finally { _listeners.EndInvoke(); }
    }
}

internal static class GameEventLog
{
    public const string Context = "GameEvent listener";
}
