using System.Numerics;
using Raylib_cs;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.App.Tests;

/// <summary>How the desktop backend hands engine space, keys and pan to the window library (no window needed).</summary>
public class DesktopConventionTests
{
    private static Camera LookingAt(Vector3 position, Vector3 target, ProjectionKind projection = ProjectionKind.Perspective)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.Projection = projection;
        return camera;
    }

    // What GL computes: the transposed matrix times a column vector, then the perspective divide.
    private static Vector3 GlClipToNdc(in Matrix4x4 engineWorldViewProjection, Vector3 point)
    {
        var gl = GlMatrix.From(engineWorldViewProjection);
        var v = new Vector4(point, 1f);
        var clip = new Vector4(
            gl.M11 * v.X + gl.M12 * v.Y + gl.M13 * v.Z + gl.M14 * v.W,
            gl.M21 * v.X + gl.M22 * v.Y + gl.M23 * v.Z + gl.M24 * v.W,
            gl.M31 * v.X + gl.M32 * v.Y + gl.M33 * v.Z + gl.M34 * v.W,
            gl.M41 * v.X + gl.M42 * v.Y + gl.M43 * v.Z + gl.M44 * v.W);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    public static TheoryData<ProjectionKind, Vector3, Vector3> Views => new()
    {
        { ProjectionKind.Perspective, new Vector3(0f, 2f, -6f), new Vector3(0f, 1f, 0f) },
        { ProjectionKind.Perspective, new Vector3(5f, 3f, 4f), new Vector3(-1f, 0f, 2f) },
        { ProjectionKind.Orthographic, new Vector3(-3f, 8f, -2f), new Vector3(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Points_land_on_the_pixel_the_engine_gives_them_and_keep_their_depth_order(ProjectionKind projection, Vector3 eye, Vector3 target)
    {
        var camera = LookingAt(eye, target, projection);
        var viewProjection = camera.ViewMatrixRightHanded * camera.ProjectionMatrixRightHanded;
        var size = camera.ScreenSize;
        Vector3[] points = [target, target + new Vector3(0.7f, 0.3f, -0.2f), target + new Vector3(-0.4f, -0.5f, 0.6f)];

        var previousDepth = float.NaN;
        foreach (var point in points.OrderBy(p => camera.WorldToScreenPoint(p).Z))
        {
            var ndc = GlClipToNdc(viewProjection, point);
            var pixel = new Vector2((ndc.X + 1f) * 0.5f * size.X, (1f - ndc.Y) * 0.5f * size.Y);
            var expected = camera.WorldToScreenPoint(point);

            Assert.Equal(expected.X, pixel.X, 0.05f);
            Assert.Equal(expected.Y, pixel.Y, 0.05f);
            Assert.InRange(ndc.Z, -1f, 1f);
            if (!float.IsNaN(previousDepth)) Assert.True(ndc.Z > previousDepth, "farther points must get larger GL depth");
            previousDepth = ndc.Z;
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_front_face_turns_counter_clockwise_in_gl_once_its_winding_is_flipped(ProjectionKind projection, Vector3 eye, Vector3 target)
    {
        var camera = LookingAt(eye, target, projection);
        var viewProjection = camera.ViewMatrixRightHanded * camera.ProjectionMatrixRightHanded;
        // A triangle facing the camera by the engine's rule: Cross(b - a, c - a) points at the eye.
        var toEye = Vector3.Normalize(eye - target);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toEye));
        var up = Vector3.Cross(toEye, side);
        Vector3[] corners = [target, target + up, target + side];
        if (Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), toEye) < 0) (corners[1], corners[2]) = (corners[2], corners[1]);
        ushort[] flipped = new ushort[3];

        MeshCache.CopyFlipped([0, 1, 2], flipped);

        var a = GlClipToNdc(viewProjection, corners[flipped[0]]);
        var b = GlClipToNdc(viewProjection, corners[flipped[1]]);
        var c = GlClipToNdc(viewProjection, corners[flipped[2]]);
        var signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        Assert.True(signedArea > 0f, $"the flipped front face winds clockwise in GL (area {signedArea})");
    }

    [Fact]
    public void Every_engine_key_maps_to_its_own_window_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();

        var mapped = keys.Select(WindowInput.ToLibraryKey).ToList();

        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        Assert.Equal(keys.Count, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Q, WindowInput.ToLibraryKey(Key.Q));
        Assert.Equal(KeyboardKey.Seven, WindowInput.ToLibraryKey(Key.Digit7));
        Assert.Equal(KeyboardKey.F12, WindowInput.ToLibraryKey(Key.F12));
        Assert.Equal(KeyboardKey.Kp0, WindowInput.ToLibraryKey(Key.Keypad0));
        Assert.Equal(KeyboardKey.Kp9, WindowInput.ToLibraryKey(Key.Keypad9));
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(-3f, 1f)]
    [InlineData(7f, 0f)]
    public void Engine_pan_maps_onto_the_librarys_reversed_range(float enginePan, float libraryPan)
    {
        Assert.Equal(libraryPan, WindowAudioBackend.ToLibraryPan(enginePan), 1e-6f);
    }
}
