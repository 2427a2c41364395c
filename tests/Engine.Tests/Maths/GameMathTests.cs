/*
 * Pins the scalar maths helpers for clamping, interpolation, angle wrapping, repeating and
 * damping. The pure functions are checked with tables that lean on the edges: reversed or empty
 * ranges, angles past a full turn and negative times. SmoothDamp is different, because it carries
 * its velocity from call to call through a ref argument. Its tests therefore simulate a run of
 * frames and check single steps as well as the end state.
 */
namespace ZymetLab.Engine.Tests.Maths;

public class GameMathTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    // min > max never throws: the min test wins.
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(-5f, 10f, 0f, 10f)]
    [InlineData(20f, 10f, 0f, 0f)]
    public void Clamp_float_and_int_agree_and_never_throw(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, GameMath.Clamp(value, min, max));
        // The table holds whole numbers, so the casts lose nothing and the int overload can be
        // held to the same expected value.
        Assert.Equal((int)expected, GameMath.Clamp((int)value, (int)min, (int)max));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01_limits_to_unit_range(float value, float expected)
        => Assert.Equal(expected, GameMath.Clamp01(value));

    /// <summary>
    /// The last case works out as follows: floats near 1e8 are 8 apart, so 0.3 - 1e8 rounds to
    /// -1e8, and a + (b - a) * 1 would give 0 instead of 0.3.
    /// </summary>
    [Fact]
    public void Lerp_clamps_t_while_LerpUnclamped_extrapolates()
    {
        Assert.Equal(12.5f, GameMath.Lerp(10f, 20f, 0.25f));
        Assert.Equal(20f, GameMath.Lerp(10f, 20f, 3f));
        Assert.Equal(10f, GameMath.Lerp(10f, 20f, -1f));
        Assert.Equal(40f, GameMath.LerpUnclamped(10f, 20f, 3f));
        Assert.Equal(0f, GameMath.LerpUnclamped(10f, 20f, -1f));
        // End points are exact even where a + (b - a) * t would round.
        Assert.Equal(0.3f, GameMath.Lerp(1e8f, 0.3f, 1f));
    }

    /// <summary>
    /// A reversed range needs no special treatment: (12 - 20) / (10 - 20) = 0.8. The 5 to 5 range
    /// would divide 0 by 0 and has to give 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(20f, 10f, 15f, 0.5f)]
    [InlineData(20f, 10f, 12f, 0.8f)]
    [InlineData(10f, 20f, 30f, 1f)]
    [InlineData(10f, 20f, 0f, 0f)]
    [InlineData(5f, 5f, 5f, 0f)]
    public void InverseLerp_clamps_and_handles_an_empty_range(float a, float b, float value, float expected)
        => Assert.Equal(expected, GameMath.InverseLerp(a, b, value), 5);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 10f, 3f, 10f)]
    public void MoveTowards_steps_without_overshooting(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, GameMath.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// The range is above -180 up to and including 180, so half a turn comes out as +180 from
    /// either side. In the 1e-7 row, wrapping the tiny negative difference by adding 360 rounds to
    /// exactly 360 in float, and that must not be reported as a full turn.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 1f, 1f)]
    [InlineData(1e-7f, 0f, 0f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngle_is_the_short_way_in_half_open_range(float current, float target, float expected)
        => Assert.Equal(expected, GameMath.DeltaAngle(current, target), 4);

    /// <summary>
    /// From 350 towards 10 the value climbs through 360, so a step of 5 gives 355. When the step
    /// covers the rest, the target comes back as it was passed: 10 rather than 370 in the third
    /// row, and 370 rather than 10 in the last.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(0f, 370f, 30f, 370f)]
    public void MoveTowardsAngle_goes_the_short_way_and_lands_on_target(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, GameMath.MoveTowardsAngle(current, target, maxDelta), 4);

    /// <summary>
    /// Unlike the % operator, which gives -1 for -1 % 3, the result lies in the range from 0 up to
    /// the length, so -1 becomes 2. A zero or negative length gives 0.
    /// </summary>
    [Theory]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(5f, -2f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected)
        => Assert.Equal(expected, GameMath.Repeat(t, length), 5);

    /// <summary>
    /// The full cycle is twice the length: with length 2 the value rises until t = 2, falls back to
    /// 0 at t = 4 and rises again. Negative t mirrors, so -1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(3f, 0f, 0f)]
    public void PingPong_bounces(float t, float length, float expected)
        => Assert.Equal(expected, GameMath.PingPong(t, length), 5);

    /// <summary>
    /// The tolerance grows with the inputs: a gap of 0.5 passes at one million, while 1e-6 against
    /// 0 fails because only the tiny floor applies there. Both argument orders are checked, as the
    /// answer must be symmetric.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-6f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(-1f, 1f, false)]
    public void Approximately_is_relative_with_a_floor_at_zero(float a, float b, bool expected)
    {
        Assert.Equal(expected, GameMath.Approximately(a, b));
        Assert.Equal(expected, GameMath.Approximately(b, a));
    }

    [Fact]
    public void Sign_treats_zero_as_positive()
    {
        // This differs from MathF.Sign, which returns 0 for zero. Code that multiplies by the sign
        // keeps its value here.
        Assert.Equal(1f, GameMath.Sign(0f));
        Assert.Equal(1f, GameMath.Sign(-0f));
        Assert.Equal(1f, GameMath.Sign(3f));
        Assert.Equal(-1f, GameMath.Sign(-0.001f));
    }

    [Fact]
    public void Angle_constants_convert_both_ways()
    {
        Assert.Equal(MathF.PI, 180f * GameMath.Deg2Rad, 6);
        Assert.Equal(90f, MathF.PI / 2f * GameMath.Rad2Deg, 4);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -4f)]
    public void SmoothDamp_settles_on_target_without_overshoot(float start, float target)
    {
        float position = start, velocity = 0f;
        // The direction lets one pair of assertions serve rising and falling runs. For 10 to -4 it
        // is -1, which turns a negative step into a positive product. The 180 frames make 3
        // seconds, ten times the smoothing time.
        var direction = MathF.Sign(target - start);
        for (var frame = 0; frame < 180; frame++)
        {
            var previous = position;
            position = GameMath.SmoothDamp(position, target, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True((position - previous) * direction >= 0f, $"moved backwards at frame {frame}");
            Assert.True((target - position) * direction >= 0f, $"overshot at frame {frame}: {position}");
        }
        Assert.Equal(target, position, 3);
        Assert.Equal(0f, velocity, 2);
    }

    [Fact]
    public void SmoothDamp_is_close_to_frame_rate_independent()
    {
        // Runs the same stretch of time at a chosen frame rate: half a second is 15 steps at 30
        // fps and 120 steps at 240 fps.
        static float After(float seconds, int fps)
        {
            float position = 0f, velocity = 0f;
            for (var i = 0; i < seconds * fps; i++)
                position = GameMath.SmoothDamp(position, 10f, ref velocity, 0.5f, float.PositiveInfinity, 1f / fps);
            return position;
        }
        var slow = After(0.5f, 30);
        var fast = After(0.5f, 240);
        // After one smoothTime a critically damped spring has covered 1 - 3/e² ≈ 59% of the way.
        Assert.InRange(fast, 5.5f, 6.5f);
        // The float third argument is a tolerance in units, not a count of decimal places as in
        // the calls that pass an int.
        Assert.Equal(fast, slow, 0.1f);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed_and_ignores_zero_delta_time()
    {
        float position = 0f, velocity = 0f;
        const float dt = 1f / 60f;
        for (var i = 0; i < 60; i++)
        {
            var previous = position;
            position = GameMath.SmoothDamp(position, 100f, ref velocity, 0.2f, 5f, dt);
            Assert.True((position - previous) / dt <= 5f * 1.05f, $"too fast at frame {i}");
        }
        // One second at a limit of 5 covers about 5 units, and the lower bound leaves room for the
        // run-up. The target at 100 is far enough away that braking plays no part.
        Assert.InRange(position, 4f, 5.05f);

        var before = velocity;
        // With no time passed, both the position and the velocity must stay as they are. A
        // velocity found by dividing by the time step would become NaN here and spoil later
        // frames.
        Assert.Equal(position, GameMath.SmoothDamp(position, 100f, ref velocity, 0.2f, 5f, 0f));
        Assert.Equal(before, velocity);
    }
}
