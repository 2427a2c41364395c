namespace ZymetLab.Engine;

/// <summary>
/// What the game events share: their listeners and the rules for calling them. Listeners run in the
/// order added; changes made during an invoke take effect on the next one; a listener that throws is
/// logged and the rest still run. Main-thread only.
/// </summary>
public abstract class GameEventBase<TListener> : ICopiedWithObject where TListener : Delegate
{
    private ListenerList<TListener> _listeners;

    private protected GameEventBase() { }

    // A copied object gets its own event with the same listeners (re-pointed at the copy where they were
    // bound to the copied object), so the two never share a list.
    object ICopiedWithObject.CopyForNewObject(Func<Delegate, Delegate> rebind)
    {
        var copy = (GameEventBase<TListener>)MemberwiseClone();
        copy._listeners = _listeners.Copy(rebind);
        return copy;
    }

    /// <summary>How many listeners are attached (a listener added twice counts twice).</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Appends a listener; the same one may be added more than once.</summary>
    public void AddListener(TListener listener) => _listeners.Add(listener);

    /// <summary>Removes the most recently added occurrence of the listener; false if it was not attached.</summary>
    public bool RemoveListener(TListener listener) => _listeners.Remove(listener);

    /// <summary>Detaches every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>
    /// Calls each listener attached when the call starts, in order, through <paramref name="call"/>
    /// (a static lambda, so invoking allocates nothing).
    /// </summary>
    private protected void InvokeEach<TArgs>(in TArgs args, Action<TListener, TArgs> call)
    {
        var listeners = _listeners.BeginInvoke();
        try
        {
            foreach (var listener in listeners)
            {
                try { call(listener, args); }
                catch (Exception e) { Log.Exception(e, "GameEvent listener"); }
            }
        }
        finally { _listeners.EndInvoke(); }
    }
}
