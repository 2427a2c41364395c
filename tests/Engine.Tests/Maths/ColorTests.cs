/*
 * Pins the colour type's hex parsing, byte conversion and arithmetic to exact values. The parsing
 * cases run each string through FromHex and TryFromHex, so the throwing and the non-throwing
 * parser have to agree on what they accept. The remaining cases fix clamping and per-channel
 * behaviour.
 */
namespace ZymetLab.Engine.Tests.Maths;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("336699", 0x33, 0x66, 0x99, 255)]
    [InlineData("#000000FF", 0, 0, 0, 255)]
    [InlineData("#FFFFFF00", 255, 255, 255, 0)]
    public void FromHex_reads_rgb_and_optional_alpha(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(Color.FromBytes(r, g, b, a), Color.FromHex(hex));
        Assert.True(Color.TryFromHex(hex, out var parsed));
        Assert.Equal(Color.FromBytes(r, g, b, a), parsed);
    }

    /// <summary>
    /// Six or eight digits after at most one '#' are required. "#+F0000" and "#FF 000" have the
    /// right length, so they check that a sign or a space isn't taken as a digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FF00001")]
    [InlineData("#GG0000")]
    [InlineData(" #FF0000")]
    [InlineData("#FF 000")]
    [InlineData("#+F0000")]
    [InlineData("##FF0000")]
    public void FromHex_rejects_malformed_text(string hex)
    {
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.False(Color.TryFromHex(hex, out _));
    }

    [Fact]
    public void Bytes_map_to_exact_unit_channels_and_back_to_hex()
    {
        Assert.Equal(Color.White, Color.FromBytes(255, 255, 255));
        Assert.Equal(Color.Clear, Color.FromBytes(0, 0, 0, 0));
        Assert.Equal("#336699CC", Color.FromHex("#336699cc").ToHex());
        // Channels outside 0 to 1 are limited on output: 2 becomes FF and -1 becomes 00.
        Assert.Equal("#FF0000FF", new Color(2f, -1f, 0f, 1f).ToHex());
    }

    [Fact]
    public void Lerp_clamps_and_WithAlpha_keeps_rgb()
    {
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), Color.Lerp(Color.Red, Color.Blue, 0.5f));
        Assert.Equal(Color.Blue, Color.Lerp(Color.Red, Color.Blue, 3f));
        Assert.Equal(Color.Red, Color.Lerp(Color.Red, Color.Blue, -3f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Clear, Color.White, 0.5f));
        Assert.Equal(new Color(1f, 1f, 0f, 0.25f), Color.Yellow.WithAlpha(0.25f));
        // Multiplication works per channel, alpha included: 1 × 0.5 gives 0.5 for both red and
        // alpha.
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.Red * Color.Gray.WithAlpha(0.5f));
    }
}
