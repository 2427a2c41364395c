namespace ZymetLab.Engine;

/// <summary>A part attached to a <see cref="SceneObject"/>. Plain components have no hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    // Lifecycle state, driven by the scene.
    internal bool IsCreated;
    internal bool IsDestroyed;
    internal bool DestroyStarted;
    internal long Sequence;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene the owner lives in; null for templates.</summary>
    public Scene? Scene => _owner?.Scene;

    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    internal bool IsAliveCore => !IsDestroyed && _owner is { IsDestroyed: false };

    internal void Attach(SceneObject owner) => _owner = owner;

    internal SceneObject? OwnerOrNull => _owner;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}

public static class AliveExtensions
{
    /// <summary>True for a reference to an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is { IsDestroyed: false };

    /// <summary>True for a reference to a component that exists and has not been destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is not null && component.IsAliveCore;
}
