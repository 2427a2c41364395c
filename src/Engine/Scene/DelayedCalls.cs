/*
 * Backs Behaviour.CallLater: Resolve turns a method name into a method, caching misses as well,
 * and Run is the routine that waits in scaled time and then invokes it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ZymetLab.Engine;

internal static class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static MethodInfo? Resolve(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        // Goes up one class at a time because reflection on a derived type leaves out its bases'
        // private methods.
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    });

    public static IEnumerator Run(Behaviour owner, MethodInfo method, float delay)
    {
        yield return new WaitSeconds(delay);
        // Invoke wraps what the method throws, so the inner exception is logged.
        try
        {
            method.Invoke(owner, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Exception(e.InnerException, $"{owner.GetType().Name}.{method.Name} (delayed call) on '{owner.SceneObject.Name}'");
        }
    }
}
