/*
 * Drives the input system with scripted pointer, key and button changes and checks what it reports
 * after each frame. The constructor wires the scripted source into the scene's input system, and a
 * test then alternates between changing the script and running one frame. States such as Began or
 * key down belong to a single frame, so the number and order of frames matter in every test.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Input;

public class TouchInputTests
{
    private readonly Engine.Scene _scene = new();
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input = new();
    private readonly InputSystem _system;

    public TouchInputTests()
    {
        _host = new HeadlessHost(_scene);
        _system = InputSystem.Of(_scene);
        _system.Source = _input;
    }

    /// <summary>
    /// The script runs before the frame, so its changes are what that frame sees. With a count of 0
    /// there is no touch, and the returned value should not be looked at.
    /// </summary>
    private (int Count, Touch Touch) Frame(Action script)
    {
        script();
        _host.RunFrame();
        _system.TryGetTouch(out var touch);
        return (_system.TouchCount, touch);
    }

    [Fact]
    public void A_press_move_hold_and_release_go_through_the_phases_with_deltas()
    {
        var frames = new[]
        {
            Frame(() => { }),
            Frame(() => _input.PressAt(10, 20)),
            Frame(() => { }),
            Frame(() => _input.MoveTo(15, 18)),
            Frame(() => _input.ReleaseAt(30, 18)),
            Frame(() => { }),
        };

        Assert.Equal([0, 1, 1, 1, 1, 0], frames.Select(f => f.Count));
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], frames[1..5].Select(f => f.Touch.Phase));
        // Each delta is measured from the frame before: (10, 20) to (15, 18) gives (5, −2), and
        // the release at (30, 18) gives (15, 0). The release frame still counts as a touch; the
        // one after does not.
        Assert.Equal([Vector2.Zero, Vector2.Zero, new Vector2(5, -2), new Vector2(15, 0)], frames[1..5].Select(f => f.Touch.Delta));
        Assert.Equal(new Vector2(30, 18), frames[4].Touch.Position);
        Assert.All(frames[1..5], f => Assert.Equal(new Vector2(10, 20), f.Touch.PressPosition));
    }

    [Fact]
    public void Losing_the_pointer_while_down_cancels_the_touch_where_it_last_was()
    {
        Frame(() => _input.PressAt(50, 60));
        // The move to (0, 0) comes with the loss of the pointer, so a cancelled touch that took
        // over the new position would be caught here.
        var (count, touch) = Frame(() => { _input.PointerAvailable = false; _input.MoveTo(0, 0); });

        Assert.Equal(1, count);
        Assert.Equal(TouchPhase.Canceled, touch.Phase);
        Assert.Equal(new Vector2(50, 60), touch.Position);
        Assert.Equal(0, Frame(() => { }).Count);
    }

    [Fact]
    public void A_touch_with_no_frame_between_press_and_release_is_never_seen()
    {
        // Both changes fall before the same frame, which finds the button already up.
        var (count, _) = Frame(() => { _input.PressAt(1, 1); _input.Release(); });
        Assert.Equal(0, count);
        Assert.Throws<ArgumentOutOfRangeException>(() => _system.GetTouch(0));
    }

    [Fact]
    public void Keys_and_buttons_report_down_held_and_up_on_the_right_frames()
    {
        var seen = new List<string>();
        // Writes down/held/up for the key, then for the button, after one frame. Down and up must
        // each last one frame, and held is already false on the frame of the release.
        void Record()
        {
            _host.RunFrame();
            seen.Add($"{_system.GetKeyDown(Key.Space)}/{_system.GetKey(Key.Space)}/{_system.GetKeyUp(Key.Space)}"
                + $" {_system.GetMouseButtonDown(MouseButton.Right)}/{_system.GetMouseButton(MouseButton.Right)}/{_system.GetMouseButtonUp(MouseButton.Right)}");
        }

        _input.KeyDown(Key.Space); _input.SetButton(MouseButton.Right, true); Record();
        Record();
        _input.KeyUp(Key.Space); _input.SetButton(MouseButton.Right, false); Record();
        Record();

        Assert.Equal([
            "True/True/False True/True/False",
            "False/True/False False/True/False",
            "False/False/True False/False/True",
            "False/False/False False/False/False",
        ], seen);
        Assert.Equal(0, _system.TouchCount); // the right button is not a touch
    }
}
