/*
 * Pins the seeded random generator: its exact output for a seed, the ends of its ranges and the
 * evenness of its distributions. The generators are built from fixed seeds, so the statistical
 * checks see the same draws on each run and don't fail by chance. They may shift when the
 * algorithm, or the number or order of draws, changes. Ends that random draws would rarely hit are
 * tested directly through the static ToUnitFloat and Scale.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Maths;

public class SeededRandomTests
{
    /// <summary>
    /// This count is matched to the tolerances below. With four buckets the share is 5,000 and the
    /// standard deviation about 61, so the allowed 10% is wide for an even generator yet still
    /// catches a real bias.
    /// </summary>
    private const int Draws = 20_000;

    [Fact]
    public void Sequence_is_pinned_so_saved_seeds_replay_on_every_platform()
    {
        var random = new SeededRandom(12345);
        // These values depend on both the seeding and the step function. A change to either shows
        // up here, even if the new numbers are just as evenly spread.
        uint[] expected = [0x89F4BEFDu, 0x94E95A78u, 0x7A8293BCu, 0xF0F3CCF8u];
        foreach (var value in expected) Assert.Equal(value, random.NextUInt());
    }

    [Fact]
    public void Same_seed_gives_same_sequence_and_reseed_restarts_it()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var other = new SeededRandom(43);
        var first = new float[100];
        var differences = 0;
        for (var i = 0; i < first.Length; i++)
        {
            first[i] = a.NextFloat();
            Assert.Equal(first[i], b.NextFloat());
            // Two different seeds may produce an equal float now and then, so a few matches among
            // the 100 draws are allowed. Seeds 42 and 43 are neighbours, which would expose
            // seeding that barely separates them.
            if (other.NextFloat() != first[i]) differences++;
        }
        Assert.True(differences > 90);

        // The generator has moved on by 100 draws at this point, so matching the recorded values
        // shows that reseeding resets the whole state.
        a.Reseed(42);
        Assert.Equal(42, a.Seed);
        foreach (var value in first) Assert.Equal(value, a.NextFloat());
    }

    [Fact]
    public void Unit_float_reaches_exactly_zero_and_one_from_the_extreme_bits()
    {
        Assert.Equal(0f, SeededRandom.ToUnitFloat(0u));
        // The lowest eight bits alone don't lift the result off zero, which fits a float's 24 bits
        // of precision.
        Assert.Equal(0f, SeededRandom.ToUnitFloat(0xFFu));
        Assert.Equal(1f, SeededRandom.ToUnitFloat(uint.MaxValue));
        // This input clears the lowest bit above those eight, one step down on a 24-bit scale. The
        // result must already be below 1.
        Assert.True(SeededRandom.ToUnitFloat(uint.MaxValue - 0x100u) < 1f);
    }

    /// <summary>
    /// In the last row max - min is 6e38, beyond the largest float of about 3.4e38, so min + (max -
    /// min) * t would go through infinity. Reversed ends are allowed, with 0 still mapping to the
    /// first argument and 1 to the second.
    /// </summary>
    [Theory]
    [InlineData(-3f, 7f)]
    [InlineData(7f, -3f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-3e38f, 3e38f)]
    public void Float_range_scaling_hits_both_ends_exactly_and_stays_inside(float min, float max)
    {
        Assert.Equal(min, SeededRandom.Scale(min, max, 0f));
        Assert.Equal(max, SeededRandom.Scale(min, max, 1f));
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        for (var i = 0; i <= 1000; i++)
            Assert.InRange(SeededRandom.Scale(min, max, i / 1000f), low, high);
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, 1f)]
    public void Float_range_draws_approach_both_ends_and_never_leave(float min, float max)
    {
        var random = new SeededRandom(7);
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        float smallest = float.MaxValue, largest = float.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, low, high);
            smallest = MathF.Min(smallest, value);
            largest = MathF.Max(largest, value);
        }
        // A slice of 0.1% at either end should receive about 20 of the 20,000 draws, so missing
        // one altogether would point to a range that stops short.
        var nearEnd = (high - low) * 0.001f;
        Assert.True(smallest < low + nearEnd, $"smallest {smallest}");
        Assert.True(largest > high - nearEnd, $"largest {largest}");
    }

    [Fact]
    public void Float_range_of_equal_ends_is_that_value()
        => Assert.Equal(3f, new SeededRandom(1).Range(3f, 3f));

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Int_range_covers_every_value_and_excludes_max(int min, int maxExclusive)
    {
        var random = new SeededRandom(99);
        var seen = new int[maxExclusive - min];
        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            // Subtracting min shifts the values to start at index 0, so -2 lands in the first
            // bucket. The range check above runs first and keeps the index valid.
            seen[value - min]++;
        }
        // Uniform: every bucket within 10% of its share.
        var share = (double)Draws / seen.Length;
        Assert.All(seen, count => Assert.InRange(count, share * 0.9, share * 1.1));
    }

    /// <summary>
    /// In the last row the width int.MinValue - int.MaxValue wraps to 1 in 32 bits and looks like a
    /// valid range, so the ends have to be compared before a width is used.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_returns_min_when_max_is_not_above_it(int min, int maxExclusive)
        => Assert.Equal(min, new SeededRandom(3).Range(min, maxExclusive));

    [Fact]
    public void Int_range_spanning_all_ints_does_not_overflow()
    {
        // The width here is 4,294,967,295, which wraps to -1 as an int. Counting both signs shows
        // that the draws cover the two halves and don't collapse into one.
        var random = new SeededRandom(5);
        int negatives = 0, positives = 0;
        for (var i = 0; i < 1000; i++)
        {
            var value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            if (value < 0) negatives++; else positives++;
        }
        Assert.InRange(negatives, 400, 600);
        Assert.InRange(positives, 400, 600);
    }

    [Fact]
    public void Inside_shapes_stay_within_radius_one_and_fill_it()
    {
        var random = new SeededRandom(11);
        var sphereSum = Vector3.Zero;
        var circleSum = Vector2.Zero;
        float sphereMax = 0f, circleMax = 0f;
        var sphereInnerHalf = 0;
        for (var i = 0; i < Draws; i++)
        {
            var p = random.InsideUnitSphere();
            var c = random.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1f, $"sphere point {p}");
            Assert.True(c.LengthSquared() <= 1f, $"circle point {c}");
            sphereSum += p;
            circleSum += c;
            sphereMax = MathF.Max(sphereMax, p.Length());
            circleMax = MathF.Max(circleMax, c.Length());
            if (p.Length() < 0.5f) sphereInnerHalf++;
        }
        // About 3% of a sphere's volume lies beyond radius 0.99 (1 - 0.99³), or some 594 of the
        // draws, so a shape that is really filled gets there easily. The near-zero averages below
        // then show that the points don't lean to one side.
        Assert.True(sphereMax > 0.99f && circleMax > 0.99f);
        Assert.True((sphereSum / Draws).Length() < 0.02f);
        Assert.True((circleSum / Draws).Length() < 0.02f);
        // Uniform in volume: an eighth of the points lie within half the radius.
        Assert.InRange(sphereInnerHalf / (double)Draws, 0.11, 0.14);
    }

    [Fact]
    public void Directions_and_rotations_are_unit_length_and_unbiased()
    {
        var random = new SeededRandom(13);
        var directionSum = Vector3.Zero;
        var rotatedForwardSum = Vector3.Zero;
        for (var i = 0; i < Draws; i++)
        {
            var direction = random.OnUnitSphere();
            var rotation = random.RotationUniform();
            Assert.Equal(1f, direction.Length(), 5);
            Assert.Equal(1f, rotation.Length(), 5);
            directionSum += direction;
            // A uniform rotation carries a fixed vector to a uniform direction, so these vectors
            // must cancel out just as the plain directions do. Averaging the quaternions would say
            // little, as q and -q are the same rotation.
            rotatedForwardSum += Rotations.Rotate(rotation, Vectors.Forward);
        }
        Assert.True((directionSum / Draws).Length() < 0.02f);
        Assert.True((rotatedForwardSum / Draws).Length() < 0.02f);
    }
}
