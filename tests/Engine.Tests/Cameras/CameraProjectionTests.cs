/*
 * Checks the camera's mapping between world points, screen pixels, rays and clip space, along with
 * its aspect and the choice of main camera. MakeCamera supplies a camera with a fixed lens, and
 * the theories place it at several poses in both projections. Expected values come from plain
 * trigonometry or from going one way and back, so the direct mapping, the rays and the matrices
 * are held to one another. Pixels start at the top left with Y growing downwards, while world Y
 * grows upwards.
 */
using System.Numerics;
using ZymetLab.Engine.Tests.Maths;

namespace ZymetLab.Engine.Tests.Cameras;

public sealed class CameraProjectionTests
{
    private const int W = ScreenInfo.DefaultWidth;
    private const int H = ScreenInfo.DefaultHeight;

    /// <summary>
    /// The lens values return as bare numbers in the tests: 25° is half the field of view, 4 is the
    /// orthographic half-height, and 0.5 and 200 are the clip distances. The scene is handed out
    /// for tests that resize its screen.
    /// </summary>
    private static Camera MakeCamera(ProjectionKind kind, Vector3 position, Vector3 euler, out Engine.Scene scene)
    {
        scene = new Engine.Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Projection = kind;
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 4f;
        camera.NearClip = 0.5f;
        camera.FarClip = 200f;
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        return camera;
    }

    public static TheoryData<ProjectionKind, Vector3, Vector3> Placements => new()
    {
        { ProjectionKind.Perspective, Vector3.Zero, Vector3.Zero },
        { ProjectionKind.Perspective, new Vector3(3, 7, -2), new Vector3(30, 125, 10) },
        { ProjectionKind.Perspective, new Vector3(-5, 1, 9), new Vector3(-60, -40, 0) },
        { ProjectionKind.Orthographic, Vector3.Zero, Vector3.Zero },
        { ProjectionKind.Orthographic, new Vector3(3, 7, -2), new Vector3(30, 125, 10) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Centre_pixel_ray_runs_along_the_camera_forward_axis(ProjectionKind kind, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(kind, position, euler, out _);

        var ray = camera.ScreenPointToRay(new Vector2(W / 2f, H / 2f));

        Approx.Equal(camera.Transform.Forward, ray.Direction, 1e-5f);
        // Rays start on the near plane, so the origin is 0.5 ahead of the camera and not at the
        // camera itself.
        Approx.Equal(position + camera.Transform.Forward * 0.5f, ray.Origin, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 1f)]       // top-left
    [InlineData(W, 0f, 1f, 1f)]         // top-right
    [InlineData(0f, H, -1f, -1f)]       // bottom-left
    [InlineData(W, H, 1f, -1f)]         // bottom-right
    [InlineData(W / 2f, 0f, 0f, 1f)]    // top edge centre
    public void Perspective_edge_rays_open_at_the_vertical_field_of_view(float px, float py, float sx, float sy)
    {
        var camera = MakeCamera(ProjectionKind.Perspective, Vector3.Zero, Vector3.Zero, out _);
        // The field of view is vertical, so the tangent of half of it is the height of the view
        // edge at depth 1. The width follows from the aspect: about 0.466 × 0.462 = 0.215 on the
        // default screen.
        var tanHalf = MathF.Tan(25f * GameMath.Deg2Rad);
        var aspect = (float)W / H;

        var ray = camera.ScreenPointToRay(new Vector2(px, py));

        // Identity camera: camera axes are world axes; x right, y up.
        Approx.Equal(Vector3.Normalize(new Vector3(sx * tanHalf * aspect, sy * tanHalf, 1f)), ray.Direction, 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 1f)]
    [InlineData(W, H, 1f, -1f)]
    [InlineData(W, 0f, 1f, 1f)]
    public void Orthographic_corner_rays_are_parallel_and_start_on_the_view_edge(float px, float py, float sx, float sy)
    {
        var camera = MakeCamera(ProjectionKind.Orthographic, new Vector3(1, 2, 3), new Vector3(0, 90, 0), out _);
        var aspect = (float)W / H;

        var ray = camera.ScreenPointToRay(new Vector2(px, py));

        // Turned +90° about Y: forward is +X, right is −Z.
        Approx.Equal(Vector3.UnitX, ray.Direction, 1e-5f);
        // The 0.5 is the near distance along forward. Right is −Z, hence the minus sign: the
        // top-left corner, with sx −1 and sy 1, starts at Z = 3 + 4 × 0.4615, about 4.85, and Y =
        // 2 + 4 = 6.
        var expected = new Vector3(1, 2, 3) + new Vector3(0.5f, sy * 4f, -sx * 4f * aspect);
        Approx.Equal(expected, ray.Origin, 1e-4f);
    }

    public static TheoryData<ProjectionKind, Vector3> RoundTripPoints => new()
    {
        { ProjectionKind.Perspective, new Vector3(0, 0, 10) },
        { ProjectionKind.Perspective, new Vector3(-3, 8, 4) },
        { ProjectionKind.Perspective, new Vector3(12, -1, 40) },
        { ProjectionKind.Orthographic, new Vector3(-3, 8, 4) },
        { ProjectionKind.Orthographic, new Vector3(2, 5, 30) },
    };

    [Theory]
    [MemberData(nameof(RoundTripPoints))]
    public void Ray_through_a_point_on_screen_passes_through_the_point(ProjectionKind kind, Vector3 point)
    {
        var camera = MakeCamera(kind, new Vector3(0, 5, -6), new Vector3(10, 15, 0), out _);

        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // With a unit direction, the dot product is the distance along the ray to the spot nearest
        // the point. If the ray passes through the point, that spot is the point itself.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(along > 0f, "The point lies behind the ray origin.");
        Approx.Equal(point, ray.GetPoint(along), 1e-3f);
        // Goes back by the second route, using the depth that WorldToScreenPoint returned in Z.
        Approx.Equal(point, camera.ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z), 1e-3f);
    }

    [Theory]
    [InlineData(ProjectionKind.Perspective)]
    [InlineData(ProjectionKind.Orthographic)]
    public void Screen_y_grows_downwards_and_x_to_the_right(ProjectionKind kind)
    {
        var camera = MakeCamera(kind, Vector3.Zero, Vector3.Zero, out _);

        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));

