namespace ZymetLab.Engine;

/// <summary>
/// Base of everything that draws: visible while enabled on an active object, with shadow flags
/// and a sorting order. Enabled renderers are listed by the scene's <see cref="RenderWorld"/>,
/// which collects their draws each frame.
/// </summary>
public abstract class Renderer : Behaviour
{
    [NotCopied] internal int WorldIndex = -1;

    /// <summary>True while the renderer is enabled on an active object in a scene: it is drawn.</summary>
    public bool Visible => IsActiveAndEnabled;

    /// <summary>Throws shadows on other surfaces (when the light and the scene settings cast shadows).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Shows shadows thrown on it.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Draw order within a material queue: higher draws later (on top, for transparent draws).</summary>
    public int SortingOrder { get; set; }

    internal long SortSequence => Sequence;

    /// <summary>Adds this renderer's draws for the view; called only while it is visible.</summary>
    internal abstract void Collect(RenderQueue queue, in RenderView view);

    protected internal sealed override void OnEnabled() => RenderWorld.Of(Scene!).AddRenderer(this);

    protected internal sealed override void OnDisabled() => RenderWorld.Of(Scene!).RemoveRenderer(this);
}
