using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace ZymetLab.Engine;

/// <summary>
/// Marks a class whose instances are shared between copies of an object (meshes, materials,
/// clips, data assets) rather than copied with it.
/// </summary>
public interface ISharedAsset;

/// <summary>
/// Marks a plain data class held by components: copying the component copies it too, field by field.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SceneDataAttribute : Attribute;

/// <summary>A value that knows how to copy itself when the object holding it is copied.</summary>
internal interface ICopiedWithObject
{
    /// <summary>A copy for the copied object; <paramref name="rebind"/> re-points delegates at the copy.</summary>
    object CopyForNewObject(Func<Delegate, Delegate> rebind);
}

/// <summary>
/// Deep copy of an object's sub-tree: objects, transforms and components with their field values.
/// Every field of a component's own classes is copied, public or private, except those marked
/// <see cref="NotCopiedAttribute"/> (run-time state), which keep what the copy's constructor gave them.
/// References into the copied sub-tree are re-pointed at the copy; references outside are kept;
/// lists and arrays are copied; <see cref="SceneDataAttribute"/> classes are copied field by field (their
/// not-copied fields left alone too); everything else (assets, delegates, other objects) is shared.
/// </summary>
internal static class ObjectCloner
{
    private const string CopySuffix = "(Clone)";

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DataFieldCache = new();

    public static SceneObject Clone(Scene scene, SceneObject original, Transform? parent, bool keepWorld, Vector3? position, Quaternion? rotation)
        => Clone(scene, original, parent, keepWorld, position, rotation, out _);

    public static SceneObject Clone(Scene scene, SceneObject original, Transform? parent, bool keepWorld, Vector3? position, Quaternion? rotation,
        out Dictionary<object, object> map)
    {
        if (original.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed object '{original.Name}'.", nameof(original));
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var lifecycle = scene.Lifecycle;
        var wasLoading = lifecycle.Loading;
        lifecycle.Loading = true; // no creation steps until the copy is complete and placed
        SceneObject copy;
        try
        {
            copy = CopyStructure(scene, original, map);
            copy.Name = original.Name + CopySuffix;
            foreach (var pair in map.ToArray())
                if (pair.Key is Component source) CopyFields(source, (Component)pair.Value, map);

            if (parent is not null) parent.AttachChildRaw(copy.Transform);
            else scene.AddRoot(copy);

            if (position is { } p && rotation is { } r)
            {
                copy.Transform.Rotation = r;
                copy.Transform.Position = p;
            }
            else if (keepWorld && parent is not null)
            {
                var t = original.Transform;
                copy.Transform.Rotation = t.Rotation;
                copy.Transform.Position = t.Position;
            }
        }
        finally
        {
            lifecycle.Loading = wasLoading;
        }

        if (!wasLoading && copy.ActiveInHierarchy) lifecycle.Activate(copy);
        return copy;
    }

    private static SceneObject CopyStructure(Scene scene, SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, scene) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveRaw(source.ActiveSelf);
        scene.Lifecycle.Register(copy.Transform);
        var st = source.Transform;
        copy.Transform.SetLocalRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        map[source] = copy;
        map[st] = copy.Transform;

        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var clone = copy.AddComponent(c.GetType());
            if (c is Behaviour sb && clone is Behaviour cb) cb.SetEnabledRaw(sb.Enabled);
            map[c] = clone;
        }

        foreach (var child in st.ChildList)
        {
            if (child.SceneObject.IsDestroyed) continue;
            var childCopy = CopyStructure(scene, child.SceneObject, map);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        if (source is Transform) return;
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), map));
    }

    /// <summary>Copied instance fields declared by the component's own classes (not the engine's bases).</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t => CopiedFields(t, typeof(Behaviour)));

    /// <summary>Instance fields of the type and its bases up to <paramref name="stopAt"/>, less the not-copied ones.</summary>
    private static FieldInfo[] CopiedFields(Type type, Type stopAt)
    {
        var fields = new List<FieldInfo>();
        for (var c = type; c is not null && c != stopAt && c != typeof(Component) && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NotCopiedAttribute), inherit: false)) fields.Add(f);
        return fields.ToArray();
    }

    // A delegate bound to an object or component of the copied sub-tree is bound to its copy instead;
    // others (closures, outside targets, static methods) are kept as they are.
    private static Delegate CopyDelegate(Delegate value, Dictionary<object, object> map)
    {
        var calls = value.GetInvocationList();
        Delegate? result = null;
        var changed = false;
        foreach (var call in calls)
        {
            var target = call.Target;
            var copy = call;
            if (target is not null && map.TryGetValue(target, out var mapped))
            {
                copy = Delegate.CreateDelegate(call.GetType(), mapped, call.Method);
                changed = true;
            }
            result = Delegate.Combine(result, copy);
        }
        return changed ? result! : value;
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Delegate d:
                return CopyDelegate(d, map);
            case string or ISharedAsset:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        if (value is ICopiedWithObject self)
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = self.CopyForNewObject(d => CopyDelegate(d, map));
            map[value] = copy;
            return copy;
        }

        var type = value.GetType();
        if (type.IsValueType || type.IsPrimitive || type.IsEnum) return value;
        if (map.TryGetValue(value, out var already)) return already;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source) copy.Add(CopyValue(item, map));
            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            // Same key comparison as the original (a case-insensitive table stays one); keys are re-pointed like values.
            var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value);
            var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in source) copy[CopyValue(entry.Key, map)!] = CopyValue(entry.Value, map);
            return copy;
        }

        if (type.IsDefined(typeof(SceneDataAttribute), inherit: true) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            map[value] = copy;
            foreach (var f in DataFieldCache.GetOrAdd(type, static t => CopiedFields(t, typeof(object))))
                f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }

        return value;
    }
}
