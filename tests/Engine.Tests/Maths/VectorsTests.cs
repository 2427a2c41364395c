/*
 * Checks the engine's axis directions and vector helpers, largely with inputs that can be worked
 * out by hand, such as the 3-4-5 triangle. Results that go through arithmetic are compared with a
 * tolerance. Exact equality on vectors marks the cases where a fixed axis, zero, the target or the
 * unchanged input has to come back. The signs must match the turns made by Rotations, and one test
 * ties the two together.
 */
using System.Numerics;
using static ZymetLab.Engine.Tests.Maths.Approx;

namespace ZymetLab.Engine.Tests.Maths;

public class VectorsTests
{
    [Fact]
    public void Axis_directions_form_the_engine_basis()
    {
        // Y up, +Z forward, +X right: right is up × forward.
        Equal(Vectors.Right, Vector3.Cross(Vectors.Up, Vectors.Forward));
        Assert.Equal(-Vectors.Forward, Vectors.Back);
        Assert.Equal(-Vectors.Up, Vectors.Down);
        Assert.Equal(-Vectors.Right, Vectors.Left);
        Assert.Equal(V(-1, 0, 0), Vectors.Left);
    }

    [Fact]
    public void Normalized_gives_unit_length_or_zero_for_tiny_vectors()
    {
        Equal(V(0.6f, 0, 0.8f), Vectors.Normalized(V(3, 0, 4)));
        Assert.Equal(Vector3.Zero, Vectors.Normalized(Vector3.Zero));
        // A length of 1e-7 counts as no direction, so the result is zero rather than a unit vector
        // that may consist mostly of rounding error.
        Assert.Equal(Vector3.Zero, Vectors.Normalized(V(1e-7f, 0, 0)));
    }

    [Fact]
    public void MoveTowards_steps_along_the_line_and_stops_on_target()
    {
        var target = V(3, 0, 4);
        var position = Vector3.Zero;
        position = Vectors.MoveTowards(position, target, 2f);
        // The target is 5 away, so a step of 2 covers two fifths of it: (3, 0, 4) × 0.4 = (1.2, 0,
        // 1.6). The third step has only 1 left and must land exactly on the target.
        Equal(V(1.2f, 0, 1.6f), position);
        position = Vectors.MoveTowards(position, target, 2f);
        position = Vectors.MoveTowards(position, target, 2f);
        Assert.Equal(target, position);
        // With no distance and no step, scaling by step / distance would be 0 / 0, so arrival has
        // to be settled before the division.
        Assert.Equal(target, Vectors.MoveTowards(target, target, 0f));
    }

    [Theory]
    [InlineData(3f, 4f, 10f, 5f)]
    [InlineData(3f, 4f, 2.5f, 2.5f)]
    [InlineData(3f, 4f, 0f, 0f)]
    [InlineData(3f, 4f, -1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void ClampMagnitude_shortens_only_long_vectors(float x, float z, float max, float expectedLength)
    {
        var v = V(x, 0, z);
        var clamped = Vectors.ClampMagnitude(v, max);
        Assert.Equal(expectedLength, clamped.Length(), 5);
        // The direction is compared only for a non-zero result, because Vector3.Normalize of a
        // zero vector gives NaN. A negative limit is treated as 0, so that row is skipped here
        // too.
        if (expectedLength > 0f) Equal(Vector3.Normalize(v), Vector3.Normalize(clamped));
    }

    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vectors.Forward, Vectors.Right, 90f },
        { Vectors.Forward, Vectors.Back, 180f },
        { Vectors.Forward, V(0, 0, 5), 0f },
        { V(1, 1, 0), Vectors.Right, 45f },
        { Vector3.Zero, Vectors.Right, 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_is_unsigned_degrees(Vector3 from, Vector3 to, float expected)
    {
        Assert.Equal(expected, Vectors.Angle(from, to), 3);
        Assert.Equal(expected, Vectors.Angle(to, from), 3);
    }

    /// <summary>
    /// The cosine of this angle is about 1 - 5e-9, which rounds to 1 in float. An arccosine would
    /// return 0 instead of about 0.00573 degrees.
    /// </summary>
    [Fact]
    public void Angle_stays_precise_for_nearly_parallel_vectors()
        => Assert.Equal(MathF.Atan(1e-4f) * GameMath.Rad2Deg, Vectors.Angle(V(1, 0, 0), V(1, 1e-4f, 0)), 6);

    [Fact]
    public void SignedAngle_is_positive_for_the_turn_AngleAxis_makes()
    {
        Assert.Equal(90f, Vectors.SignedAngle(Vectors.Forward, Vectors.Right, Vectors.Up), 3);
        Assert.Equal(-90f, Vectors.SignedAngle(Vectors.Right, Vectors.Forward, Vectors.Up), 3);
        // Reversing the axis looks at the same turn from the other side, so the sign flips while
        // the size stays.
        Assert.Equal(-90f, Vectors.SignedAngle(Vectors.Forward, Vectors.Right, Vectors.Down), 3);

        var turned = Rotations.Rotate(Rotations.AngleAxis(30f, Vectors.Up), Vectors.Forward);
        Assert.Equal(30f, Vectors.SignedAngle(Vectors.Forward, turned, Vectors.Up), 3);
    }

    [Fact]
    public void ProjectOnPlane_removes_the_normal_component_for_any_normal_length()
    {
        Equal(V(1, 0, 3), Vectors.ProjectOnPlane(V(1, 2, 3), Vectors.Up));
        // The normal's length and sign cancel out: the dot product is -10, divided by the squared
        // length 25 and multiplied by (0, -5, 0), which gives (0, 2, 0) to remove.
        Equal(V(1, 0, 3), Vectors.ProjectOnPlane(V(1, 2, 3), V(0, -5, 0)));
        Equal(V(0.5f, -0.5f, 7), Vectors.ProjectOnPlane(V(1, 0, 7), V(1, 1, 0)));
        // A zero normal defines no plane, so the vector comes back untouched.
        Assert.Equal(V(1, 2, 3), Vectors.ProjectOnPlane(V(1, 2, 3), Vector3.Zero));
        Equal(V(0, 2, 0), Vectors.Project(V(1, 2, 3), V(0, -5, 0)));
    }

    [Fact]
    public void SmoothDamp_vector_arrives_without_overshoot_within_speed_limit()
    {
        var target = V(10, 0, -10);
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        const float dt = 1f / 60f;
        const float maxSpeed = 20f;
        for (var frame = 0; frame < 300; frame++)
        {
            var previous = position;
            position = Vectors.SmoothDamp(position, target, ref velocity, 0.3f, maxSpeed, dt);
            Assert.True(Vector3.Distance(previous, position) / dt <= maxSpeed * 1.05f, $"too fast at frame {frame}");
            // The run starts at the origin, so the target is also the direction of travel. The dot
            // product turns negative once the position passes the plane through the target.
            Assert.True(Vector3.Dot(target - position, target) >= 0f, $"overshot at frame {frame}");
        }
        Equal(target, position, 1e-3f);
        // The target is moved to the origin but no time passes, so the position must not change.
        Assert.Equal(position, Vectors.SmoothDamp(position, V(0, 0, 0), ref velocity, 0.3f, maxSpeed, 0f));
    }
}
