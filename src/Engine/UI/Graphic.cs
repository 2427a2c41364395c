namespace ZymetLab.Engine;

/// <summary>
/// Something drawn in a canvas. The drawer multiplies <see cref="Color"/> by <see cref="Tint"/>
/// (see <see cref="DrawColor"/>) and draws active, enabled graphics in
/// <see cref="Canvas.CollectGraphics"/> order.
/// </summary>
public abstract class Graphic : Behaviour
{
    [NotCopied] private UIRect? _rect;

    /// <summary>The base colour.</summary>
    public Color Color = Color.White;

    /// <summary>Whether touches hit this graphic (and stop there).</summary>
    public bool RaycastTarget = true;

    /// <summary>A multiplier set by selectables for their state (normal, pressed, disabled).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour to draw with.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The graphic's rectangle (added on first use if the object has none).</summary>
    public UIRect Rect => _rect.IsAlive() ? _rect! : _rect = UIRect.Of(SceneObject);

    /// <summary>The canvas this graphic draws in, or null outside any.</summary>
    public Canvas? Canvas => UIRect.FindRootCanvas(this);
}
