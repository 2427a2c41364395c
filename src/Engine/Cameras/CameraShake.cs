using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// One running shake of a camera's position: a path through random offsets that swings back and
/// forth and ends at rest. Returned by <see cref="CameraBlender.Shake"/>.
/// </summary>
public sealed class CameraShake
{
    // Offsets at evenly spaced times; the first and the last are zero.
    private readonly Vector3[] _points;
    private readonly Action? _onComplete;

    internal CameraShake(float duration, float strength, int vibrato, float randomness, bool fadeOut, SeededRandom random, Action? onComplete)
    {
        Duration = duration;
        Strength = strength;
        _onComplete = onComplete;
        var swings = Math.Max(1, vibrato);
        _points = new Vector3[swings + 1];
        randomness = GameMath.Clamp(randomness, 0f, 180f);

        var direction = random.OnUnitSphere();
        for (var k = 1; k < swings; k++)
        {
            var amplitude = fadeOut ? strength * (1f - (float)k / swings) : strength;
            _points[k] = direction * amplitude;
            direction = NextDirection(direction, randomness, random);
        }
    }

    /// <summary>Seconds the shake lasts (scaled time).</summary>
    public float Duration { get; }

    /// <summary>The largest distance from rest, in world units.</summary>
    public float Strength { get; }

    /// <summary>Seconds of the shake that have passed.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once the shake has run its course or was stopped.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The offset the shake adds to the camera now.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Ends the shake now; the camera returns to rest in the next step. The completion callback runs.</summary>
    public void Stop()
    {
        if (IsComplete) return;
        Offset = Vector3.Zero;
        Complete();
    }

    internal void Advance(float deltaTime)
    {
        if (IsComplete) return;
        Elapsed += deltaTime;
        if (Elapsed >= Duration - CameraBlender.TimeEpsilon)
        {
            Elapsed = Duration;
            Offset = Vector3.Zero;
            Complete();
            return;
        }
        var position = Elapsed / Duration * (_points.Length - 1);
        var index = (int)position;
        var t = position - index;
        t = t * t * (3f - 2f * t); // ease through each swing so it does not jerk at the turns
        Offset = Vector3.Lerp(_points[index], _points[index + 1], t);
    }

    private void Complete()
    {
        IsComplete = true;
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Camera shake completion");
        }
    }

    // Roughly back the other way, turned aside by up to `randomness` degrees.
    private static Vector3 NextDirection(Vector3 previous, float randomness, SeededRandom random)
    {
        var back = -previous;
        if (randomness <= 0f) return back;
        Vector3 aside;
        do
        {
            aside = Vectors.ProjectOnPlane(random.OnUnitSphere(), back);
        }
        while (aside.LengthSquared() < 1e-4f);
        aside = Vector3.Normalize(aside);
        var angle = random.Range(-randomness, randomness) * GameMath.Deg2Rad;
        return Vector3.Normalize(back * MathF.Cos(angle) + aside * MathF.Sin(angle));
    }
}
