/*
 * Exercises the engine's UI fading, rectangle layout, material and texture helpers on real objects
 * and compares the resulting values. The fade test builds its own scene and a headless host so
 * that it can step time; the layout and material tests only create objects in _scene and read them
 * back at once. xUnit makes a new instance of the class for each test, so objects left in _scene
 * by one test are not seen by another.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Framework;

public sealed class MediaHelperTests
{
    private readonly Scene _scene = new();

    [Fact]
    public void FadeAllStopsRunningTweensAndFadesImagesAndTextsBelow()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene, 0.125f);
        var canvas = Canvas.CreateScreen(scene, "UI");
        var image = canvas.Rect.CreateChild("Image", new(10, 10)).SceneObject.AddComponent<Image>();
        // The label hangs under the image, not directly under the canvas, so the fade has to reach
        // deeper than the first level of children.
        var text = image.Rect.CreateChild("Text", new(10, 10)).SceneObject.AddComponent<Label>();
        var raw = canvas.Rect.CreateChild("Raw", new(10, 10)).SceneObject.AddComponent<RawImage>();
        // Ten seconds outlast the run, so a tween left alive would still be pulling green and blue
        // down from white when the final colour is compared.
        image.ColorTo(Color.Red, 10f);

        canvas.SceneObject.FadeAll(0f, 1f);
        // Nine steps of 0.125 s make 1.125 s, just past the end of the one-second fade.
        host.RunFrames(9);

        Assert.Equal((0f, 0f, 1f), (image.Color.A, text.Color.A, raw.Color.A));
        Assert.Equal(Color.White.WithAlpha(0f), image.Color); // the colour tween was stopped
    }

    [Fact]
    public void EdgeInsetsMoveOneEdgeAndKeepTheOthers()
    {
        var parent = _scene.CreateObject("Panel").AddComponent<UIRect>();
        parent.SizeDelta = new Vector2(1000, 1000);
        var rect = parent.CreateChild("Row", Vector2.Zero);
        // Anchors from zero to one stretch the child over the whole parent, so each inset is
        // measured from the parent's matching edge.
        rect.SetAnchors(Vector2.Zero, Vector2.One);

        rect.SetLeft(10);
        rect.SetRight(20);
        rect.SetTop(30);
        rect.SetBottom(40);

        // The child's corners in the parent's space.
        var at = new Vector2(rect.Transform.LocalPosition.X, rect.Transform.LocalPosition.Y);
        var (min, max) = (at + rect.LocalRect.Min, at + rect.LocalRect.Max);
        var p = parent.LocalRect;
        Assert.Equal(p.Min.X + 10, min.X, 3);
        Assert.Equal(p.Max.X - 20, max.X, 3);
        // Y grows upwards, so the top inset is taken off Max.Y and the bottom one added to Min.Y.
        // With a 1000 by 1000 parent the child ends up 970 wide and 930 high. Checking after all
        // four calls catches a setter that shifts an edge placed earlier.
        Assert.Equal(p.Max.Y - 30, max.Y, 3);
        Assert.Equal(p.Min.Y + 40, min.Y, 3);
    }

    [Fact]
    public void RectChildIsSizedAtTheParentsOrigin()
    {
        var parent = _scene.CreateObject("Canvas");
        // Off the origin on purpose: a child left at world zero would have the local position (-5,
        // -5, 0) and fail the last check.
        parent.Transform.Position = new Vector3(5, 5, 0);
        var child = parent.AddGameObjectRT<Image>("", 200, 100);
        Assert.Equal("Image", child.SceneObject.Name);
        Assert.Equal(new Vector2(200, 100), child.Rect.SizeDelta);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
    }

    [Fact]
    public void MaterialChangesCoverEverySlotAndStayOnTheirRenderer()
    {
        var shared = new Material(new Color(1, 0, 0, 1));
        var obj = _scene.CreateObject("Body");
        var mesh = obj.AddComponent<MeshRenderer>();
        // The empty third slot has to be filled as well, without changing the number of slots.
        mesh.SharedMaterials = [shared, shared, null];
        var sprite = obj.CreateChild("Badge").AddComponent<SpriteRenderer>();
        Assert.Equal(0f, sprite.GetOpacity());

        var green = new Material(new Color(0, 1, 0, 0.5f));
        obj.ChangeAllMaterial(green);
        Assert.Equal(3, mesh.MaterialCount);
        Assert.All(mesh.SharedMaterials, m => Assert.Same(green, m));
        Assert.Same(green, sprite.Material);
        Assert.Equal(0.5f, mesh.GetOpacity());

        // Both renderers hold the same green instance at this point, so each write must go to a
        // material of the renderer's own. Otherwise the sprite's blue would replace the colour
        // from which the mesh reads its 0.25.
        mesh.SetOpacity(0.25f);
        sprite.SetColor(Color.Blue);
        Assert.Equal(0.25f, mesh.GetOpacity());
        Assert.Equal(Color.Blue, sprite.Material!.Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), green.Color); // the shared material is untouched
    }

    [Fact]
    public void A_readable_copy_of_an_image_file_has_its_pixels_so_colours_can_be_replaced()
    {
        var folder = Directory.CreateTempSubdirectory("zymet-png-");
        try
        {
            var file = Path.Combine(folder.FullName, "Mask.png");
            // Two RGBA pixels: an opaque red one to be replaced, and (9, 8, 7, 255), which must
            // come through unchanged.
            File.WriteAllBytes(file, ZymetLab.Content.Creatures.PngEncoder.Encode(2, 1, [255, 0, 0, 255, 9, 8, 7, 255]));
            var texture = Texture.FromFile(file, "Sprites/Mask");

            var copy = texture.DuplicateReadable();
            copy.ReplaceColor(new Color(1, 0, 0, 1), Color.Black);

            Assert.Equal(new byte[] { 0, 0, 0, 255, 9, 8, 7, 255 }, copy.Pixels.ToArray());
            Assert.Equal((2, 1, "Sprites/Mask"), (copy.Width, copy.Height, copy.Path));
            // Making the copy does not load pixels into the source; only the copy carries them.
            Assert.False(texture.HasPixels);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TextureCopiesAndColourReplacement()
    {
        var red = new Color(1, 0, 0, 1);
        var texture = Texture.FromColors(2, 1, [red, Color.White], "Mask");
        var copy = texture.Duplicate();
        copy.ReplaceColor(red, Color.Black);
        Assert.Equal(new byte[] { 0, 0, 0, 255, 255, 255, 255, 255 }, copy.Pixels.ToArray());
        // This byte is the red channel of the source's first pixel. It is still 255 because the
        // copy was recoloured in a buffer of its own.
        Assert.Equal(255, texture.Pixels[0]);

        // The sprite is cut from the left pixel with its pivot in a corner. Its duplicate keeps
        // neither: it covers the full 2 by 1 texture and has a centred pivot.
        var sprite = Sprite.Create(texture, new PixelRect(0, 0, 1, 1), Vector2.Zero).Duplicate();
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(new PixelRect(0, 0, 2, 1), sprite.Rect);
        Assert.NotSame(texture, sprite.Texture);
    }
}
