namespace ZymetLab.Engine;

/// <summary>
/// The ears of the scene for positional sound: its transform gives the position and which way is
/// right. Without an enabled listener, the main camera listens.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnabled() => AudioSystem.Of(Scene!).Listeners.Add(this);

    protected internal override void OnDisabled() => AudioSystem.Of(Scene!).Listeners.Remove(this);
}
