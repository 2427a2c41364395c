/*
 * Covers small presentation helpers: easing curves, random player names, the colour palette and
 * slow motion. The easing test calls static functions and needs no scene. The others launch the
 * fixture, attach the component under test to a new scene object and, where it depends on running
 * frames, advance the host before reading results.
 */
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Spine;

using Quorvel;

public sealed class PresentationHelperTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Each in-out curve is sampled in both halves. InOutQuad at 0.25 gives 2 * 0.25 * 0.25 =
    /// 0.125, and at 0.75 its mirror 1 - 0.125 = 0.875.
    /// </summary>
    [Theory]
    [InlineData("InQuad", 0.5f, 0.25f)]
    [InlineData("OutQuad", 0.5f, 0.75f)]
    [InlineData("InOutQuad", 0.25f, 0.125f)]
    [InlineData("InOutQuad", 0.75f, 0.875f)]
    [InlineData("InCubic", 0.5f, 0.125f)]
    [InlineData("OutCubic", 0.5f, 0.875f)]
    [InlineData("InOutCubic", 0.25f, 0.0625f)]
    [InlineData("InOutCubic", 0.75f, 0.9375f)]
    [InlineData("InQuart", 0.5f, 0.0625f)]
    [InlineData("OutQuart", 0.5f, 0.9375f)]
    [InlineData("InOutQuart", 0.25f, 0.03125f)]
    [InlineData("InOutQuart", 0.75f, 0.96875f)]
    [InlineData("InQuint", 0.5f, 0.03125f)]
    [InlineData("OutQuint", 0.5f, 0.96875f)]
    [InlineData("InOutQuint", 0.25f, 0.015625f)]
    [InlineData("InOutQuint", 0.75f, 0.984375f)]
    public void EasingsPassThroughTheirMidValuesAndEnds(string name, float t, float expected)
    {
        // The curve is looked up by name, so renaming a UtilsEase method breaks its rows at run
        // time and not at compile time.
        var ease = typeof(UtilsEase).GetMethod(name)!.CreateDelegate<Func<float, float>>();
        Assert.Equal(expected, ease(t), 5);
        Assert.Equal(0f, ease(0f), 5);
        Assert.Equal(1f, ease(1f), 5);
    }

    [Fact]
    public void FakeNamesNeverDrawTheLastEntry()
    {
        _g.Launch();
        var tools = _g.Scene.CreateObject("Fake").AddComponent<FakePlayerTools>();
        Assert.Equal(90, tools._pseudo.Distinct().Count());
        // With 89 names to draw from, 2000 even draws give each about 22 hits, so a missing name
        // is very unlikely to be chance.
        var drawn = Enumerable.Range(0, 2000).Select(_ => tools.GetRandomPseudo()).ToHashSet();
        Assert.DoesNotContain(tools._pseudo[^1], drawn);
        Assert.Equal(89, drawn.Count);

        // With one entry the last name is also the only one, and it must still be returned.
        tools._pseudo = ["Solo"];
        Assert.Equal("Solo", tools.GetRandomPseudo());
        Assert.Null(tools.GetRandomAvatar());
    }

    [Fact]
    public void ThePaletteIsReadFromItsTexts()
    {
        _g.Launch();
        var colors = _g.Scene.CreateObject("Palette").AddComponent<ColorTools>();
        _g.Host.RunFrame();
        Assert.Equal(Color.FromHex("#6667ab"), colors.purpule);
        Assert.Equal(Color.FromHex("#c94235"), colors.red);
    }

    [Fact]
    public void SlowMotionWearsOffInAboutTwoSeconds()
    {
        _g.Launch();
        var time = _g.Scene.CreateObject("Time").AddComponent<TimeManager>();
        _g.Host.RunFrame();

        time.DoSlowMotion();
        Assert.Equal(0.05f, _g.Scene.Time.TimeScale);
        Assert.Equal(0.001f, _g.Scene.Time.FixedDeltaTime, 5);
        _g.Host.RunSeconds(1f);
        // A steady rise of 0.5 per second from 0.05 gives 0.55 here; the next second would pass 1,
        // so the scale must stop at exactly 1.
        Assert.InRange(_g.Scene.Time.TimeScale, 0.5f, 0.6f);
        _g.Host.RunSeconds(1f);
        Assert.Equal(1f, _g.Scene.Time.TimeScale);
    }
}
