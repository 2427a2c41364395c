/*
 * Checks an on-screen joystick by pressing, dragging and releasing a simulated pointer. A press
 * inside the area moves the background to the touch, dragging turns the offset from that point
 * into a direction of length 1 at most, and releasing puts everything back. The pointer uses
 * screen pixels with y pointing down, while local positions and the direction have y pointing up,
 * so vertical signs flip between input and expectation.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.UI;

public class JoystickTests
{
    // On a 1248 × 2688 screen a canvas unit is a pixel; the 600 × 600 area is centred at (624, 1344).
    private static Joystick NewStick(UIFixture ui) => Joystick.Create(ui.ScreenCanvas().Rect, "stick", new Vector2(600, 600), radius: 100);

    [Fact]
    public void The_stick_appears_where_the_touch_begins_reports_a_clamped_direction_and_snaps_back()
    {
        using var ui = new UIFixture(1248, 2688);
        var stick = NewStick(ui);
        // The idle position, taken before the press moves the background, to compare after the
        // release.
        var rest = stick.Background!.Transform.LocalPosition;
        var press = new Vector2(700, 1300);

        ui.Driver.Press(press);
        Assert.True(stick.Pressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // The offset from the area's centre: 700 - 624 = 76 across, and 1344 - 1300 = 44 up.
        Assert.Equal(new Vector3(76, 44, 0), stick.Background.Transform.LocalPosition);

        // Offsets count from the press point, not from the previous step. With a radius of 100,
        // (300, 400) has length 500 and is cut to (0.6, -0.8), which puts the handle at (60, -80).
        var steps = new (Vector2 To, Vector2 Direction, Vector2 Handle)[]
        {
            (press + new Vector2(50, 0), new(0.5f, 0), new(50, 0)),
            (press + new Vector2(0, -300), new(0, 1), new(0, 100)),       // screen up is +y, clamped to the radius
            (press + new Vector2(300, 400), new(0.6f, -0.8f), new(60, -80)),
        };
        foreach (var (to, direction, handle) in steps)
        {
            ui.Driver.MoveTo(to);
            Assert.True(Vector2.Distance(direction, stick.Direction) < 1e-4f, $"at {to}: {stick.Direction}");
            // The small allowance is for float rounding when a clamped vector is normalised.
            Assert.True(stick.Direction.Length() <= 1f + 1e-6f);
            var h = stick.Handle!.Transform.LocalPosition;
            Assert.True(Vector2.Distance(handle, new Vector2(h.X, h.Y)) < 1e-3f, $"handle at {h}");
        }

        ui.Driver.Release();
        Assert.False(stick.Pressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector3.Zero, stick.Handle!.Transform.LocalPosition);
        Assert.Equal(rest, stick.Background.Transform.LocalPosition);
    }

    [Fact]
    public void A_touch_outside_the_area_does_not_move_the_stick_and_a_hidden_stick_shows_only_while_held()
    {
        using var ui = new UIFixture(1248, 2688);
        var stick = NewStick(ui);
        stick.HideWhenIdle = true;
        // The idle state is checked after a frame has run with the new setting.
        ui.Host.RunFrame();
        Assert.False(stick.Background!.SceneObject.ActiveSelf);

        ui.Driver.Press(new Vector2(100, 100));
        // The area spans x 324 to 924 and y 1044 to 1644. The touch began outside it, so dragging
        // to the centre must not grab the stick.
        ui.Driver.MoveTo(new Vector2(624, 1344));
        Assert.False(stick.Pressed);
        ui.Driver.Release();

        ui.Driver.Press(new Vector2(624, 1344));
        Assert.True(stick.Background.SceneObject.ActiveSelf);
        ui.Driver.Release();
        Assert.False(stick.Background.SceneObject.ActiveSelf);
    }
}
