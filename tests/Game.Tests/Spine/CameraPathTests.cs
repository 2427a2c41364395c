using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Spine;

/// <summary>
/// The blends between the laboratory's views as the scene places them: the blender moves the camera in a
/// straight line, so that line must stay clear of every solid of the room, and switches to the arena's
/// views (beyond the back wall) cut instead of flying through it.
/// </summary>
public sealed class CameraPathTests : IDisposable
{
    // What the lens needs around it: its near plane plus room to turn.
    private const float Clearance = 0.2f;

    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    private Quorvel.Cam Cam => _g.Cam;

    private static IEnumerable<(string Name, Bounds Box)> Solids(Scene scene)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            foreach (var renderer in scene.GetRoot(i).GetComponentsInChildren<MeshRenderer>())
            {
                if (renderer.Mesh is not { } mesh || renderer.SharedMaterial is { IsTransparent: true }) continue;
                yield return (renderer.SceneObject.Name, mesh.Bounds.Transformed(renderer.Transform.LocalToWorld));
            }
        }
    }

    private static float Distance(Bounds box, Vector3 point) => Vector3.Distance(Vector3.Clamp(point, box.Min, box.Max), point);

    [Fact]
    public void Every_blend_between_the_laboratory_views_stays_clear_of_the_solids()
    {
        _g.Launch(level: 2);
        var microscope = Cam.microscopeCam.Transform.Position;
        var content = _g.Game.microscope.microscopeContent.zymetsContainer.Transform;
        // Where the microscope view goes to focus a strain at each corner of the spawn box (world x, z and height).
        var focused = new[] { (-0.25f, -0.4f), (0.25f, -0.4f), (-0.25f, 0.3f), (0.25f, 0.3f) }
            .Select(c => content.TransformPoint(new Vector3(c.Item1, c.Item2, Quorvel.MicroscopeContent.CONST_Z)))
            .Select(p => new Vector3(p.X, 9.34f, p.Z - 0.05f));
        var views = new List<(string Name, Vector3 At)>
        {
            ("monitor", Cam.monitorCam.Transform.Position),
            ("monitor with syringe", Cam.monitorSyringeCam.Transform.Position),
            ("microscope", microscope),
            ("doctor", Cam.humanCam.Follow!.Position + Cam.humanCam.FollowOffset),
        };
        views.AddRange(focused.Select((p, i) => ($"focused strain {i}", p)));
        var solids = Solids(_g.Scene).ToList();
        Assert.NotEmpty(solids);

        var crossings = new List<string>();
        foreach (var (from, a) in views)
        {
            foreach (var (to, b) in views)
            {
                if (from == to || (from.StartsWith("focused") && to.StartsWith("focused"))) continue;
                // Focus moves only within the microscope, from and back to its own view.
                if ((from.StartsWith("focused") && to != "microscope") || (to.StartsWith("focused") && from != "microscope")) continue;
                for (var step = 0; step <= 100; step++)
                {
                    var point = Vector3.Lerp(a, b, step / 100f);
                    foreach (var (name, box) in solids)
                        if (Distance(box, point) < Clearance) crossings.Add($"{from} -> {to} at {step}%: {name}");
                }
            }
        }
        Assert.True(crossings.Count == 0, string.Join("\n", crossings.Distinct().Take(20)));
    }

    [Fact]
    public void Switching_between_the_laboratory_and_the_arena_cuts_and_the_arena_views_blend_into_each_other()
    {
        _g.Launch();
        var blender = Cam.cameraBlender;
        VirtualCamera[] laboratory = [Cam.monitorCam, Cam.monitorSyringeCam, Cam.microscopeCam, Cam.humanCam];
        foreach (var view in laboratory)
        {
            Assert.Equal(0f, blender.GetBlendTime(view, Cam.fightCam));
            Assert.Equal(0f, blender.GetBlendTime(Cam.fightCam, view));
            Assert.Equal(0f, blender.GetBlendTime(view, Cam.incubatorCam));
            Assert.Equal(0f, blender.GetBlendTime(Cam.incubatorCam, view));
            foreach (var other in laboratory)
                if (!ReferenceEquals(view, other)) Assert.Equal(blender.DefaultBlendTime, blender.GetBlendTime(view, other));
        }
        Assert.Equal(blender.DefaultBlendTime, blender.GetBlendTime(Cam.fightCam, Cam.incubatorCam));
    }
}
