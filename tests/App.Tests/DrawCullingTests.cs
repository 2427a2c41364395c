using System.Numerics;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.App.Tests;

/// <summary>Leaving out mesh draws that cannot fill a pixel: never one that can.</summary>
public class DrawCullingTests
{
    private const int Width = 540, Height = 1170;
    private const float Distance = 10f;

    // A camera 10 units from the origin looking at it, 60° tall: the origin lands on the corner between
    // four pixels, and a unit at the origin's depth spans 1 / UnitsPerPixel pixels.
    private static readonly DrawCulling Culling = new(
        Matrix4x4.CreateLookAt(new Vector3(0f, 0f, Distance), Vector3.Zero, Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, (float)Width / Height, 0.1f, 100f), Width, Height);

    private static readonly float UnitsPerPixel = 2f * Distance * MathF.Tan(MathF.PI / 6f) / Height;

    // A cube of side 1: its bounding sphere's radius is √3 / 2.
    private static readonly Bounds Cube = Bounds.FromCenterSize(Vector3.Zero, Vector3.One);

    private static Matrix4x4 Placed(float pixelsX, float pixelsY, float radiusPixels)
        => Matrix4x4.CreateScale(radiusPixels * UnitsPerPixel / (MathF.Sqrt(3f) / 2f))
            * Matrix4x4.CreateTranslation(pixelsX * UnitsPerPixel, pixelsY * UnitsPerPixel, 0f);

    [Theory]
    [InlineData(0f, 0f, 0.2f, false)] // on a pixel corner, too small to reach a centre
    [InlineData(0.5f, 0.5f, 0.2f, true)] // on a pixel centre
    [InlineData(0.5f, 0f, 0.2f, false)] // above a centre in x, between two in y
    [InlineData(0f, 0f, 0.6f, true)] // reaches the four centres round the corner
    [InlineData(0f, 0f, 40f, true)] // an ordinary shape
    [InlineData(120f, -300f, 0.2f, false)] // away from the middle, still between centres
    [InlineData(120.5f, -299.5f, 0.2f, true)]
    public void A_draw_is_kept_exactly_when_its_bounds_may_cover_a_pixel_centre(float x, float y, float radius, bool shown)
        => Assert.Equal(shown, Culling.MayShow(Cube, Placed(x, y, radius)));

    public static TheoryData<string, Matrix4x4, bool> Placements => new()
    {
        { "scaled to nothing", Matrix4x4.CreateScale(0f), false },
        { "flattened on one axis, still seen face-on", Matrix4x4.CreateScale(1f, 1f, 0f), true },
        { "behind the camera", Matrix4x4.CreateTranslation(0f, 0f, 20f), false },
        { "beside the view", Matrix4x4.CreateTranslation(50f, 0f, 0f), false },
        { "around the camera", Matrix4x4.CreateScale(30f), true },
        { "not a number", Matrix4x4.CreateTranslation(float.NaN, 0f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Draws_out_of_view_or_scaled_to_nothing_are_left_out_and_doubtful_ones_kept(string placement, Matrix4x4 world, bool shown)
        => Assert.True(shown == Culling.MayShow(Cube, world), placement);
}
