using ZymetLab.Engine;

/// <summary>Searches and creation of child objects, layers and component look-ups that report what is missing.</summary>
public static class QvGameObjectExtensions
{
    /// <summary>
    /// The first descendant of <paramref name="that"/> (never itself) named exactly <paramref name="n"/>, searched
    /// depth first in sibling order; with <paramref name="assert"/>, a miss is logged as an error.
    /// </summary>
    public static SceneObject? GetChildGameObjectByNameRec(this SceneObject that, string n, bool assert)
    {
        var found = FindRec(that.Transform, n);
        if (found is null && assert) LogMissing(that, n);
        return found;
    }

    /// <summary>The first direct child named exactly <paramref name="n"/>.</summary>
    public static SceneObject? GetChildGameObjectByName(this SceneObject that, string n, bool assert)
    {
        var t = that.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (string.Equals(child.Name, n, StringComparison.Ordinal)) return child.SceneObject;
        }
        if (assert) LogMissing(that, n);
        return null;
    }

    /// <summary>The first direct child whose name starts with <paramref name="n"/>.</summary>
    public static SceneObject? GetChildGameObjectByNameStart(this SceneObject that, string n, bool assert)
    {
        var t = that.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Name.StartsWith(n, StringComparison.Ordinal)) return child.SceneObject;
        }
        if (assert) LogMissing(that, n);
        return null;
    }

    /// <summary>All descendants named exactly <paramref name="n"/>, depth first; a match's own descendants are not searched.</summary>
    public static SceneObject[] GetChildGameObjectsByNameRec(this SceneObject that, string n, bool assert)
    {
        var found = new List<SceneObject>();
        CollectRec(that.Transform, n, found);
        if (found.Count == 0 && assert) LogMissing(that, n);
        return found.ToArray();
    }

    /// <summary>The object's component of the type; a miss is logged as an error.</summary>
    public static T? GetComponentAssert<T>(this SceneObject that) where T : class
    {
        var found = that.GetComponent<T>();
        if (found is null) LogMissing(that, typeof(T).FullName ?? typeof(T).Name);
        return found;
    }

    /// <summary>The first component of the type on the object or below it; a miss is logged as an error.</summary>
    public static T? GetComponentInChildrenAssert<T>(this SceneObject that, bool includeInactive) where T : class
    {
        var found = that.GetComponentInChildren<T>(includeInactive);
        if (found is null) LogMissing(that, typeof(T).FullName ?? typeof(T).Name);
        return found;
    }

    /// <summary>The first component of the type on the object or its ancestors; a miss is logged as an error.</summary>
    public static T? GetComponentInParentAssert<T>(this SceneObject that) where T : class
    {
        var found = that.GetComponentInParent<T>();
        if (found is null) LogMissing(that, typeof(T).FullName ?? typeof(T).Name);
        return found;
    }

    /// <summary>A new empty child named <paramref name="n"/> that keeps its world placement (at the world origin).</summary>
    public static SceneObject AddGameObject(this SceneObject that, string n)
    {
        var scene = that.Scene;
        var obj = scene is null ? new SceneObject(n) : scene.CreateObject(n);
        obj.Transform.SetParent(that.Transform, keepWorldPlacement: true);
        return obj;
    }

    /// <summary>
    /// A new child as <see cref="AddGameObject(SceneObject, string)"/>, named after the component type when
    /// <paramref name="n"/> is empty, with a component of type <typeparamref name="T"/> added and returned.
    /// </summary>
    public static T AddGameObject<T>(this SceneObject that, string? n) where T : Component, new()
        => that.AddGameObject(string.IsNullOrEmpty(n) ? typeof(T).Name : n).AddComponent<T>();

    /// <summary>A new child named <paramref name="n"/> with a layout rectangle of size (x, y), at the parent's origin.</summary>
    public static SceneObject AddGameObjectRT(this SceneObject that, string n, float x, float y)
    {
        var obj = that.CreateChild(n);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        UIRect.Of(obj).SizeDelta = new System.Numerics.Vector2(x, y);
        return obj;
    }

    /// <summary>As <see cref="AddGameObjectRT(SceneObject, string, float, float)"/>, named after the type when unnamed, with a <typeparamref name="T"/> added.</summary>
    public static T AddGameObjectRT<T>(this SceneObject that, string? n, float x, float y) where T : Component, new()
        => that.AddGameObjectRT(string.IsNullOrEmpty(n) ? typeof(T).Name : n, x, y).AddComponent<T>();

    /// <summary>Every renderer on the object and below it gets <paramref name="mat"/> in all its material slots.</summary>
    public static void ChangeAllMaterial(this SceneObject that, Material mat)
    {
        foreach (var renderer in that.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.ChangeAllMaterial(mat);
    }

    /// <summary>Sets the layer on the object and all its descendants.</summary>
    public static void SetLayerRec(this SceneObject that, int layer)
    {
        that.Layer = layer;
        var t = that.Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetLayerRec(layer);
    }

    /// <summary>
    /// Stops the running tweens of the UI images and texts on the object and below it, then fades their
    /// alpha to <paramref name="fade"/> over <paramref name="time"/> seconds.
    /// </summary>
    public static void FadeAll(this SceneObject that, float fade, float time)
    {
        foreach (var graphic in that.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (graphic is not (Image or Label)) continue;
            TweenSystem.Of(graphic).KillTweensOf(graphic);
            graphic.FadeTo(fade, time);
        }
    }

    private static SceneObject? FindRec(Transform parent, string n)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.Name, n, StringComparison.Ordinal)) return child.SceneObject;
            var deeper = FindRec(child, n);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    private static void CollectRec(Transform parent, string n, List<SceneObject> found)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.Name, n, StringComparison.Ordinal)) found.Add(child.SceneObject);
            else CollectRec(child, n, found);
        }
    }

    private static void LogMissing(SceneObject that, string n) => Log.Error(that.Name + " do not have object " + n);
}