        Assert.True(right.X > W / 2f);
        Assert.True(up.Y < H / 2f);
        // Z is the distance along the view direction in world units, not a clip depth between 0
        // and 1.
        Assert.Equal(10f, right.Z, 4);
    }

    [Theory]
    [MemberData(nameof(RoundTripPoints))]
    public void Both_matrix_pairs_put_a_point_on_the_same_pixel_as_the_direct_mapping(ProjectionKind kind, Vector3 point)
    {
        var camera = MakeCamera(kind, new Vector3(0, 5, -6), new Vector3(10, 15, 0), out _);
        var expected = camera.WorldToScreenPoint(point);

        foreach (var (view, projection) in new[]
                 {
                     (camera.ViewMatrix, camera.ProjectionMatrix),
                     (camera.ViewMatrixRightHanded, camera.ProjectionMatrixRightHanded),
                 })
        {
            // System.Numerics treats vectors as rows, so the view comes first in the product; the
            // other order would give a different transform.
            var clip = Vector4.Transform(new Vector4(point, 1f), view * projection);
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            // Maps −1..1 to pixels and flips Y, because clip space points up and the screen down:
            // (0, 0) lands on the screen centre and (−1, 1) on pixel (0, 0).
            var pixel = new Vector2((ndc.X + 1f) * 0.5f * W, (1f - ndc.Y) * 0.5f * H);
            // Allows a twentieth of a pixel for float error in the matrix route.
            Assert.InRange(Vector2.Distance(new Vector2(expected.X, expected.Y), pixel), 0f, 0.05f);
        }
    }

    [Theory]
    [InlineData(ProjectionKind.Perspective)]
    [InlineData(ProjectionKind.Orthographic)]
    public void Depth_runs_zero_to_one_left_handed_and_minus_one_to_one_right_handed(ProjectionKind kind)
    {
        var camera = MakeCamera(kind, Vector3.Zero, Vector3.Zero, out _);

        // Sends a point on the view axis through the matrix and divides by W, which perspective
        // needs to give a depth comparable with the clip range.
        float Depth(Matrix4x4 m, float z)
        {
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), m);
            return clip.Z / clip.W;
        }

        Assert.Equal(0f, Depth(camera.ViewProjectionMatrix, 0.5f), 4);
        Assert.Equal(1f, Depth(camera.ViewProjectionMatrix, 200f), 4);
        // The same world points at positive Z are used here, since the right-handed view matrix
        // has to turn the axis itself.
        Assert.Equal(-1f, Depth(camera.ViewMatrixRightHanded * camera.ProjectionMatrixRightHanded, 0.5f), 4);
        Assert.Equal(1f, Depth(camera.ViewMatrixRightHanded * camera.ProjectionMatrixRightHanded, 200f), 3);
    }

    [Fact]
    public void Aspect_follows_the_scene_screen_unless_fixed()
    {
        var camera = MakeCamera(ProjectionKind.Perspective, Vector3.Zero, Vector3.Zero, out var scene);
        Assert.Equal(540f / 1170f, camera.Aspect, 5);

        // The camera was made before the resize, so the new aspect shows that the size is read
        // from the scene and not kept from creation.
        ScreenInfo.Of(scene).SetSize(1920, 1080);
        Assert.Equal(1920f / 1080f, camera.Aspect, 5);
        // Pixel (1920, 540) is the middle of the right edge, so the ray has no vertical part and
        // opens sideways by the half-height tangent times 16 / 9.
        Approx.Equal(Vector3.Normalize(new Vector3(MathF.Tan(25f * GameMath.Deg2Rad) * 1920f / 1080f, 0, 1)),
            camera.ScreenPointToRay(new Vector2(1920, 540)).Direction, 1e-5f);

        camera.AspectOverride = 2f;
        // The fixed value wins although the screen still reports 1920 × 1080.
        Assert.Equal(2f, camera.Aspect);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_flagged_or_tagged_main()
    {
        var scene = new Engine.Scene();
        Assert.Null(Camera.GetMain(scene));

        var plain = scene.CreateObject("Plain").AddComponent<Camera>();
        var tagged = scene.CreateObject("Tagged");
        // The tag and the IsMain flag count alike. The tagged camera wins below because it was
        // created before the flagged one, not because a tag ranks higher.
        tagged.Tag = Camera.MainTag;
        var taggedCamera = tagged.AddComponent<Camera>();
        var flagged = scene.CreateObject("Flagged").AddComponent<Camera>();
        flagged.IsMain = true;

        Assert.Same(taggedCamera, Camera.GetMain(scene));
        // Deactivating the object and disabling the component are both tried, as either must take
        // a camera out of the choice.
        tagged.SetActive(false);
        Assert.Same(flagged, Camera.GetMain(scene));
        flagged.Enabled = false;
        Assert.Null(Camera.GetMain(scene));
        // The plain camera is enabled and so is listed, but with neither tag nor flag it does not
        // stand in as main.
        Assert.Equal([plain], Camera.GetEnabled(scene));
    }
}
