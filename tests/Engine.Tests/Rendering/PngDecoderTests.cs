/*
 * Checks PngDecoder by decoding the PNG files embedded in PngFixtures and comparing the RGBA
 * bytes, four per pixel from the top-left, with values written by hand or read by the image tool.
 * A theory covers the colour types and interlacing, one fact covers packed one-bit rows, and
 * another flips a byte to see the decoder throw. The tests share no mutable state.
 */
namespace ZymetLab.Engine.Tests.Rendering;

public class PngDecoderTests
{
    private static readonly byte[] RedGreenBlue = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255];

    public static TheoryData<string, byte[], byte[]> Images => new()
    {
        { "rgba 8", PngFixtures.Rgba8, [.. RedGreenBlue, 255, 255, 255, 255, 0, 0, 0, 255, 255, 128, 0, 128] },
        { "rgba 16", PngFixtures.Rgba16, [.. RedGreenBlue, 255, 255, 255, 255, 0, 0, 0, 255, 255, 128, 0, 128] },
        { "rgb 8", PngFixtures.Rgb8, [.. RedGreenBlue, 255, 255, 255, 255, 0, 0, 0, 255, 255, 128, 0, 255] },
        { "palette", PngFixtures.Palette, [.. RedGreenBlue, 255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 0] },
        { "grey and alpha", PngFixtures.GreyAlpha8, [64, 64, 64, 128, 64, 64, 64, 128] },
        { "plasma", PngFixtures.Plasma, PngFixtures.PlasmaPixels },
        { "plasma interlaced", PngFixtures.PlasmaInterlaced, PngFixtures.PlasmaPixels },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void Every_kind_of_png_decodes_to_the_pixels_the_image_tool_wrote(string kind, byte[] file, byte[] rgba)
    {
        var pixels = PngDecoder.DecodeRgba(file, out var width, out var height);

        // Comparing inside Assert.True lets a failure name the kind of image rather than dump two
        // byte arrays.
        Assert.True(rgba.SequenceEqual(pixels), kind);
        Assert.Equal(rgba.Length, width * height * 4);
    }

    [Fact]
    public void One_bit_grey_unpacks_pixels_across_byte_boundaries()
    {
        var pixels = PngDecoder.DecodeRgba(PngFixtures.Grey1, out var width, out _);

        // Pixel p sits at (p % width, p / width), so with width 9 pixel 10 is (1, 1).
        var white = Enumerable.Range(0, pixels.Length / 4).Where(p => pixels[p * 4] == 255).Select(p => (p % width, p / width));
        Assert.Equal([(0, 0), (2, 0), (8, 0), (1, 1), (7, 1)], white);
        Assert.All(Enumerable.Range(0, pixels.Length / 4), p => Assert.Equal(255, pixels[p * 4 + 3]));
    }

    [Fact]
    public void Damaged_image_data_is_refused_with_a_reason()
    {
        // The property decodes its text on each read, so the damage stays in this one array.
        var file = PngFixtures.Plasma;
        // Inside the first image-data chunk, after the compression header.
        file[Array.IndexOf(file, (byte)'I', 40) + 10] ^= 0xFF;

        var e = Assert.Throws<InvalidDataException>(() => PngDecoder.DecodeRgba(file, out _, out _));
        Assert.Contains("PNG", e.Message);
    }
}
