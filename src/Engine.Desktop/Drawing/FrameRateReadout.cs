using System.Globalization;
using System.Text.Unicode;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// A small frame-time and frames-per-second readout in the window's top-left corner, for development
/// builds: the mean of the last half second, redrawn from a reused text buffer (no allocation).
/// </summary>
internal sealed unsafe class FrameRateReadout
{
    private const double Period = 0.5;
    private const int FontSize = 16;
    private readonly byte[] _text = new byte[64];
    private double _seconds;
    private int _frames;

    public FrameRateReadout() => Write(0, 0);

    /// <summary>Counts a frame of the given length and draws the readout.</summary>
    public void Draw(double frameSeconds)
    {
        _seconds += frameSeconds;
        _frames++;
        if (_seconds >= Period)
        {
            Write(_seconds * 1000 / _frames, _frames / _seconds);
            _seconds = 0;
            _frames = 0;
        }
        fixed (byte* text = _text)
        {
            var width = Raylib.MeasureText((sbyte*)text, FontSize);
            Raylib.DrawRectangle(4, 4, width + 8, FontSize + 6, new RaylibColor(0, 0, 0, 160));
            Raylib.DrawText((sbyte*)text, 8, 7, FontSize, new RaylibColor(255, 255, 255, 255));
        }
    }

    private void Write(double milliseconds, double framesPerSecond)
    {
        // Null-terminated for the window library; the format never outgrows the buffer.
        Utf8.TryWrite(_text.AsSpan(0, _text.Length - 1), CultureInfo.InvariantCulture,
            $"{milliseconds:0.0} ms  {framesPerSecond:0} fps", out var written);
        _text[written] = 0;
    }
}
