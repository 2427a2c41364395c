/*
 * Exercises the microscope's strains through a MicroscopeLab: which types are drawn, how stats are
 * rolled, what Clear removes and how zooming wakes them up. Each test launches the lab first,
 * spawns through it, and then reads the content and the returned strains. xUnit builds a new
 * instance of the class for each test, so no lab is shared between tests, and Dispose ends it.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Microscope;

public sealed class StrainSpawnTests : IDisposable
{
    private readonly MicroscopeLab _lab = new();

    public void Dispose() => _lab.Dispose();

    [Theory]
    [InlineData(1, new[] { ZymetType.attack })]
    [InlineData(3, new[] { ZymetType.attack, ZymetType.defense, ZymetType.life })]
    [InlineData(9, new[] { ZymetType.attack, ZymetType.defense, ZymetType.life, ZymetType.speed })]
    public void Twenty_strains_are_drawn_among_those_the_strain_index_reaches(int zymetIndex, ZymetType[] expected)
    {
        _lab.Launch(zymetIndex);

        var strains = _lab.Spawn(20);

        Assert.Equal(20, strains.Count);
        // Distinct keeps the order of the draws, so both sides are sorted. Equality also needs
        // each expected type to turn up at least once in the 20 draws, not just that no other type
        // does.
        Assert.Equal(expected.OrderBy(t => t), strains.Select(z => z.zymetType).Distinct().OrderBy(t => t));
        var container = _lab.Content.zymetsContainer.Transform;
        foreach (var strain in strains)
        {
            Assert.Same(container, strain.Transform.Parent);
            Assert.Equal(MicroscopeContent.ZymetTag, strain.SceneObject.Tag);
            var p = strain.Transform.LocalPosition;
            Assert.InRange(p.X, MicroscopeContent.MIN_X, MicroscopeContent.MAX_X);
            Assert.InRange(p.Y, MicroscopeContent.MIN_Y, MicroscopeContent.MAX_Y);
            Assert.Equal(MicroscopeContent.CONST_Z, p.Z);
            Assert.Equal(new Vector3(0.02f), strain._initialScale);
        }
    }

    [Fact]
    public void Each_strain_rolls_its_own_stats_within_their_ranges_and_the_templates_stay_untouched()
    {
        _lab.Launch(zymetIndex: 4);

        var strains = _lab.Spawn(300);

        var others = new List<int>();
        var favoured = new List<int>();
        foreach (var strain in strains)
        {
            var stats = new Dictionary<ZymetType, int>
            {
                [ZymetType.life] = strain.life,
                [ZymetType.attack] = strain.attack,
                [ZymetType.defense] = strain.defense,
                [ZymetType.speed] = strain.speed,
            };
            // A strain gives one value to favoured and three to others, so 300 strains give 300
            // and 900 values.
            foreach (var (type, value) in stats)
                (type == strain.zymetType ? favoured : others).Add(value);
        }
        // The template's 10, −3..2 each, and 12..17 more on the favoured stat; every end is reached.
        Assert.Equal((7, 12), (others.Min(), others.Max()));
        // 19 is 10 - 3 + 12 and 29 is 10 + 2 + 17, so both rolls must hit the same end in one
        // strain. That is rare, which is why this test spawns 300.
        Assert.Equal((19, 29), (favoured.Min(), favoured.Max()));
        Assert.True(strains.Select(z => (z.life, z.attack, z.defense, z.speed)).Distinct().Count() > 1);
        Assert.All(_lab.Catalogue.zymets, t => Assert.Equal((10, 10, 10, 10), (t.life, t.attack, t.defense, t.speed)));
    }

    [Fact]
    public void Clear_destroys_the_spawned_strains_and_keeps_the_decorations()
    {
        _lab.Launch();
        var decoration = _lab.Scene.CreateObject("Decoration").AddComponent<Zymet>();
        decoration.isDecoration = true;
        _lab.Content.decorationZymets.Add(decoration);
        // The copy keeps the strains at hand once Clear empties the content's list. Assert.All
        // over an empty list would pass without checking anything.
        var spawned = _lab.Spawn(5).ToList();

        _lab.Content.Clear();
        _lab.Host.RunFrame();

        Assert.Empty(_lab.Content.zymets);
        Assert.All(spawned, z => Assert.False(z.IsAlive()));
        Assert.Equal(0, _lab.Content.zymetsContainer.Transform.ChildCount);
        Assert.True(decoration.IsAlive());

        Assert.Equal(3, _lab.Spawn(3).Count);
    }

    [Fact]
    public void Strains_stay_still_until_zoomed_then_grow_five_times_and_start_idling()
    {
        _lab.Launch();
        var decoration = _lab.Scene.CreateObject("Decoration").AddComponent<Zymet>();
        decoration.isDecoration = true;
        _lab.Content.decorationZymets.Add(decoration);
        var strains = _lab.Spawn(20);
        // ToList reads the positions now. A lazy query would read them again at comparison time
        // and match itself even if the strains had moved.
        var start = strains.Select(z => z.Transform.LocalPosition).ToList();

        _lab.Host.RunSeconds(5f);

        Assert.All(strains, z => Assert.Equal(0f, z.timePassed));
        Assert.Equal(start, strains.Select(z => z.Transform.LocalPosition));
        Assert.All(strains, z => Assert.Equal(z._initialScale, z.Transform.LocalScale));

        _lab.Content.ZoomZymets(5f);
        _lab.Host.RunSeconds(0.6f);

        Assert.All(strains, z =>
        {
            // The initial scale of 0.02 times the zoom of 5 gives 0.1, reached within the 0.6
            // seconds run above.
            Near(new Vector3(0.1f), z.Transform.LocalScale);
            Assert.Equal(z.Transform.LocalScale, z._currentScale);
        });
        Near(new Vector3(0.025f), decoration.Transform.LocalScale);

        _lab.Host.RunSeconds(10f);
        // The sequences differ as soon as one strain has moved, so this does not require all
        // twenty to move.
        Assert.NotEqual(start, strains.Select(z => z.Transform.LocalPosition));
    }

    internal static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
