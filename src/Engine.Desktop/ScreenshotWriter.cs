using Raylib_cs;

namespace ZymetLab.Engine.Desktop;

/// <summary>Writes what the window has drawn so far in this frame as a PNG file.</summary>
internal static unsafe class ScreenshotWriter
{
    /// <summary>Writes the screen to the path; returns null when written, else why not.</summary>
    public static string? WriteScreen(string path)
    {
        byte[] png;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Encoded in memory and written by us, so that a failure comes with the system's reason.
            var size = 0;
            byte* data;
            fixed (byte* extension = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)extension, &size);
            if (data == null || size <= 0) return "the image could not be encoded as PNG";
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
