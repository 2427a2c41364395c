using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;

namespace ZymetLab.Game.Tests.Microscope;

/// <summary>
/// The strains as the player sees them through the zoomed lens of the laboratory scene: they stay on the
/// part of the slide the lens shows, clear of the screen's buttons, however long they drift, and a touch
/// anywhere on a drawn strain picks it.
/// </summary>
public sealed class StrainFieldTests : IDisposable
{
    private readonly GameFixture _g = new();
    private UIDriver _ui = null!;

    public void Dispose() => _g.Dispose();

    private MicroscopeContent Content => _g.Game.microscope.microscopeContent;

    private List<Zymet> Strains => Content.zymets.Where(z => z.IsAlive()).ToList();

    // Through the microscope button, as a player opens it, then the blend and the zoom.
    private void OpenTheMicroscope()
    {
        _g.Launch(level: 2);
        _ui = new UIDriver(_g.Host);
        _ui.Touch(_g.Scene.Find(LaboratoryScene.Names.MicroscopeButton)!);
        _g.Host.RunSeconds(_g.Cam.GetCamTransitionDelay() + 1f);
    }

    /// <summary>The strain's drawn circle on the screen: its centre and how far its cilia reach there.</summary>
    private (Vector2 Centre, float Radius) OnScreen(Zymet strain)
    {
        var camera = Camera.GetMain(_g.Scene)!;
        var centre = camera.WorldToScreenPoint(strain.Transform.Position);
        var reach = MicroscopeStrains.Reach * strain.Transform.LossyScale.X;
        var edge = camera.WorldToScreenPoint(strain.Transform.Position + strain.Transform.Right * reach);
        return (new Vector2(centre.X, centre.Y), Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y)));
    }

    private Vector4 ScreenBoxOf(string buttonName)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(_ui.FindButton(buttonName).Rect.TryGetScreenCorners(corners));
        return new Vector4(corners[1].X, corners[1].Y, corners[3].X, corners[3].Y);
    }

    private static bool Overlaps((Vector2 Centre, float Radius) circle, Vector4 box)
    {
        var nearest = Vector2.Clamp(circle.Centre, new Vector2(box.X, box.Y), new Vector2(box.Z, box.W));
        return Vector2.Distance(nearest, circle.Centre) < circle.Radius;
    }

    [Fact]
    public void Drifting_strains_stay_inside_the_lens_and_clear_of_the_settings_and_back_buttons()
    {
        OpenTheMicroscope();
        var screen = ScreenInfo.Of(_g.Scene).Size;
        var gear = ScreenBoxOf(MenuScreens.Names.Setting);
        var back = ScreenBoxOf(MenuScreens.Names.BackToMonitor);
        Assert.Equal(20, Strains.Count);

        // A minute of idle drifting, looked at every second.
        for (var second = 0; second < 60; second++)
        {
            _g.Host.RunSeconds(1f);
            foreach (var strain in Strains)
            {
                var circle = OnScreen(strain);
                var inside = circle.Centre.X - circle.Radius >= 0f && circle.Centre.X + circle.Radius <= screen.X
                    && circle.Centre.Y - circle.Radius >= 0f && circle.Centre.Y + circle.Radius <= screen.Y;
                Assert.True(inside, $"after {second} s a strain reaches off the lens: {circle}");
                Assert.False(Overlaps(circle, gear), $"after {second} s a strain lies under the settings button: {circle}");
                Assert.False(Overlaps(circle, back), $"after {second} s a strain lies under the way back to the monitor: {circle}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.8f, 0f)]
    [InlineData(0f, -0.8f)]
    [InlineData(-0.55f, 0.55f)]
    public void A_touch_anywhere_on_a_drifting_strain_picks_it(float across, float up)
    {
        OpenTheMicroscope();
        _g.Host.RunSeconds(6f); // long enough for every strain to have drifted, turned or swollen

        // A strain with none of the others drawn over or next to it, so the touch can only mean it.
        var strains = Strains;
        var alone = strains.FirstOrDefault(s =>
        {
            var mine = OnScreen(s);
            return strains.All(o => o == s || Vector2.Distance(OnScreen(o).Centre, mine.Centre) > 2.2f * mine.Radius);
        });
        Assert.NotNull(alone);
        var (centre, radius) = OnScreen(alone);

        _ui.ClickAt(centre + new Vector2(across, -up) * radius);

        Assert.Same(alone, _g.Game.laboratory.zymetSelected);
    }
}
