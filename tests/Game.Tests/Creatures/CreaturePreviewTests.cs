using System.Numerics;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Creatures;

/// <summary>Writes preview sheets of the models when CREATURE_PREVIEW names a folder; does nothing otherwise.</summary>
public sealed class CreaturePreviewTests
{
    private const int Tile = 200;

    [Fact]
    public void Writes_previews_when_asked()
    {
        var folder = Environment.GetEnvironmentVariable("CREATURE_PREVIEW");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var library = new CreatureLibrary();
        WriteSheet(Path.Combine(folder, "cute.png"), CreatureCatalog.CuteNames.Select(n => library.Model(n).Template), 4, o => o.Transform.LocalScale = Vector3.One);
        WriteSheet(Path.Combine(folder, "evolved.png"), CreatureCatalog.EvolvedNames.Select(n => library.Model(n).Template), 6);
        foreach (var strain in Enum.GetValues<StrainKind>())
            WriteSheet(Path.Combine(folder, $"graft-{strain}.png"), CreatureCatalog.CuteNames.Select(n => library.Cute(n).Template), 4, o =>
            {
                o.Transform.LocalScale = Vector3.One;
                foreach (var entry in CreatureCatalog.Cute(o.Name.Replace("(Clone)", "")).Mutations.Where(e => e.Strain == strain))
                    Graft(o.Scene!, library.Evolved(entry.Form), entry.Part, o.FindDescendant(entry.TargetBone)!);
            });
        WriteSheet(Path.Combine(folder, "run.png"), CreatureCatalog.EvolvedNames.Select(n => library.Model(n).Template), 6, o =>
        {
            var animator = o.GetComponentInChildren<Animator>()!;
            animator.SetBool(CreatureAnimations.IsRun, true);
            for (var i = 0; i < 12; i++) animator.Step(1f / 60f);
        });
    }

    private static void Graft(Scene scene, BuiltModel evolved, BodyPart part, SceneObject target)
    {
        var copy = scene.Instantiate(evolved.Template, target.Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        copy.GetComponentInChildren<Animator>()!.Enabled = false;
        copy.FindDescendant(evolved.Rig.RootBone)!.Transform.LocalScale = new Vector3(0.01f);
        var group = evolved.Rig.Find(part)!;
        foreach (var root in group.Bones.Take(group.ChainCount)) copy.FindDescendant(root)!.Transform.LocalScale = new Vector3(100f);
    }

    internal static void WriteSheet(string path, IEnumerable<SceneObject> templates, int columns, Action<SceneObject>? pose = null)
    {
        var list = templates.ToList();
        var rows = Math.Max(1, (list.Count + columns - 1) / columns);
        var width = columns * Tile;
        var sheet = new byte[width * rows * Tile * 4];
        var scene = new Scene();
        for (var i = 0; i < list.Count; i++)
        {
            var obj = scene.Instantiate(list[i]);
            pose?.Invoke(obj);
            var tile = SoftwareSnapshot.RenderPixels(obj.GetComponentsInChildren<RiggedModel>(), Tile, Tile, new Vector3(1.7f, 1.5f, 3.6f), new Vector3(0, 0.7f, 0));
            SoftwareSnapshot.Blit(sheet, width, tile, Tile, i % columns * Tile, i / columns * Tile);
            scene.DestroyNow(obj);
        }
        File.WriteAllBytes(path, PngEncoder.Encode(width, rows * Tile, sheet));
    }
}
