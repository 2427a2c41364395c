namespace ZymetLab.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureFilter
{
    /// <summary>Nearest texel: crisp pixel art.</summary>
    Point,
    /// <summary>Linear blend of neighbouring texels.</summary>
    Bilinear,
}

/// <summary>
/// An image used by materials and sprites. Either a file (the backend decodes and uploads it on
/// first use; the model knows only its size, read from the header) or RGBA pixels made by code.
/// <see cref="Version"/> changes when code replaces the pixels so the backend re-uploads them.
/// </summary>
public sealed class Texture : ISharedAsset
{
    private byte[]? _pixels;

    private Texture(string path, string? filePath, int width, int height, byte[]? pixels)
    {
        Path = path;
        FilePath = filePath;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>Asset path without extension ("Sprites/I18n/EN"), or a name given by code.</summary>
    public string Path { get; }

    /// <summary>Last segment of <see cref="Path"/>.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>Full path of the image file the backend loads, or null for a texture made from pixels.</summary>
    public string? FilePath { get; }

    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Bumped when the pixels are replaced.</summary>
    public int Version { get; private set; }

    /// <summary>True when the pixels live in memory (made by code) rather than in a file.</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>RGBA bytes, row by row from the top, 4 × Width × Height of them; empty for file textures.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>A texture of an image file whose size is already known.</summary>
    public static Texture FromFile(string filePath, string assetPath, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(assetPath);
        CheckSize(width, height);
        return new Texture(assetPath, filePath, width, height, null);
    }

    /// <summary>A texture of a PNG file; the size is read from its header once the file is checked to be whole.</summary>
    /// <exception cref="InvalidDataException">The file is not a PNG, or is cut short (the message says which).</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static Texture FromFile(string filePath, string assetPath)
    {
        var (width, height) = PngHeader.ReadCheckedSize(filePath);
        return FromFile(filePath, assetPath, width, height);
    }

    /// <summary>
    /// A copy whose pixels code can read and change: the pixels of a code-made texture copied, or those
    /// of an image file decoded.
    /// </summary>
    /// <exception cref="InvalidDataException">The image file cannot be decoded (the message says why).</exception>
    /// <exception cref="IOException">The image file cannot be read.</exception>
    public Texture ReadableCopy()
    {
        if (_pixels is not null) return new Texture(Path, null, Width, Height, (byte[])_pixels.Clone()) { Filter = Filter };
        var rgba = PngDecoder.DecodeRgba(File.ReadAllBytes(FilePath!), out var width, out var height);
        if (width != Width || height != Height)
            throw new InvalidDataException($"{FilePath} is now {width} × {height}, not {Width} × {Height} as when it was loaded.");
        return new Texture(Path, null, Width, Height, rgba) { Filter = Filter };
    }

    /// <summary>A texture from RGBA bytes (4 per pixel, rows from the top), copied.</summary>
    public static Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name = "Texture")
    {
        CheckSize(width, height);
        CheckLength(width, height, rgba.Length);
        return new Texture(name, null, width, height, rgba.ToArray());
    }

    /// <summary>A texture from colours (rows from the top).</summary>
    public static Texture FromColors(int width, int height, ReadOnlySpan<Color> pixels, string name = "Texture")
    {
        CheckSize(width, height);
        if (pixels.Length != width * height) throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = ToByte(pixels[i].R);
            bytes[i * 4 + 1] = ToByte(pixels[i].G);
            bytes[i * 4 + 2] = ToByte(pixels[i].B);
            bytes[i * 4 + 3] = ToByte(pixels[i].A);
        }
        return new Texture(name, null, width, height, bytes);
    }

    /// <summary>Replaces the pixels of a code-made texture (same size).</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (_pixels is null) throw new InvalidOperationException($"Texture '{Path}' comes from a file; its pixels are the backend's.");
        CheckLength(Width, Height, rgba.Length);
        rgba.CopyTo(_pixels);
        Version++;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
    }

    private static void CheckLength(int width, int height, int length)
    {
        if (length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} RGBA bytes for {width} × {height}, got {length}.");
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(GameMath.Clamp01(channel) * 255f);

    public override string ToString() => $"{Path} ({Width} × {Height})";
}
