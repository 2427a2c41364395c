namespace ZymetLab.Engine;

/// <summary>
/// Makes a 3D object with a collider pressable by touch: <see cref="Pressed"/> fires when a touch
/// begins on one of its colliders (ray from the main camera), <see cref="Released"/> when that touch
/// ends. Switching the component off (or its object) stops both; a touch already on it is dropped
/// without a release.
/// </summary>
public sealed class TouchPickable : Behaviour
{
    /// <summary>A touch began on the object.</summary>
    public GameEvent Pressed = new();

    /// <summary>The touch that pressed the object ended (on the object or elsewhere).</summary>
    public GameEvent Released = new();

    /// <summary>True while a touch that began on the object is held.</summary>
    [field: NotCopied] public bool IsHeld { get; internal set; }

    /// <summary>Where the last touch ended: on the object (true) or elsewhere.</summary>
    [field: NotCopied] public bool ReleasedOver { get; internal set; }

    protected internal override void OnCreate() => TouchPicking.Of(Scene!);

    protected internal override void OnDisabled()
    {
        IsHeld = false;
        Scene?.FindSystem<TouchPicking>()?.Drop(this);
    }
}
