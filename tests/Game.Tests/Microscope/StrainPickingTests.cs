/*
 * Checks which touches select a strain and what focusing does to its size, its drift and the
 * microscope camera. The tests share TwoZoomedStrains, which launches the bench and puts two
 * strains at known places, and then send touches through the lab's driver. A pick is read from the
 * laboratory's zymetSelected and from the strain's _isZoom, which turns false on focus and true
 * again after ResetZymet.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using static ZymetLab.Game.Tests.Microscope.StrainSpawnTests;

namespace ZymetLab.Game.Tests.Microscope;

public sealed class StrainPickingTests : IDisposable
{
    private readonly MicroscopeLab _lab = new();

    public void Dispose() => _lab.Dispose();

    /// <summary>Two zoomed strains side by side in front of the touch camera.</summary>
    private (Zymet Left, Zymet Right) TwoZoomedStrains()
    {
        _lab.Launch();
        var strains = _lab.Spawn(2);
        // Let the start step's swell settle, as the camera blend does in the game.
        _lab.Host.RunSeconds(2.5f);
        // Five times the base scale of 0.02 gives 0.1. The wait lets the zoom end before the
        // strains are placed.
        _lab.Content.ZoomZymets(5f);
        _lab.Host.RunSeconds(0.6f);
        // The centres are 0.4 apart. A touch sphere of radius 0.5 measures 0.15 at the focused
        // scale of 0.3, so even two focused strains would not overlap and a touch stays
        // unambiguous.
        strains[0].Transform.LocalPosition = new Vector3(-0.2f, 0f, MicroscopeContent.CONST_Z);
        strains[1].Transform.LocalPosition = new Vector3(0.2f, 0f, MicroscopeContent.CONST_Z);
        return (strains[0], strains[1]);
    }

    [Fact]
    public void A_touch_focuses_the_strain_and_a_second_touch_moves_the_focus_and_the_selection()
    {
        var (left, right) = TwoZoomedStrains();

        _lab.Driver.Touch(left.SceneObject);

        Assert.False(left._isZoom);
        Assert.Same(left, _lab.Laboratory.zymetSelected);
        Assert.True(_lab.Log.Contains("HIT = " + left.SceneObject.Name));
        _lab.Host.RunSeconds(0.5f);
        // Fifteen times the base scale, three times the zoomed size.
        Near(new Vector3(0.3f), left.Transform.LocalScale);
        Assert.Equal(left.Transform.Position.X, _lab.Cam.microscopeCam.Transform.Position.X, 3);

        // Touched while the left strain still holds the focus, so the selection and the camera
        // must move straight from one to the other.
        _lab.Driver.Touch(right.SceneObject);
        _lab.Host.RunSeconds(0.5f);

        Assert.Same(right, _lab.Laboratory.zymetSelected);
        Assert.False(right._isZoom);
        Near(new Vector3(0.3f), right.Transform.LocalScale);
        Assert.Equal(right.Transform.Position.X, _lab.Cam.microscopeCam.Transform.Position.X, 3);

        right.ResetZymet();
        _lab.Host.RunSeconds(0.5f);
        Near(right._initialScale, right.Transform.LocalScale);
        Assert.True(right._isZoom);
        Assert.True(right.timePassed > 0f);
    }

    [Fact]
    public void A_touch_on_an_untagged_object_only_logs_even_with_a_strain_behind_it()
    {
        var (left, _) = TwoZoomedStrains();
        var obstacle = _lab.Obstacle(new Vector3(-0.2f, 0f, -0.5f));

        _lab.Driver.Touch(obstacle);
        // A click near the screen's corner meets nothing and logs nothing, which keeps the count
        // of hits at one.
        _lab.Driver.ClickAt(new Vector2(1f, 1f));

        Assert.Equal(1, _lab.Log.Count("HIT = "));
        Assert.True(_lab.Log.Contains("HIT = Obstacle"));
        Assert.Null(_lab.Laboratory.zymetSelected);
        Assert.True(left._isZoom);
    }

    [Fact]
    public void Only_a_touch_that_begins_on_a_strain_focuses_it()
    {
        var (left, _) = TwoZoomedStrains();
        var onLeft = _lab.Driver.ScreenPointOf(left.Transform.Position)!.Value;

        // The press lands on empty space and only then slides onto the strain, so the strain is
        // under the pointer for three frames and at release, but not at the start.
        _lab.Driver.Press(new Vector2(1f, 1f));
        _lab.Driver.MoveTo(onLeft);
        _lab.Host.RunFrames(3);
        _lab.Driver.Release();

        Assert.Null(_lab.Laboratory.zymetSelected);
        Assert.True(left._isZoom);
    }

    [Fact]
    public void A_touch_that_begins_on_the_HUD_does_not_reach_the_strain_behind_it()
    {
        var (left, _) = TwoZoomedStrains();
        var canvas = Canvas.CreateScreen(_lab.Scene, "Hud");
        var panel = _lab.Scene.CreateObject("Panel", canvas.Transform);
        // Stretched over the whole canvas, the panel covers the strain wherever it appears on the
        // screen. The frame run afterwards lets the new HUD take effect before the touch.
        UIRect.Of(panel).Stretch();
        panel.AddComponent<Image>();
        _lab.Host.RunFrame();

        _lab.Driver.Touch(left.SceneObject);

        Assert.Null(_lab.Laboratory.zymetSelected);
        Assert.True(left._isZoom);
    }

    [Fact]
    public void Focusing_puts_a_running_drift_back_where_it_began_and_ends_it()
    {
        var (left, _) = TwoZoomedStrains();
        left._isZoom = false; // no idle step of its own during the check
        var before = left.Transform.LocalPosition;
        left.Move();
        _lab.Host.RunSeconds(1f);
        Assert.NotEqual(before, left.Transform.LocalPosition);

        left.Focus();
        // Five seconds give a drift that survived the focus time to move the strain again, so the
        // exact comparison proves both the return and the end.
        _lab.Host.RunSeconds(5f);

        Assert.Equal(before, left.Transform.LocalPosition);
    }
}
