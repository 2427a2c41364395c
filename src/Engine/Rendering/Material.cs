namespace ZymetLab.Engine;

/// <summary>Whether a material reacts to lights.</summary>
public enum ShadingMode
{
    /// <summary>Ambient plus directional lights (diffuse).</summary>
    Lit,
    /// <summary>The colour as it is: for screens, glows and UI-like objects in the world.</summary>
    Unlit,
}

/// <summary>
/// How a surface looks: colour × texture × vertex colour, emission added on top, lit or unlit,
/// and where it falls in the draw order. Shared by every renderer that uses it, so a tint on one
/// object goes through <see cref="MeshRenderer.Material"/>, which gives the renderer its own copy.
/// </summary>
public sealed class Material : ISharedAsset
{
    /// <summary>The default queue of opaque surfaces.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>Queues from here on are blended back to front.</summary>
    public const int TransparentQueue = 3000;

    private Color _color = Color.White;
    private Color _emission = Color.Black;
    private Texture? _texture;
    private ShadingMode _shading;
    private int _renderQueue = OpaqueQueue;
    private bool _doubleSided;

    public Material(string name = "Material") => Name = name;

    public Material(Color color, string name = "Material") : this(name) => _color = color;

    public string Name { get; set; }

    /// <summary>Bumped on every change, for backends that cache material state.</summary>
    public int Version { get; private set; }

    /// <summary>Base colour (multiplies the texture and vertex colours); alpha below 1 needs a transparent queue to show.</summary>
    public Color Color { get => _color; set => Set(ref _color, value); }

    /// <summary>Optional texture sampled with the mesh UVs.</summary>
    public Texture? Texture { get => _texture; set { if (!ReferenceEquals(_texture, value)) { _texture = value; Version++; } } }

    /// <summary>Light the surface gives off itself, added after lighting (black for none).</summary>
    public Color EmissionColor { get => _emission; set => Set(ref _emission, value); }

    public ShadingMode Shading { get => _shading; set => Set(ref _shading, value); }

    /// <summary>Draw order bucket: lower first. Below <see cref="TransparentQueue"/> is opaque.</summary>
    public int RenderQueue { get => _renderQueue; set => Set(ref _renderQueue, value); }

    /// <summary>Alpha-blended, drawn after opaque surfaces, back to front. Setting it moves the queue to the default of its kind.</summary>
    public bool IsTransparent
    {
        get => _renderQueue >= TransparentQueue;
        set { if (value != IsTransparent) RenderQueue = value ? TransparentQueue : OpaqueQueue; }
    }

    /// <summary>Draw both sides of each triangle (planes seen from behind, leaves, membranes).</summary>
    public bool DoubleSided { get => _doubleSided; set => Set(ref _doubleSided, value); }

    // The renderer that made this material as its own copy; any other renderer copies before writing.
    internal object? Owner;

    /// <summary>A new material with the same settings (not owned by any renderer).</summary>
    public Material Clone(string? name = null) => new(name ?? Name)
    {
        _color = _color,
        _emission = _emission,
        _texture = _texture,
        _shading = _shading,
        _renderQueue = _renderQueue,
        _doubleSided = _doubleSided,
    };

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    public override string ToString() => Name;
}
