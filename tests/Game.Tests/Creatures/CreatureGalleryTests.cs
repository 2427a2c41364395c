using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Creatures;

public sealed class CreatureGalleryTests(LibraryFixture fixture) : IClassFixture<LibraryFixture>
{
    [Fact]
    public void The_gallery_places_all_29_models_without_overlap()
    {
        var scene = new Scene();
        var root = CreatureGallery.Build(scene, fixture.Library);
        Assert.Equal(29, root.Transform.ChildCount);
        var boxes = Enumerable.Range(0, root.Transform.ChildCount)
            .Select(i => CreatureTestHelpers.WorldBounds(root.Transform.GetChild(i).SceneObject)).ToList();
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                var overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
                Assert.False(overlap, $"{root.Transform.GetChild(i).Name} overlaps {root.Transform.GetChild(j).Name}");
            }
    }
}
