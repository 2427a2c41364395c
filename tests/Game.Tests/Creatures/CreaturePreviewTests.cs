using System.Numerics;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Creatures;

/// <summary>Writes preview images of the models when CREATURE_PREVIEW names a folder; does nothing otherwise.</summary>
public sealed class CreaturePreviewTests
{
    [Fact]
    public void Writes_previews_when_asked()
    {
        var folder = Environment.GetEnvironmentVariable("CREATURE_PREVIEW");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var scene = new Scene();
        var library = new CreatureLibrary();
        foreach (var name in CreatureCatalog.AllNames)
        {
            var obj = scene.Instantiate(library.Model(name).Template);
            var models = obj.GetComponentsInChildren<RiggedModel>();
            File.WriteAllBytes(Path.Combine(folder, name + ".png"),
                SoftwareSnapshot.Render(models, 320, 320, new Vector3(1.6f, 1.6f, 3.6f), new Vector3(0, 0.75f, 0)));
            scene.DestroyNow(obj);
        }
    }
}
