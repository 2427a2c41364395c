/*
 * Tests sprites and textures from the file to the drawn quad. Store writes image bytes into a
 * temporary content folder and opens a ResourceStore with the rendering loaders registered; the
 * loading tests then ask it for sprites and textures and read errors from the fixture's log
 * capture. The remaining tests make textures in code and check pixel storage, UV and size
 * arithmetic, and the corners a SpriteRenderer produces for a given view. The log capture starts
 * with the fixture, before a test body runs, so errors are counted from the first load on.
 */
using System.Buffers.Binary;
using System.Numerics;
using ZymetLab.Engine.Tests.Maths;
using ZymetLab.Engine.Tests.Storage;

namespace ZymetLab.Engine.Tests.Rendering;

public sealed class SpriteTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly RenderFixture _f = new();

    public void Dispose()
    {
        _f.Dispose();
        _temp.Dispose();
    }

    /// <summary>A whole PNG file by its chunks, with empty image data: the size is all the model reads.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // The signature (8) and the header chunk (4 length + 4 type + 13 data + 4 checksum) take
        // 33 bytes, and each of the two empty chunks takes 12, 57 in total. Bytes not written stay
        // zero, which gives the empty chunks their length of 0 but also leaves the checksums zero,
        // so these files load only while the loader does not verify them.
        var bytes = new byte[33 + 2 * 12];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        // PNG stores its integers big-endian; 13 is the fixed length of the header's data.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8; // bit depth
        bytes[25] = 6; // RGBA
        "IDAT"u8.CopyTo(bytes.AsSpan(33 + 4));
        "IEND"u8.CopyTo(bytes.AsSpan(45 + 4));
        return bytes;
    }

    /// <summary>
    /// Paths are relative to the content folder and carry the extension, while lookups in the store
    /// leave it out.
    /// </summary>
    private ResourceStore Store(params (string Path, byte[] Bytes)[] files)
    {
        foreach (var (path, bytes) in files)
        {
            var full = _temp.File(Path.Combine("content", path));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        var store = new ResourceStore(_temp.File("content"));
        RenderingAssets.Register(store);
        return store;
    }

    /// <summary>
    /// The width 70000 does not fit in 16 bits; a reader that took just the two low bytes would
    /// report 4464.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(640, 96)]
    [InlineData(70000, 3)]
    public void Png_files_load_as_sprites_and_textures_of_the_size_in_their_header(int width, int height)
    {
        var store = Store(("Sprites/I18n/EN.png", PngHeader(width, height)));

        var sprite = store.LoadSprite("Sprites/I18n/EN");
        var texture = store.LoadTexture("Sprites/I18n/EN");

        Assert.NotNull(sprite);
        // The sprite and the texture asked for under one path share a single Texture instance, and
        // the later generic loads return the same objects again.
        Assert.Same(sprite.Texture, texture);
        Assert.Equal((width, height), (texture!.Width, texture.Height));
        Assert.Equal("EN", sprite.Name);
        Assert.Equal("Sprites/I18n/EN", texture.Path);
        Assert.EndsWith("EN.png", texture.FilePath);
        // Loading takes the size from the header and decodes no pixels, which is why empty image
        // data is enough here.
        Assert.False(texture.HasPixels);
        Assert.Same(sprite, store.Load<Sprite>("Sprites/I18n/EN"));
        Assert.Same(texture, store.Load<Texture>("Sprites/I18n/EN"));
        Assert.Same(texture, store.LoadAll<Texture>("Sprites").Single());
    }

    /// <summary>
    /// The first case is shorter than the signature. The second has a valid signature and header
    /// length but the wrong chunk type, so checking the signature alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'J', (byte)'U', (byte)'N', (byte)'K', 0, 0, 0, 1, 0, 0, 0, 1 })]
    public void A_file_that_is_not_a_png_fails_to_load_with_an_error(byte[] bytes)
    {
        var store = Store(("Sprites/Broken.png", bytes));

        Assert.Null(store.LoadSprite("Sprites/Broken"));
        Assert.Contains(_f.LogCapture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Sprites/Broken"));
    }

    /// <summary>
    /// The reported byte is where the broken chunk starts, not where the file was cut: 60 falls in
    /// the chunk that begins at 52. A cut at 33 lands exactly between two chunks, so no chunk is
    /// split and the missing end marker is the reason given.
    /// </summary>
    [Theory]
    [InlineData(60, "inside the chunk at byte 52")]  // in the image data
    [InlineData(100, "inside the chunk at byte 91")] // in the end marker's checksum
    [InlineData(33, "before its end marker")]        // nothing after the header
    public void A_png_cut_short_gives_one_error_line_with_the_reason_and_no_sprite(int length, string reason)
    {
        var store = Store(("Sprites/Cut.png", PngFixtures.Rgba8[..length]));

        Assert.Null(store.LoadSprite("Sprites/Cut"));
        // The second attempt must add no second error line, so the failure has to be remembered.
        Assert.Null(store.LoadSprite("Sprites/Cut"));

        var error = Assert.Single(_f.LogCapture.Messages(LogLevel.Error));
        Assert.Contains("\"Sprites/Cut\"", error);
        Assert.Contains("cut short", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_missing_image_that_the_content_asks_for_is_one_error_line()
    {
        var store = Store(("Sprites/There.png", PngFixtures.Rgba8));

        Assert.Null(store.LoadSprite("Sprites/Gone"));
        Assert.Null(store.LoadTexture("Sprites/AlsoGone"));
        Assert.NotNull(store.LoadSprite("Sprites/There"));

        Assert.Equal(2, _f.LogCapture.Messages(LogLevel.Error).Count());
        Assert.Contains(_f.LogCapture.Messages(LogLevel.Error), m => m.Contains("\"Sprites/Gone\" is missing"));
        // The generic Load treats an absent asset as optional and stays silent, while LoadSprite
        // and LoadTexture report it; the error count therefore stays at 2.
        Assert.Null(store.Load<Sprite>("Sprites/Optional"));
        Assert.Equal(2, _f.LogCapture.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Code_made_textures_hold_their_pixels_and_register_like_files()
    {
        var texture = Texture.FromColors(2, 1, [Color.Red, Color.Blue.WithAlpha(0f)], "Stripe");
        // Colours are not multiplied by alpha: the clear blue pixel keeps its 255 in the blue
        // channel.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 0 }, texture.Pixels.ToArray());
        var version = texture.Version;
        texture.SetPixels(new byte[8]);
        // Code that keeps a copy of the pixels can compare Version to notice a change.
        Assert.True(texture.Version > version);
        // The length must be width × height × 4: 8 bytes for the 2 × 1 texture and 16 for 2 × 2,
        // so 4 and 15 are refused.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[4]));
        Assert.Throws<ArgumentException>(() => Texture.FromPixels(2, 2, new byte[15]));

        var store = Store();
        store.Register("Generated/Stripe", texture);
        Assert.Same(texture, store.LoadTexture("Generated/Stripe"));
        // No sprite was registered, so the store wraps the registered texture in one.
        Assert.Same(texture, store.LoadSprite("Generated/Stripe")!.Texture);
    }

    [Fact]
    public void A_sprite_maps_its_pixel_rectangle_to_uvs_and_world_size()
    {
        var texture = Texture.FromPixels(200, 100, new byte[200 * 100 * 4]);
        var sprite = Sprite.Create(texture, new PixelRect(50, 25, 100, 50), pixelsPerUnit: 50f);

        // Size is pixels over pixels per unit: 100 / 50 = 2 and 50 / 50 = 1. The UVs divide the
        // rectangle's edges by the texture size: 50 / 200 and 25 / 100 at the minimum, 150 / 200
        // and 75 / 100 at the maximum.
        Assert.Equal(new Vector2(2f, 1f), sprite.Size);
        Assert.Equal(new Vector2(0.25f, 0.25f), sprite.UvMin);
        Assert.Equal(new Vector2(0.75f, 0.75f), sprite.UvMax);
        // The right edge would be 150 + 100 = 250, beyond the width of 200.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new PixelRect(150, 0, 100, 10)));
    }

    [Fact]
    public void Sprite_quads_face_the_view_or_follow_the_transform_with_the_pivot_on_the_position()
    {
        var texture = Texture.FromPixels(100, 100, new byte[100 * 100 * 4]);
        var r = _f.Scene.CreateObject("Badge").AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(texture, pivot: new Vector2(0f, 0f), pixelsPerUnit: 50f); // 2 × 2, pivot bottom-left
        r.Transform.Position = new Vector3(1, 2, 3);
        // The caller owns these buffers and each GetCorners call overwrites them, so the checks
        // must follow their own call.
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> uvs = stackalloc Vector2[4];

        var view = new RenderView(Vector3.Zero, Rotations.AngleAxis(90f, Vector3.UnitY)); // looking along +X
        r.GetCorners(view, corners, uvs);
        Approx.Equal(new Vector3(1, 2, 3), corners[0]);
        Approx.Equal(new Vector3(1, 4, 1), corners[2]);   // right of a viewer looking along +X is -Z
        // Corner 0 is the bottom left, and v grows downwards, so the bottom edge has v = 1.
        Assert.Equal(new Vector2(0, 1), uvs[0]);

        r.Facing = SpriteFacing.Fixed;
        // Flipping mirrors the UVs and not the corners: corner 0 keeps its place and its u goes
        // from 0 to 1.
        r.FlipX = true;
        r.GetCorners(view, corners, uvs);
        Approx.Equal(new Vector3(3, 4, 3), corners[2]);
        Assert.Equal(new Vector2(1, 1), uvs[0]);

        r.Facing = SpriteFacing.UprightBillboard;
        // A quad that tilted with the view would raise its top edge by just 2 × cos 60° = 1, to y
        // = 3; the upright one reaches 4.
        r.GetCorners(new RenderView(Vector3.Zero, Rotations.FromEuler(60f, 0f, 0f)), corners, uvs);
        Approx.Equal(new Vector3(1, 4, 3), corners[3]);   // stays upright under a tilted view

        var item = _f.Collect().Transparent[0];
        Assert.Equal(DrawKind.Sprite, item.Kind);
        Assert.Same(r, item.Sprite);
    }
}
