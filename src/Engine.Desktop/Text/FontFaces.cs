namespace ZymetLab.Engine.Desktop;

/// <summary>
/// The font files of the game, read and checked without a window. A file that is missing or damaged
/// gives one error line and is left out: without the Latin face text falls back to the window library's
/// built-in font; without the CJK face its characters are drawn as replacement marks; without the bold
/// face bold text is drawn in the regular one.
/// </summary>
internal sealed record FontFaces(FontFace Latin, FontFace? Cjk, FontFace? Bold)
{
    /// <summary>The faces in a folder, or null (logged) when the Latin face cannot be used.</summary>
    public static FontFaces? Load(string fontFolder)
    {
        var latin = TryLoad(fontFolder, DesktopFonts.RegularFile, "text is drawn in the built-in font");
        if (latin is null) return null;
        var cjk = TryLoad(fontFolder, DesktopFonts.CjkFile, "the characters only it has are drawn as replacement marks");
        // The bold face is optional; only a damaged one is worth a line.
        var bold = File.Exists(Path.Combine(fontFolder, DesktopFonts.BoldFile))
            ? TryLoad(fontFolder, DesktopFonts.BoldFile, "bold text is drawn in the regular face")
            : null;
        return new FontFaces(latin, cjk, bold);
    }

    /// <summary>The faces a glyph is looked for in, first to last, with <paramref name="first"/> in front.</summary>
    public FontFace[] Chain(FontFace first) => Cjk is null ? [first] : [first, Cjk];

    private static FontFace? TryLoad(string folder, string file, string consequence)
    {
        var path = Path.Combine(folder, file);
        try
        {
            return new FontFace(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Text: the font {path} could not be loaded ({e.Message}); {consequence}.");
            return null;
        }
    }
}
