/*
 * Fixes the conventions of the quaternion helpers: which way a positive angle turns, in what order
 * Euler angles combine, and what degenerate input yields. The tests either turn a known vector and
 * compare where it lands, or compare whole rotations through SameRotation or Angle. Comparing
 * components would be wrong in general, because q and -q describe the same turn. Exact equality on
 * a quaternion is used only where the identity or the target itself has to come back.
 */
using System.Numerics;
using static ZymetLab.Engine.Tests.Maths.Approx;

namespace ZymetLab.Engine.Tests.Maths;

public class RotationsTests
{
    /// <summary>
    /// A positive turn about up takes forward to right, about right takes forward to down, and
    /// about forward takes right to up. The last two rows show that the axis length doesn't matter
    /// and that a zero axis means no turn.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3> AxisRotations => new()
    {
        // axis, degrees, input, expected
        { Vectors.Up, 90f, Vectors.Forward, Vectors.Right },
        { Vectors.Up, -90f, Vectors.Forward, Vectors.Left },
        { Vectors.Up, 180f, Vectors.Right, Vectors.Left },
        { Vectors.Right, 90f, Vectors.Forward, Vectors.Down },
        { Vectors.Right, 90f, Vectors.Up, Vectors.Forward },
        { Vectors.Forward, 90f, Vectors.Right, Vectors.Up },
        { V(0, 7, 0), 90f, Vectors.Forward, Vectors.Right },
        { Vector3.Zero, 90f, Vectors.Forward, Vectors.Forward },
    };

    [Theory]
    [MemberData(nameof(AxisRotations))]
    public void AngleAxis_turns_by_the_engine_convention(Vector3 axis, float degrees, Vector3 input, Vector3 expected)
        => Equal(expected, Rotations.Rotate(Rotations.AngleAxis(degrees, axis), input));

    /// <summary>
    /// Positive pitch looks down, since 90 about X takes forward to (0, -1, 0). Roll turns about
    /// forward itself and so leaves it where it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]
    public void FromEuler_turns_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
        => Equal(V(fx, fy, fz), Rotations.Rotate(Rotations.FromEuler(x, y, z), Vectors.Forward));

    [Fact]
    public void FromEuler_applies_roll_then_pitch_then_yaw()
    {
        // A System.Numerics product applies its right-hand factor first, so this reads from right
        // to left: roll, then pitch, then yaw.
        var composed = Rotations.AngleAxis(50f, Vectors.Up) * Rotations.AngleAxis(20f, Vectors.Right) * Rotations.AngleAxis(-35f, Vectors.Forward);
        SameRotation(composed, Rotations.FromEuler(V(20f, 50f, -35f)));

        // The last-applied turn (yaw) happens about the world's vertical.
        var point = V(0.3f, -0.2f, 1f);
        // The nested calls run from the inside out and reach the same point without multiplying
        // quaternions, so this check doesn't depend on the product order used above.
        var stepwise = Rotations.Rotate(Rotations.AngleAxis(50f, Vectors.Up),
            Rotations.Rotate(Rotations.AngleAxis(20f, Vectors.Right),
                Rotations.Rotate(Rotations.AngleAxis(-35f, Vectors.Forward), point)));
        Equal(stepwise, Rotations.Rotate(Rotations.FromEuler(20f, 50f, -35f), point));
    }

    /// <summary>
    /// The pitches stay strictly between -90 and 90, where yaw and roll are determined apart from
    /// full turns. Angles come back wrapped, so an input of -30 returns as 330 and a yaw of -720 as
    /// 0. That is why the comparison goes through SameAngle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-30f, 200f, -170f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 359.5f, 0f)]
    [InlineData(0f, 0f, 180f)]
    [InlineData(85f, 10f, 20f)]
    [InlineData(-85f, 300f, 359f)]
    [InlineData(89.5f, 120f, -45f)]
    [InlineData(-60f, -720f, 90f)]
    public void ToEuler_round_trips_for_pitch_inside_the_poles(float x, float y, float z)
    {
        var euler = Rotations.ToEuler(Rotations.FromEuler(V(x, y, z)));
        foreach (var component in new[] { euler.X, euler.Y, euler.Z })
            Assert.InRange(component, 0f, 359.99999f);
        SameAngle(x, euler.X);
        // Yaw and roll get a wider tolerance because their axes nearly line up close to the poles.
        // At a pitch of 89.5, a small rounding error in the quaternion shifts both of them
        // noticeably.
        SameAngle(y, euler.Y, 0.05f);
        SameAngle(z, euler.Z, 0.05f);
    }

