namespace ZymetLab.Engine;

/// <summary>
/// Marks a field as run-time state (buffers, caches, engine handles, playback and registration
/// state) that a copy of the object never takes: the copy keeps what its own constructor gave the
/// field. Every other field of a component is copied (see <see cref="Scene.Instantiate(SceneObject, Transform?, bool)"/>),
/// so a component that builds run-time state marks those fields, and a copy is safe by default.
/// On an auto-property, mark its backing field: <c>[field: NotCopied]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
