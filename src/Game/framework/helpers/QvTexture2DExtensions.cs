using ZymetLab.Engine;

/// <summary>Copies and colour replacement of textures.</summary>
public static class QvTexture2DExtensions
{
    /// <summary>
    /// A texture of the same size with the pixels copied. A texture read from a file keeps its pixels in
    /// the drawing backend, so its copy is a new texture over the same file.
    /// </summary>
    public static Texture Duplicate(this Texture that)
        => that.HasPixels
            ? Texture.FromPixels(that.Width, that.Height, that.Pixels, that.Path)
            : Texture.FromFile(that.FilePath!, that.Path, that.Width, that.Height);

    /// <summary>
    /// A copy whose pixels code can read and write (so that <see cref="ReplaceColor"/> works on it): a
    /// texture read from a file is decoded from it. When the file cannot be decoded, the error is logged
    /// and the copy is a plain <see cref="Duplicate"/>.
    /// </summary>
    public static Texture DuplicateReadable(this Texture that)
    {
        try
        {
            return that.ReadableCopy();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"DuplicateReadable: the pixels of '{that.Path}' could not be read ({e.Message}).");
            return that.Duplicate();
        }
    }

    /// <summary>Every pixel exactly equal to <paramref name="color"/> becomes <paramref name="colorReplace"/> (code-made textures only).</summary>
    public static void ReplaceColor(this Texture that, Color color, Color colorReplace)
    {
        if (!that.HasPixels)
        {
            Log.Warning($"ReplaceColor: the pixels of '{that.Path}' are not readable.");
            return;
        }
        var pixels = that.Pixels.ToArray();
        var (from, to) = (Bytes(color), Bytes(colorReplace));
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i] != from.R || pixels[i + 1] != from.G || pixels[i + 2] != from.B || pixels[i + 3] != from.A) continue;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (to.R, to.G, to.B, to.A);
        }
        that.SetPixels(pixels);
    }

    private static (byte R, byte G, byte B, byte A) Bytes(Color c)
        => (ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