    /// <summary>
    /// At a pitch of ±90, yaw and roll turn about the same line, so only their combination can be
    /// recovered. With roll set to 0, (90, 30, 20) comes back with yaw 30 - 20 = 10, and (-90, 30,
    /// 20) with yaw 30 + 20 = 50. The test therefore compares the rebuilt rotation, not the yaw and
    /// roll that went in.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(90f, 0f, 0f)]
    public void ToEuler_at_the_poles_puts_everything_into_yaw(float x, float y, float z)
    {
        var rotation = Rotations.FromEuler(V(x, y, z));
        var euler = Rotations.ToEuler(rotation);
        SameAngle(x, euler.X);
        Assert.Equal(0f, euler.Z);
        SameRotation(rotation, Rotations.FromEuler(euler), 0.05f);
    }

    [Fact]
    public void ToEuler_accepts_unnormalised_quaternions()
    {
        var rotation = Rotations.FromEuler(V(15f, 100f, 40f));
        // Scaling by 3 leaves the rotation meant unchanged but makes the squared length 9.
        // Formulas that assume a length of 1 would return wrong angles.
        var euler = Rotations.ToEuler(rotation * 3f);
        SameAngle(15f, euler.X);
        SameAngle(100f, euler.Y);
        SameAngle(40f, euler.Z);
    }

