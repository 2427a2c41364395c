using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// A scene's deterministic random source: the same seed gives the same sequence on every run and
/// platform. The generator is xoshiro128** seeded through splitmix64; the shape helpers use only
/// basic float arithmetic and square roots (no trigonometry), which round identically everywhere.
/// Not thread-safe: give each thread or system its own instance.
/// </summary>
public sealed class SeededRandom
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>Starts the sequence for <paramref name="seed"/>.</summary>
    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Seed 0.</summary>
    public SeededRandom() : this(0) { }

    /// <summary>The seed the current sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence for <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        var x = (ulong)(uint)seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // The all-zero state would only ever produce zeros.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 0x9E3779B9u;
    }

    /// <summary>The next 32 raw bits of the sequence.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5u, 7) * 9u;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included, on a grid of 2^24 evenly spaced values.</summary>
    public float NextFloat() => ToUnitFloat(NextUInt());

    /// <summary>An int in [min, maxExclusive), without modulo bias; min itself when maxExclusive &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var range = (uint)((long)maxExclusive - minInclusive);
        // Multiply-shift with rejection of the short remainder (Lemire).
        var product = (ulong)NextUInt() * range;
        if ((uint)product < range)
        {
            var threshold = (0u - range) % range;
            while ((uint)product < threshold) product = (ulong)NextUInt() * range;
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>
    /// A float between min and max with both ends reachable. When max &lt; min the arguments are
    /// simply swapped in meaning: the result still lies between them.
    /// </summary>
    public float Range(float min, float max) => Scale(min, max, NextFloat());

    /// <summary>A point uniformly distributed in the unit ball (length ≤ 1).</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            float x = Signed(), y = Signed(), z = Signed();
            if (x * x + y * y + z * z <= 1f) return new Vector3(x, y, z);
        }
    }

    /// <summary>A uniformly distributed unit-length direction.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            float x = Signed(), y = Signed(), z = Signed();
            var lengthSquared = x * x + y * y + z * z;
            // Points near the centre have too little precision left to give a fair direction.
            if (lengthSquared <= 1f && lengthSquared > 1e-4f)
            {
                var inverse = 1f / MathF.Sqrt(lengthSquared);
                return new Vector3(x * inverse, y * inverse, z * inverse);
            }
        }
    }

    /// <summary>A point uniformly distributed in the unit disc (length ≤ 1).</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = Signed(), y = Signed();
            if (x * x + y * y <= 1f) return new Vector2(x, y);
        }
    }

    /// <summary>A uniformly distributed rotation (unit quaternion).</summary>
    public Quaternion RotationUniform()
    {
        // A uniform direction in 4D is a uniform rotation.
        while (true)
        {
            float x = Signed(), y = Signed(), z = Signed(), w = Signed();
            var lengthSquared = x * x + y * y + z * z + w * w;
            if (lengthSquared <= 1f && lengthSquared > 1e-4f)
            {
                var inverse = 1f / MathF.Sqrt(lengthSquared);
                return new Quaternion(x * inverse, y * inverse, z * inverse, w * inverse);
            }
        }
    }

    private float Signed() => NextFloat() * 2f - 1f;

    // Top 24 bits over 2^24 - 1, so all-zero and all-one bits give exactly 0 and 1.
    internal static float ToUnitFloat(uint bits) => (bits >> 8) / 16777215f;

    // In double so that huge spans cannot overflow; the clamp absorbs the final rounding.
    internal static float Scale(float min, float max, float unit)
    {
        var value = (float)(min + ((double)max - min) * unit);
        float low = min < max ? min : max, high = min < max ? max : min;
        return GameMath.Clamp(value, low, high);
    }

    private static ulong SplitMix64(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
