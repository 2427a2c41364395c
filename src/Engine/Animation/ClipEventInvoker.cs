using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace ZymetLab.Engine;

/// <summary>
/// Calls clip event methods by name. Each (type, name, argument kind) is looked up once and
/// compiled into a delegate, so firing an event neither reflects nor boxes.
/// </summary>
internal sealed class ClipEventInvoker
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, ClipEventArgument Argument), ClipEventInvoker?> Cache = new();

    private Action<object>? _none;
    private Action<object, int>? _int;
    private Action<object, float>? _float;
    private Action<object, string?>? _string;

    /// <summary>The invoker for the method on the type, or null if the type has no fitting method.</summary>
    public static ClipEventInvoker? For(Type type, string name, ClipEventArgument argument)
        => Cache.GetOrAdd((type, name, argument), static key => Build(key.Type, key.Name, key.Argument));

    public void Invoke(object target, in ClipEvent e)
    {
        if (_int is not null) _int(target, e.IntValue);
        else if (_float is not null) _float(target, e.FloatValue);
        else if (_string is not null) _string(target, e.StringValue);
        else _none!(target);
    }

    private static ClipEventInvoker? Build(Type type, string name, ClipEventArgument argument)
    {
        var parameterType = argument switch
        {
            ClipEventArgument.Int => typeof(int),
            ClipEventArgument.Float => typeof(float),
            ClipEventArgument.String => typeof(string),
            _ => null,
        };
        // The exact signature first; a parameterless method also takes an event that carries an argument.
        var method = parameterType is null ? null : Find(type, name, parameterType);
        if (method is null) { parameterType = null; method = Find(type, name, null); }
        if (method is null) return null;

        var target = Expression.Parameter(typeof(object), "target");
        var instance = Expression.Convert(target, method.DeclaringType!);
        var invoker = new ClipEventInvoker();
        if (parameterType is null)
        {
            invoker._none = Expression.Lambda<Action<object>>(Expression.Call(instance, method), target).Compile();
            return invoker;
        }
        var value = Expression.Parameter(parameterType, "value");
        var call = Expression.Call(instance, method, value);
        if (parameterType == typeof(int)) invoker._int = Expression.Lambda<Action<object, int>>(call, target, value).Compile();
        else if (parameterType == typeof(float)) invoker._float = Expression.Lambda<Action<object, float>>(call, target, value).Compile();
        else invoker._string = Expression.Lambda<Action<object, string?>>(call, target, value).Compile();
        return invoker;
    }

    private static MethodInfo? Find(Type type, string name, Type? parameterType)
    {
        var parameters = parameterType is null ? Type.EmptyTypes : new[] { parameterType };
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, parameters, modifiers: null);
            if (m is not null && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }
}