    /// <summary>
    /// The up hint only settles the roll. For the hint (0, 1, 1) the part along forward is dropped,
    /// which leaves plain up. The length of forward plays no part, as the (0, 0, 9) row shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Looks => new()
    {
        // forward, up hint, expected up after the rotation
        { Vectors.Forward, Vectors.Up, Vectors.Up },
        { Vectors.Right, Vectors.Up, Vectors.Up },
        { Vectors.Left, Vectors.Up, Vectors.Up },
        { Vectors.Back, Vectors.Up, Vectors.Up },
        { Vectors.Up, Vectors.Back, Vectors.Back },
        { Vectors.Down, Vectors.Forward, Vectors.Forward },
        { Vectors.Forward, V(0, 1, 1), Vectors.Up },
        { V(0, 0, 9), Vectors.Right, Vectors.Right },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_maps_forward_and_up(Vector3 forward, Vector3 up, Vector3 expectedUp)
    {
        var rotation = Rotations.LookRotation(forward, up);
        Equal(Vector3.Normalize(forward), Rotations.Rotate(rotation, Vectors.Forward));
        Equal(expectedUp, Rotations.Rotate(rotation, Vectors.Up));
        Assert.Equal(1f, rotation.Length(), 5);
    }

    [Fact]
    public void LookRotation_agrees_with_yaw()
        => SameRotation(Rotations.AngleAxis(90f, Vectors.Up), Rotations.LookRotation(Vectors.Right));

    [Fact]
    public void LookRotation_degenerate_inputs()
    {
        // A zero vector has no direction to face, so the result is the identity rather than NaN.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vectors.Up));
        // Up parallel to forward: still looks the right way.
        Equal(Vectors.Up, Rotations.Rotate(Rotations.LookRotation(Vectors.Up, Vectors.Up), Vectors.Forward));
        // A zero hint leaves the roll open, so only the facing direction is checked.
        Equal(Vectors.Right, Rotations.Rotate(Rotations.LookRotation(Vectors.Right, Vector3.Zero), Vectors.Forward));
    }

    [Fact]
    public void RotateTowards_steps_by_the_limit_and_lands_on_target()
    {
        var target = Rotations.AngleAxis(90f, Vectors.Up);
        var current = Quaternion.Identity;

        current = Rotations.RotateTowards(current, target, 30f);
        Assert.Equal(30f, Rotations.Angle(Quaternion.Identity, current), 2);
        Assert.Equal(60f, Rotations.Angle(current, target), 2);
        // The two angles above would also fit a few other rotations within their rounding. This
        // check confirms that the step was made about the same axis as the target.
        SameRotation(Rotations.AngleAxis(30f, Vectors.Up), current);

        current = Rotations.RotateTowards(current, target, 30f);
        current = Rotations.RotateTowards(current, target, 30f);
        SameRotation(target, current);
        // Once the rest fits within the limit, the target itself is returned rather than an
        // interpolated value, so callers can test for arrival with plain equality.
        Assert.Equal(target, Rotations.RotateTowards(current, target, 30f));

        Assert.Equal(target, Rotations.RotateTowards(Quaternion.Identity, target, 500f));
        SameRotation(Quaternion.Identity, Rotations.RotateTowards(Quaternion.Identity, target, 0f));
        // A negative limit counts as zero and doesn't turn away from the target.
        SameRotation(Quaternion.Identity, Rotations.RotateTowards(Quaternion.Identity, target, -10f));
    }

    [Fact]
    public void Angle_between_rotations_ignores_the_quaternion_sign()
    {
        var q = Rotations.AngleAxis(90f, Vectors.Up);
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, q), 3);
        Assert.Equal(0f, Rotations.Angle(q, -q), 3);
        Assert.Equal(180f, Rotations.Angle(Quaternion.Identity, Rotations.AngleAxis(180f, Vectors.Right)), 3);
        // A turn of 270 degrees is the same rotation as 90 the other way, so the result stays
        // within 0 to 180.
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, Rotations.AngleAxis(270f, Vectors.Right)), 3);
        // Guards precision at small angles. The cosine of half of 0.01 degrees is about 1 - 4e-9,
        // which rounds to 1 in float, so an arccosine of the dot product would report 0.
        Assert.Equal(0.01f, Rotations.Angle(q, q * Rotations.AngleAxis(0.01f, Vectors.Forward)), 4);
    }

    /// <summary>
    /// The opposite pairs are the hard rows: their cross product is zero and gives no axis, so a
    /// perpendicular one has to be found. (1, 1, 1) adds a pair that lies along none of the
    /// coordinate axes. Input lengths vary on purpose, as only the directions count.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromTo => new()
    {
        { Vectors.Forward, Vectors.Right },
        { Vectors.Forward, V(1, 2, 3) },
        { V(0, 0, 5), V(0, -2, 0) },
        { Vectors.Forward, Vectors.Back },
        { Vectors.Up, Vectors.Down },
        { Vectors.Right, Vectors.Left },
        { V(1, 1, 1), V(-1, -1, -1) },
        { Vectors.Up, Vectors.Up },
    };

    [Theory]
    [MemberData(nameof(FromTo))]
    public void FromToRotation_turns_one_direction_onto_the_other(Vector3 from, Vector3 to)
    {
        var rotation = Rotations.FromToRotation(from, to);
        Assert.Equal(1f, rotation.Length(), 5);
        Equal(Vector3.Normalize(to), Rotations.Rotate(rotation, Vector3.Normalize(from)));
        // Many rotations take one direction onto another. Requiring the turn to be no larger than
        // the angle between them singles out the shortest one, without extra twist about the
        // target.
        Assert.Equal(Vectors.Angle(from, to), Rotations.Angle(Quaternion.Identity, rotation), 2);
    }

    [Fact]
    public void FromToRotation_with_a_zero_vector_is_identity()
        => Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, Vectors.Up));

    [Fact]
    public void Slerp_clamps_t_and_goes_the_short_way()
    {
        var target = Rotations.AngleAxis(90f, Vectors.Up);
        SameRotation(Rotations.AngleAxis(45f, Vectors.Up), Rotations.Slerp(Quaternion.Identity, target, 0.5f));
        SameRotation(target, Rotations.Slerp(Quaternion.Identity, target, 2f));
        SameRotation(Quaternion.Identity, Rotations.Slerp(Quaternion.Identity, target, -1f));
        // The unclamped form carries on past the target at the same rate: 1.5 × 90 = 135 degrees.
        SameRotation(Rotations.AngleAxis(135f, Vectors.Up), Rotations.SlerpUnclamped(Quaternion.Identity, target, 1.5f));
        // -target is the same rotation; the path must not swing the long way round.
        SameRotation(Rotations.AngleAxis(45f, Vectors.Up), Rotations.Slerp(Quaternion.Identity, -target, 0.5f));
    }
}
