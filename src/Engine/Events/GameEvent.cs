namespace ZymetLab.Engine;

/// <summary>An event without arguments whose listeners scene data or code attaches; see <see cref="GameEventBase{TListener}"/> for the rules.</summary>
public class GameEvent : GameEventBase<Action>
{
    /// <summary>Calls each listener attached when the call starts, in order.</summary>
    public void Invoke() => InvokeEach(default(ValueTuple), static (listener, _) => listener());
}

/// <summary>An event with one argument; see <see cref="GameEventBase{TListener}"/> for the rules.</summary>
public class GameEvent<T> : GameEventBase<Action<T>>
{
    /// <summary>Calls each listener attached when the call starts, in order.</summary>
    public void Invoke(T arg) => InvokeEach(arg, static (listener, a) => listener(a));
}

/// <summary>An event with two arguments; see <see cref="GameEventBase{TListener}"/> for the rules.</summary>
public class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    /// <summary>Calls each listener attached when the call starts, in order.</summary>
    public void Invoke(T1 arg1, T2 arg2) => InvokeEach((arg1, arg2), static (listener, a) => listener(a.Item1, a.Item2));
}
