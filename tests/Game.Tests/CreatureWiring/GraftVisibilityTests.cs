using System.Numerics;
using Quorvel;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.CreatureWiring;

/// <summary>
/// Each cute creature's first graft of each strain type, drawn into a depth buffer as the laboratory's
/// monitor view sees the cage: the grafted part must show, not hide behind or inside the body.
/// </summary>
public sealed class GraftVisibilityTests : IDisposable
{
    // Of the creature's pixels after the graft, at least this share must be the grafted part's.
    private const float ShownShare = 0.12f;

    private readonly WiredLab _lab = new();

    public void Dispose() => _lab.Dispose();

    public static TheoryData<string, ZymetType> Grafts()
    {
        var data = new TheoryData<string, ZymetType>();
        foreach (var cute in ZymetLab.Content.Creatures.CreatureCatalog.CuteNames)
            foreach (var type in Enum.GetValues<ZymetType>())
                data.Add(cute, type);
        return data;
    }

    [Theory]
    [MemberData(nameof(Grafts))]
    public void The_first_graft_shows_from_the_monitor_view(string cute, ZymetType type)
    {
        var creature = _lab.SpawnInCage(cute);
        _lab.Host.RunFrame();
        creature.AddZymet(_lab.Strain(type), isForPlayerCreature: false);
        _lab.Host.RunSeconds(4f);

        var camera = Camera.GetMain(_lab.Scene)!;
        Assert.Same(QVBehaviour.CAM!.monitorCam, QVBehaviour.CAM.cameraBlender.ActiveVirtualCamera);
        var graft = creature.SceneObject.GetComponentsInChildren<Transformation>().Single().SceneObject;
        var (grafted, total) = CountPixels(camera, creature.SceneObject, graft);

        Assert.True(total > 0, "the creature does not show at all");
        Assert.True(grafted >= ShownShare * total, $"the {type} graft of the {cute} covers {grafted} of its {total} pixels");
    }

    /// <summary>Pixels of the drawn creature, and how many of them belong to the pieces under <paramref name="graft"/>.</summary>
    private static (int Grafted, int Total) CountPixels(Camera camera, SceneObject creature, SceneObject graft)
    {
        var size = ScreenInfo.Of(creature.Scene!).Size;
        int width = (int)size.X, height = (int)size.Y;
        var depth = new float[width * height];
        var owner = new byte[width * height];
        Array.Fill(depth, float.MaxValue);
        foreach (var renderer in creature.GetComponentsInChildren<RiggedModel>())
        {
            var isGraft = renderer.Transform.IsChildOf(graft.Transform);
            foreach (var draw in renderer.GetDraws())
            {
                var positions = draw.Mesh.Positions;
                for (var t = 0; t + 2 < draw.Mesh.IndexCount; t += 3)
                {
                    var a = camera.WorldToScreenPoint(Vector3.Transform(positions[draw.Mesh.GetIndex(t)], draw.World));
                    var b = camera.WorldToScreenPoint(Vector3.Transform(positions[draw.Mesh.GetIndex(t + 1)], draw.World));
                    var c = camera.WorldToScreenPoint(Vector3.Transform(positions[draw.Mesh.GetIndex(t + 2)], draw.World));
                    Fill(depth, owner, width, height, a, b, c, isGraft ? (byte)2 : (byte)1);
                }
            }
        }
        return (owner.Count(o => o == 2), owner.Count(o => o != 0));
    }

    private static void Fill(float[] depth, byte[] owner, int width, int height, Vector3 a, Vector3 b, Vector3 c, byte id)
    {
        // Corners behind the camera would fold the triangle across the picture.
        if (a.Z <= 0f || b.Z <= 0f || c.Z <= 0f) return;
        TriangleRaster.Fill(owner, depth, width, height, a, b, c, id);
    }
}
