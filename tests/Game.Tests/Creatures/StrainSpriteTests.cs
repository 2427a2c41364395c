using System.Buffers.Binary;
using System.IO.Compression;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Creatures;

/// <summary>The strain images in the content folder and the encoder that writes them.</summary>
public sealed class StrainSpriteTests
{
    private static readonly string ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_evolved_form_has_its_own_strain_image_at_the_icon_size()
    {
        var store = new ResourceStore(ContentFolder);
        RenderingAssets.Register(store);
        var files = new HashSet<string>();
        foreach (var form in CreatureCatalog.EvolvedNames)
        {
            var sprite = store.LoadSprite(CreatureLibrary.StrainSpritePath(form));
            Assert.NotNull(sprite);
            Assert.Equal((StrainIcons.Size, StrainIcons.Size), (sprite.Texture.Width, sprite.Texture.Height));
            files.Add(Convert.ToHexString(File.ReadAllBytes(sprite.Texture.FilePath!)));
        }
        Assert.Equal(CreatureCatalog.EvolvedNames.Count, files.Count);
    }

    [Fact]
    public void The_encoder_writes_chunks_with_valid_checksums_and_the_pixels_back()
    {
        var pixels = new byte[3 * 2 * 4];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 11);
        var png = PngEncoder.Encode(3, 2, pixels);

        Assert.Equal(0xAE426082u, PngEncoder.Crc32("IEND"u8));
        var at = 8;
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngEncoder.Crc32(typeAndData));
            if (typeAndData[..4].SequenceEqual("IDAT"u8)) idat.Write(typeAndData[4..]);
            at += 12 + length;
        }
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        var rows = inflated.ToArray();
        Assert.Equal(2 * (1 + 12), rows.Length);
        Assert.Equal(pixels[..12], rows[1..13]);
        Assert.Equal(pixels[12..], rows[14..]);
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(3, 2, new byte[5]));
    }
}
