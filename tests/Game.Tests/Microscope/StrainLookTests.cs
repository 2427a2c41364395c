/*
 * Checks how a strain's unlock flag drives its look: the colour of its image and its idle
 * swelling. Shades samples the image frame by frame and returns the extremes, so a pulse shows as
 * a gap between them and a steady white as 1 for both. The flags passed to Launch decide the
 * state, and must be set before the strain is spawned.
 */
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Microscope;

public sealed class StrainLookTests : IDisposable
{
    private readonly MicroscopeLab _lab = new();

    public void Dispose() => _lab.Dispose();

    /// <summary>The darkest and lightest red the strain's image shows over some seconds.</summary>
    private (float Min, float Max) Shades(Zymet strain, float seconds)
    {
        // The bounds start reversed so that the first sample replaces both. Red is enough to tell
        // white, at 1, from the darkened shade.
        var (min, max) = (float.MaxValue, float.MinValue);
        for (var t = 0f; t < seconds; t += _lab.Host.FrameDeltaSeconds)
        {
            _lab.Host.RunFrame();
            var red = strain.zymetImage!.Color.R;
            (min, max) = (Math.Min(min, red), Math.Max(max, red));
        }
        return (min, max);
    }

    [Theory]
    [InlineData("100000000000", false)]
    [InlineData("000000000000", true)]
    public void A_locked_strain_pulses_dark_and_swells_while_idle_an_unlocked_one_stays_white_and_steady(string flags, bool locked)
    {
        _lab.Launch(zymetIndex: 1, unlockFlags: flags);
        var strain = _lab.Spawn(1)[0];

        var (darkest, lightest) = Shades(strain, 2.5f);

        // The field reads true for an unlocked strain, the reverse of what its name suggests.
        Assert.Equal(!locked, strain._isZymetLock);
        Assert.Equal(locked ? 0.15f : 1f, darkest, 2);
        Assert.Equal(1f, lightest, 2);

        _lab.Content.ZoomZymets(5f);
        _lab.Host.RunSeconds(0.6f);
        var swelled = false;
        for (var t = 0f; t < 30f; t += _lab.Host.FrameDeltaSeconds)
        {
            _lab.Host.RunFrame();
            // A swell shows as any difference from the strain's current base scale. The zoom has
            // to be over first, since it changes the scale as well.
            swelled |= strain.Transform.LocalScale != strain._currentScale;
        }
        Assert.Equal(locked, swelled);
    }

    [Fact]
    public void Unlocking_a_locked_strain_stores_its_flag_and_leaves_it_white()
    {
        _lab.Launch(zymetIndex: 1, unlockFlags: "000000000000");
        var strain = _lab.Spawn(1)[0];
        _lab.Host.RunSeconds(0.7f);
        Assert.True(strain.zymetImage!.Color.R < 0.6f);

        strain.SetUnLock();
        // The wait lets the colour return from the dark part of the pulse, otherwise the first
        // samples would still be below 1.
        _lab.Host.RunSeconds(0.5f);
        var (darkest, _) = Shades(strain, 4f);

        Assert.Equal(1f, darkest, 3);
        // Flags count from 0 and strain IDs from 1, so strain 1 owns the first character of the
        // string.
        Assert.True(_lab.Data.IsZymetUnlock(0));
        Assert.Equal("100000000000", _lab.Data.GetZymetsStr());
    }

    [Fact]
    public void A_strain_without_a_number_keeps_its_look_and_touches_no_flag()
    {
        _lab.Launch(zymetIndex: 1, unlockFlags: "000000000000");
        // Built directly in the scene and given no ID, so there is no flag that SetUnLock could
        // store.
        var decoration = _lab.Scene.CreateObject("Decoration").AddComponent<Zymet>();
        decoration.isDecoration = true;
        decoration.zymetImage = decoration.SceneObject.CreateChild("Badge").AddComponent<Image>();

        var (darkest, _) = Shades(decoration, 2f);
        decoration.SetUnLock();
        _lab.Host.RunFrame();

        Assert.Equal(1f, darkest, 3);
        Assert.Equal("000000000000", _lab.Data.GetZymetsStr());
        Assert.False(_lab.Log.Contains("fatal error"));
    }
}
