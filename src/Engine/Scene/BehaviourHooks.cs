/*
 * Finds out once per behaviour class its execution order and the per-frame steps it overrides,
 * runs single hooks with their exceptions contained, and orders components. For does the
 * reflection and caches its answer by type. BehaviourList.Run goes through Invoke for each started
 * behaviour, and the list finds its places with Compare, so ExecutionOrder and Sequence must stay
 * the same while a behaviour is listed.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ZymetLab.Engine;

/// <summary>
/// Each step has its own bit, so they combine: a class overriding OnUpdate and OnLateUpdate gets 1
/// | 4 = 5.
/// </summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>
/// Pause and Resume both end in OnPause, called with true and false.
/// </summary>
internal enum Hook { Create, Start, Enabled, Disabled, Update, FixedUpdate, LateUpdate, Destroyed, Quit, Pause, Resume }

/// <summary>Per-type facts about a behaviour class: its execution order and which per-frame steps it overrides.</summary>
internal static class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, (int Order, HookMask Mask)> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run the factory; the result depends only on the type,
    /// so either one will do.
    /// </summary>
    public static (int Order, HookMask Mask) For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var order = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        var mask = HookMask.None;
        if (Overrides(t, nameof(Behaviour.OnUpdate))) mask |= HookMask.Update;
        if (Overrides(t, nameof(Behaviour.OnFixedUpdate))) mask |= HookMask.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.OnLateUpdate))) mask |= HookMask.LateUpdate;
        return (order, mask);
    });

    private static bool Overrides(Type type, string name)
    {
        // The lookup returns the most derived version, so an override in an intermediate base
        // class counts too; only a method still declared by Behaviour itself means no override.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Runs one hook; an exception is logged with its stack and the caller goes on.</summary>
    public static void Invoke(Behaviour b, Hook hook)
    {
        // Catching here keeps one failing hook from ending the walk in BehaviourList.Run for the
        // behaviours after it.
        try
        {
            switch (hook)
            {
                case Hook.Create: b.OnCreate(); break;
                case Hook.Start: b.OnStart(); break;
                case Hook.Enabled: b.OnEnabled(); break;
                case Hook.Disabled: b.OnDisabled(); break;
                case Hook.Update: b.OnUpdate(); break;
                case Hook.FixedUpdate: b.OnFixedUpdate(); break;
                case Hook.LateUpdate: b.OnLateUpdate(); break;
                case Hook.Destroyed: b.OnDestroyed(); break;
                case Hook.Quit: b.OnQuit(); break;
                case Hook.Pause: b.OnPause(true); break;
                case Hook.Resume: b.OnPause(false); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.{HookName(hook)} on '{b.OwnerOrNull?.Name}'");
        }
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.Pause or Hook.Resume => "OnPause",
        Hook.Create => "OnCreate",
        Hook.Start => "OnStart",
        Hook.Enabled => "OnEnabled",
        Hook.Disabled => "OnDisabled",
        Hook.Update => "OnUpdate",
        Hook.FixedUpdate => "OnFixedUpdate",
        Hook.LateUpdate => "OnLateUpdate",
        Hook.Destroyed => "OnDestroyed",
        _ => "OnQuit",
    };

    /// <summary>Execution order first, then the order in which components entered the scene.</summary>
    public static int Compare(Component a, Component b)
    {
        // A component that is no behaviour counts as order 0: a behaviour of order -5 sorts before
        // it, one of order 3 after it.
        var oa = a is Behaviour ba ? ba.ExecutionOrder : 0;
        var ob = b is Behaviour bb ? bb.ExecutionOrder : 0;
        return oa != ob ? oa.CompareTo(ob) : a.Sequence.CompareTo(b.Sequence);
    }

    public static readonly Comparison<Component> Comparison = Compare;
}
