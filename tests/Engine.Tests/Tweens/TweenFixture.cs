using System.Numerics;

namespace ZymetLab.Engine.Tests.Tweens;

/// <summary>
/// A headless scene stepped in frames of 1/8 s, so that tween times and linear mid values are exact
/// in binary, plus its tween system, a journal for callbacks and a log capture.
/// </summary>
public sealed class TweenFixture : IDisposable
{
    public const float Frame = 0.125f;

    public TweenFixture()
    {
        Scene = new Engine.Scene();
        Host = new HeadlessHost(Scene, Frame);
        Tweens = TweenSystem.Of(Scene);
        LogCapture = Log.Capture();
    }

    public Engine.Scene Scene { get; }
    public HeadlessHost Host { get; }
    public TweenSystem Tweens { get; }
    public LogCapture LogCapture { get; }
    public List<string> Journal { get; } = new();

    public Transform Box(Vector3 position = default)
    {
        var box = Scene.CreateObject("Box").Transform;
        box.Position = position;
        return box;
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> (a multiple of the frame).</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame));

    /// <summary>A callback that writes its name to the journal.</summary>
    public Action Note(string name) => () => Journal.Add(name);

    public IEnumerable<string> Errors => LogCapture.Messages(LogLevel.Error);

    public void Dispose() => LogCapture.Dispose();
}

/// <summary>A plain holder of values for getter/setter tweens.</summary>
public sealed class Holder
{
    public float Number;
    public Vector2 Flat;
    public Vector3 Point;
    public Vector4 Quad;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint = Color.Black;
    public readonly List<int> Counts = new();
}

internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance) Assert.Fail($"Expected {expected}, got {actual}.");
    }

    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        if (MathF.Abs(expected - actual) > tolerance) Assert.Fail($"Expected {expected}, got {actual}.");
    }

    /// <summary>Same rotation (q and -q are one rotation).</summary>
    public static void Equal(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        if (1f - MathF.Abs(Quaternion.Dot(expected, actual)) > tolerance) Assert.Fail($"Expected {expected}, got {actual}.");
    }
}
