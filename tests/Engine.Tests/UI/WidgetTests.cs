/*
 * Checks the state, events and drawn shapes of Slider, Image and Toggle, and the listener list
 * behind a button's click. Tests that need touches or frames build a UIFixture and drive it; the
 * image tests use a lone SceneObject, since fill and aspect are computed without a scene. Slider
 * and fill tests take their rows from the static tables next to them. A recurring rule is that
 * listeners hear a value only when it really changes, so the tests compare the full list of
 * notifications and not just the final state.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a track 1000 units wide, so one thousandth of the range is one unit. The range starts
    /// as 0 to 1 with the value at 0, which the cases below rely on.
    /// </summary>
    private static Slider NewSlider(UIFixture ui, out UIRect fill, out UIRect handle)
    {
        var track = UIFixture.ImageBox(ui.ScreenCanvas().Rect, "slider", new Vector2(1000, 100), new Vector2(0.5f));
        var slider = track.SceneObject.AddComponent<Slider>();
        fill = track.Rect.CreateChild("fill", Vector2.Zero);
        // Lets touches pass through the fill to the track's own image.
        fill.SceneObject.AddComponent<Image>().RaycastTarget = false;
        handle = track.Rect.CreateChild("handle", new Vector2(40, 0));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>
    /// Values are clamped first and compared afterwards: 7 becomes 1 and is reported, then 9 also
    /// becomes 1 and is silent; -3 becomes the starting 0 and is silent too. Changing a limit or
    /// switching on whole numbers can move the value, and that is reported like a direct change.
    /// </summary>
    public static TheoryData<string, float, float[]> SliderCases => new()
    {
        // step: what is done; value after; values the listeners were told
        { "value above max", 1f, [1f] },
        { "value below min", 0f, [] },
        { "NaN ignored", 0.5f, [0.5f] },
        { "max lowered under the value", 0.25f, [0.5f, 0.25f] },
        { "whole numbers round", 3f, [2.6f, 3f] },
        { "min raised over the value", 0.75f, [0.5f, 0.75f] },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void Slider_values_stay_in_range_and_listeners_hear_each_real_change(string step, float expected, float[] told)
    {
        using var ui = new UIFixture();
        var slider = NewSlider(ui, out _, out _);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        // The strings must match the names in SliderCases; a name without a case here would leave
        // the slider untouched at 0.
        switch (step)
        {
            case "value above max": slider.Value = 7f; slider.Value = 9f; break;
            case "value below min": slider.Value = -3f; break;
            case "NaN ignored": slider.Value = 0.5f; slider.Value = float.NaN; break;
            case "max lowered under the value": slider.Value = 0.5f; slider.MaxValue = 0.25f; break;
            // Raising the maximum leaves the value at 0 and tells nobody. Then 2.6 is heard as it
            // is, and turning on whole numbers rounds it to 3, a second change.
            case "whole numbers round": slider.MaxValue = 10; slider.Value = 2.6f; slider.WholeNumbers = true; break;
            case "min raised over the value": slider.Value = 0.5f; slider.MinValue = 0.75f; break;
        }
        Assert.Equal(expected, slider.Value, 5);
        Assert.Equal(told, heard.ToArray());
    }

    [Fact]
    public void Slider_fill_and_handle_anchors_follow_the_value_and_touches_set_it()
    {
        using var ui = new UIFixture(1248, 2688);
        var slider = NewSlider(ui, out var fill, out var handle);
        slider.MaxValue = 10;

        slider.Value = 2.5f;
        // The slider moves anchors, not sizes: 2.5 of 10 is 0.25 of the track, and the fill's
        // width of 250 follows from 0.25 × 1000.
        Assert.Equal(new Vector2(0.25f, 1), fill.AnchorMax);
        Assert.Equal(new Vector2(0.25f, 0), handle.AnchorMin);
        Assert.Equal(250, fill.Size.X, 3);

        // The track spans 124..1124 px on this screen: a touch at 924 is 80 % along, a drag past the end is the max.
        ui.Driver.Press(new Vector2(924, 1344));
        // The press alone sets the value, before any release: (924 - 124) / 1000 × 10 = 8.
        Assert.Equal(8f, slider.Value, 3);
        ui.Driver.MoveTo(new Vector2(1240, 1344));
        // The finger is beyond the track, yet the drag stays with the slider that took the press;
        // the raw 11.16 is clamped to 10.
        Assert.Equal(10f, slider.Value, 3);
        ui.Driver.Release();

        slider.Direction = SliderDirection.RightToLeft;
        slider.Value = 2.5f;
        // From right to left the fill is mirrored: it keeps the right edge and starts at 1 - 0.25
        // = 0.75.
        Assert.Equal(new Vector2(0.75f, 0), fill.AnchorMin);
        Assert.Equal(Vector2.One, fill.AnchorMax);

        slider.Interactable = false;
        ui.Driver.ClickAt(new Vector2(924, 1344));
        // In this direction the touch would have set 2, so an unchanged 2.5 shows that it was
        // ignored.
        Assert.Equal(2.5f, slider.Value, 3);
    }

    /// <summary>
    /// NaN becomes 0 here, unlike the slider's value, which keeps its previous number when given
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_to_the_unit_range(float set, float expected)
    {
        var image = new SceneObject("bar").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Points are fractions of the rectangle with (0, 0) at the lower left, and their order
    /// matters. Straight fills list four corners clockwise from the lower left. Radial ones start
    /// at the centre, then the middle of the origin edge, the corners passed and the end point.
    /// With 0.375 the sweep is 135 degrees and ends exactly on a corner, which is listed once. An
    /// amount of 0 gives no points at all.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, bool, float, Vector2[]> FillShapes => new()
    {
        { FillMethod.Horizontal, FillOrigin.Left, true, 0.25f, [new(0, 0), new(0, 1), new(0.25f, 1), new(0.25f, 0)] },
        { FillMethod.Horizontal, FillOrigin.Right, true, 0.25f, [new(0.75f, 0), new(0.75f, 1), new(1, 1), new(1, 0)] },
        { FillMethod.Vertical, FillOrigin.Top, true, 0.5f, [new(0, 0.5f), new(0, 1), new(1, 1), new(1, 0.5f)] },
        // A quarter clockwise from the top: centre, top middle, top-right corner, right middle.
        { FillMethod.Radial360, FillOrigin.Top, true, 0.25f, [new(0.5f, 0.5f), new(0.5f, 1), new(1, 1), new(1, 0.5f)] },
        // Three eighths anticlockwise from the bottom: through the lower-right corner to the upper-right one.
        { FillMethod.Radial360, FillOrigin.Bottom, false, 0.375f, [new(0.5f, 0.5f), new(0.5f, 0), new(1, 0), new(1, 1)] },
        { FillMethod.Radial360, FillOrigin.Left, true, 0f, [] },
    };

    [Theory]
    [MemberData(nameof(FillShapes))]
    public void Fill_shapes_cover_the_filled_share_from_the_origin(FillMethod method, FillOrigin origin, bool clockwise, float amount, Vector2[] expected)
    {
        var image = new SceneObject("fill").AddComponent<Image>();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var shape = new List<Vector2>();

        image.GetFillShape(shape);

        // Compared first so that the loop can index both lists; the loop then allows for small
        // float errors.
        Assert.Equal(expected.Length, shape.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], shape[i]) < 1e-4f, $"point {i}: expected {expected[i]}, got {shape[i]}");
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_at_its_own_proportions()
    {
        var image = new SceneObject("icon").AddComponent<Image>();
        image.Rect.SizeDelta = new Vector2(200, 100);
        image.Sprite = Sprite.Create(Texture.FromColors(50, 100, new Color[50 * 100]), name: "tall");
        image.PreserveAspect = true;
        // The sprite is 50 × 100 and the rectangle 200 × 100, so height limits the scale to 1
        // (width would allow 4). The result is 50 wide, centred on 0.
        Assert.Equal(new Rect2(new Vector2(-25, -50), new Vector2(25, 50)), image.DrawnRect);
    }

    [Fact]
    public void Toggle_flips_on_click_shows_its_checkmark_and_tells_listeners_of_changes_only()
    {
        using var ui = new UIFixture();
        var box = UIFixture.ImageBox(ui.ScreenCanvas().Rect, "sound", new Vector2(200, 200), new Vector2(0.5f));
        var toggle = box.SceneObject.AddComponent<Toggle>();
        var check = UIFixture.ImageBox(box.Rect, "check", new Vector2(100, 100), new Vector2(0.5f));
        // The checkmark covers the middle of the box, where the test touches; without this it
        // would be the graphic that is hit.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        // Gives the toggle a frame to bring the checkmark into line with its initial off state.
        ui.Host.RunFrame();
        Assert.False(check.Enabled);

        ui.Driver.ClickAt(ui.CenterOf(toggle));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // Already on, so nobody is told. The next line does change the state and hides the
        // checkmark, but also without telling anyone.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        ui.Driver.ClickAt(ui.CenterOf(toggle));

        // The two entries are the two clicks, both from off to on; a false in between would mean
        // that the silent change was reported.
        Assert.Equal([true, true], heard);
    }

    [Fact]
    public void Click_listeners_can_be_removed_one_at_a_time_or_all_at_once()
    {
        using var ui = new UIFixture();
        var clicks = new List<string>();
        var button = UIFixture.ButtonBox(ui.ScreenCanvas().Rect, "ok", new Vector2(200, 200), new Vector2(0.5f), clicks);
        // Kept in a variable because removal needs an equal delegate; a second lambda with the
        // same text would not match.
        Action extra = () => clicks.Add("extra");
        button.OnClick.AddListener(extra);

        ui.Driver.Click("ok");
        button.OnClick.RemoveListener(extra);
        ui.Driver.Click("ok");
        button.OnClick.RemoveAllListeners();
        ui.Driver.Click("ok");

        // The first click calls both listeners in the order they were added, the second only the
        // button's own, the third none.
        Assert.Equal(["ok", "extra", "ok"], clicks);
        // An unknown name throws instead of doing nothing, so a mistyped name cannot pass for a
        // click without effect.
        Assert.Throws<InvalidOperationException>(() => ui.Driver.Click("missing"));
    }
}
