/*
 * Checks which UI object a touch reaches and what that object then does, for screen canvases,
 * world canvases and plain pointer handlers. Each test builds its own headless UIFixture, places
 * boxes in it, plays touches through ui.Driver and compares a recorded list with the expected one.
 * Button tests share the _clicks list, whose order is the order of the clicks; the two nested
 * behaviours record touch flags and handler calls instead. Screen positions are in pixels with y
 * growing downwards, and the middle of the default screen is (270, 585).
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Used as an anchor, as a fraction of the parent: (0.5, 0.5) puts a box in the middle, so
    /// boxes given this anchor under one parent overlap.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f);
    /// <summary>
    /// ButtonBox hooks a listener that appends the button's name here. xUnit creates a new instance
    /// of the class for each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _clicks = new();

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_takes_the_click_whatever_the_creation_order()
    {
        using var ui = new UIFixture();
        var front = ui.ScreenCanvas("front", sortingOrder: 5);
        var back = ui.ScreenCanvas("back", sortingOrder: 0);
        UIFixture.ButtonBox(front.Rect, "front button", new Vector2(300, 300), Centre, _clicks);
        UIFixture.ButtonBox(back.Rect, "back button", new Vector2(300, 300), Centre, _clicks);
        var centre = new Vector2(270, 585);

        ui.Driver.ClickAt(centre);
        // Moves the canvas from 5 to -1, below the other one at 0. The second click must go by the
        // new order, so an order remembered from the first click would fail here.
        front.SortingOrder = -1;
        ui.Driver.ClickAt(centre);

        Assert.Equal(["front button", "back button"], _clicks);
    }

    [Fact]
    public void Within_a_canvas_later_siblings_and_children_are_on_top()
    {
        using var ui = new UIFixture();
        var canvas = ui.ScreenCanvas().Rect;
        var first = UIFixture.ButtonBox(canvas, "first", new Vector2(300, 300), Centre, _clicks);
        UIFixture.ButtonBox(canvas, "second", new Vector2(300, 300), Centre, _clicks);
        // Sits inside "first", so it is covered by "second" as long as its parent is, although it
        // was created last.
        UIFixture.ButtonBox(first.Rect, "child of first", new Vector2(100, 100), Centre, _clicks);

        ui.Driver.ClickAt(ui.CenterOf(first));
        // Lifts "first" together with its child above "second". The child then wins over its own
        // parent, which gives "child of first" and not "first".
        first.Transform.SetAsLastSibling();
        ui.Driver.ClickAt(ui.CenterOf(first));

        Assert.Equal(["second", "child of first"], _clicks);
    }

    [Theory]
    [InlineData("shown", false)]
    [InlineData("object inactive", true)]
    [InlineData("image disabled", true)]
    [InlineData("not a raycast target", true)]
    [InlineData("canvas disabled", true)]
    public void A_full_screen_blocker_swallows_touches_only_while_it_is_a_live_raycast_target(string blocker, bool buttonClicked)
    {
        using var ui = new UIFixture();
        var button = UIFixture.ButtonBox(ui.ScreenCanvas("game").Rect, "play", new Vector2(200, 200), Centre, _clicks);
        var overlay = ui.ScreenCanvas("overlay", sortingOrder: 10);
        var cover = overlay.Rect.CreateChild("blocker", Vector2.Zero);
        // The blocker was created with zero size; stretching makes it cover the whole overlay
        // canvas and so the button below it.
        cover.Stretch();
        var image = cover.SceneObject.AddComponent<Image>();
        // A fully transparent image still takes the touch: the "shown" case expects no click.
        image.Color = Color.Clear;
        // "shown" has no case on purpose and leaves the blocker live. The others each switch off
        // one different condition, and one is enough to let the touch through.
        switch (blocker)
        {
            case "object inactive": cover.SceneObject.SetActive(false); break;
            case "image disabled": image.Enabled = false; break;
            case "not a raycast target": image.RaycastTarget = false; break;
            case "canvas disabled": overlay.Enabled = false; break;
        }

        ui.Driver.ClickAt(ui.CenterOf(button));

        Assert.Equal(buttonClicked ? ["play"] : [], _clicks);
        Assert.True(ui.UI.Raycast(ui.CenterOf(button), out _)); // either way the touch is on the UI
    }

    /// <summary>
    /// A scale of 1e-6 counts as zero, while 0.05 still leaves a target 20 units wide (400 × 0.05)
    /// around the touched point.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(1e-6f, 1f, false)]
    [InlineData(0.05f, 1f, true)]
    public void A_button_scaled_to_nothing_on_an_axis_is_not_hit(float scaleX, float scaleY, bool hit)
    {
        using var ui = new UIFixture();
        var canvas = ui.ScreenCanvas().Rect;
        var holder = canvas.CreateChild("holder", new Vector2(400, 400));
        var button = UIFixture.ButtonBox(holder, "pop", new Vector2(400, 400), Centre, _clicks);
        // Read before the scale changes, so the touch point does not depend on a collapsed
        // rectangle.
        var centre = ui.CenterOf(button);

        // The scale may come from a parent: what counts is the lossy scale.
        holder.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        ui.Driver.ClickAt(centre);

        Assert.Equal(hit ? ["pop"] : [], _clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_but_does_not_click_and_shows_its_disabled_tint()
    {
        using var ui = new UIFixture();
        var canvas = ui.ScreenCanvas().Rect;
        UIFixture.ButtonBox(canvas, "below", new Vector2(300, 300), Centre, _clicks);
        var locked = UIFixture.ButtonBox(canvas, "locked", new Vector2(300, 300), Centre, _clicks);

        locked.Interactable = false;
        ui.Driver.Click("locked");
        // Covers both buttons: "locked" did not fire, and the touch did not fall through to
        // "below" at the same place.
        Assert.Empty(_clicks);
        Assert.Equal(locked.DisabledTint, locked.GetComponent<Image>()!.Tint);

        locked.Interactable = true;
        ui.Driver.Click("locked");
        Assert.Equal(["locked"], _clicks);
        Assert.Equal(locked.NormalTint, locked.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        using var ui = new UIFixture();
        var canvas = ui.ScreenCanvas().Rect;
        // On a screen 540 wide the centres lie at 135 and 405, so the boxes span 35 to 235 and 305
        // to 505 and never overlap.
        var a = UIFixture.ButtonBox(canvas, "a", new Vector2(200, 200), new Vector2(0.25f, 0.5f), _clicks);
        var b = UIFixture.ButtonBox(canvas, "b", new Vector2(200, 200), new Vector2(0.75f, 0.5f), _clicks);
        var image = a.GetComponent<Image>()!;

        ui.Driver.Press(ui.CenterOf(a));
        Assert.Equal(a.PressedTint, image.Tint);
        ui.Driver.MoveTo(ui.CenterOf(b));
        ui.Driver.Release();
        // Neither button fires: "a" had only the press and "b" only the release.
        Assert.Empty(_clicks);
        Assert.Equal(a.NormalTint, image.Tint);

        // Wandering off and coming back before the release still clicks.
        ui.Driver.Press(ui.CenterOf(a));
        ui.Driver.MoveTo(ui.CenterOf(b));
        ui.Driver.MoveTo(ui.CenterOf(a));
        ui.Driver.Release();
        Assert.Equal(["a"], _clicks);
    }

    [Fact]
    public void Touches_on_the_UI_are_flagged_before_game_code_runs_for_their_whole_life()
    {
        using var ui = new UIFixture();
        var button = UIFixture.ButtonBox(ui.ScreenCanvas().Rect, "b", new Vector2(200, 200), Centre, _clicks);
        var seen = new List<string>();
        // The probe reads the touch in its own update, so "over:True" on the Began line proves
        // that the UI flagged the touch earlier in that same frame.
        var probe = ui.Scene.CreateObject("probe").AddComponent<TouchProbe>();
        probe.Seen = seen;

        ui.Driver.Press(ui.CenterOf(button));
        // The button spans 170 to 370 across, so (10, 10) is off it. The canvas has no graphic of
        // its own there, hence over:False, while StartedOverUI keeps the answer from the press.
        ui.Driver.MoveTo(new Vector2(10, 10));
        ui.Driver.Release();
        // A new touch starts with fresh flags, so started:False shows that nothing is carried over
        // from the previous one. The click adds two entries, Began and Ended.
        ui.Driver.ClickAt(new Vector2(10, 10));

        Assert.Equal(["Began over:True started:True", "Moved over:False started:True", "Ended over:False started:True",
            "Began over:False started:False", "Ended over:False started:False"], seen);
    }

    /// <summary>
    /// Stands in for game code: adds one line per update in which a touch exists and nothing in
    /// updates without one.
    /// </summary>
    private sealed class TouchProbe : Behaviour
    {
        public List<string> Seen = new();

        protected internal override void OnUpdate()
        {
            var input = InputSystem.Of(Scene!);
            if (input.TryGetTouch(out var t)) Seen.Add($"{t.Phase} over:{t.IsOverUI} started:{t.StartedOverUI}");
        }
    }

    [Fact]
    public void Pointer_handlers_on_a_parent_get_down_drag_up_and_click_from_a_child_graphic()
    {
        using var ui = new UIFixture();
        // Box adds no image, so the panel cannot be hit itself. What its recorder hears must have
        // come up from the picture.
        var panel = UIFixture.Box(ui.ScreenCanvas().Rect, "panel", new Vector2(400, 400), Centre);
        var recorder = panel.SceneObject.AddComponent<PointerRecorder>();
        var picture = UIFixture.ImageBox(panel, "picture", new Vector2(200, 200), Centre);
        var centre = ui.CenterOf(picture);

        ui.Driver.Press(centre);
        ui.Driver.MoveTo(centre + new Vector2(5, 0));
        ui.Driver.Release();
        // A disabled handler hears nothing, so the click that follows must leave the list at four
        // entries.
        recorder.Enabled = false;
        ui.Driver.ClickAt(centre);

        // Up comes before click, and the 5 pixel drag does not cancel the click because the
        // release is still on the picture.
        Assert.Equal(["down picture", "drag picture", "up picture", "click picture"], recorder.Calls);
    }

    /// <summary>
    /// Logs the name of e.Hit, which is the graphic under the touch and not the object that carries
    /// the handler.
    /// </summary>
    private sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerDragHandler
    {
        public List<string> Calls = new();
        public void OnPointerDown(PointerEvent e) => Calls.Add($"down {e.Hit?.Name}");
        public void OnPointerUp(PointerEvent e) => Calls.Add($"up {e.Hit?.Name}");
        public void OnPointerClick(PointerEvent e) => Calls.Add($"click {e.Hit?.Name}");
        public void OnPointerDrag(PointerEvent e) => Calls.Add($"drag {e.Hit?.Name}");
    }

    [Fact]
    public void World_canvases_are_hit_through_the_camera_ray_and_under_screen_canvases()
    {
        using var ui = new UIFixture();
        var screenSize = new Vector2(540, 1170);
        ui.UI.Camera = new TestCamera(Vector3.Zero, 500, screenSize);
        // A monitor 10 units ahead, 4 × 3 world units, its face towards the camera.
        var monitor = Canvas.CreateWorld(ui.Scene, "monitor", new Vector2(400, 300), 0.01f);
        monitor.Transform.LocalPosition = new Vector3(0, 0, 10);
        // The anchor at 0.75 of 400 units lies 100 units right of the middle, which is 1 world
        // unit at scale 0.01. At depth 10 with a focal length of 500 that is 1 / 10 × 500 = 50
        // pixels, the offset expected below.
        var button = UIFixture.ButtonBox(monitor.Rect, "power", new Vector2(100, 100), new Vector2(0.75f, 0.5f), _clicks);

        var centre = ui.CenterOf(button);
        Assert.Equal(new Vector2(270 + 50, 585), centre);
        ui.Driver.Click("power");
        Assert.Equal(["power"], _clicks);
        // Runs the projection backwards: 5 pixels at depth 10 are 5 / 500 × 10 = 0.1 world units,
        // or 10 canvas units from the button's centre.
        Assert.True(ui.UI.TryScreenToLocal(button.Rect, centre + new Vector2(5, 0), out var local));
        Assert.Equal(10f, local.X, 3);

        // An overlay drawn over the 3D scene is on top of every world canvas.
        UIFixture.ButtonBox(ui.ScreenCanvas("hud", sortingOrder: -100).Rect, "hud", new Vector2(2000, 2000), Centre, _clicks);
        ui.Driver.ClickAt(centre);
        Assert.Equal(["power", "hud"], _clicks);
    }

    [Fact]
    public void Of_two_world_canvases_the_nearer_is_hit_and_without_a_camera_none_is()
    {
        using var ui = new UIFixture();
        ui.UI.Camera = new TestCamera(Vector3.Zero, 500, new Vector2(540, 1170));
        // Both canvases are 4 world units wide and centred on the view axis, so the ray through
        // the middle of the screen crosses both and only the distance decides.
        foreach (var (name, z) in new[] { ("far", 20f), ("near", 10f) })
        {
            var canvas = Canvas.CreateWorld(ui.Scene, name, new Vector2(400, 300), 0.01f);
            canvas.Transform.LocalPosition = new Vector3(0, 0, z);
            UIFixture.ButtonBox(canvas.Rect, name, new Vector2(400, 300), Centre, _clicks);
        }
        var centre = new Vector2(270, 585);

        ui.Driver.ClickAt(centre);
        // The scene has no main camera to fall back on either, so there is no ray and the second
        // click adds nothing.
        ui.UI.Camera = null;
        ui.Driver.ClickAt(centre);

        Assert.Equal(["near"], _clicks);
    }

    [Fact]
    public void The_scene_main_camera_is_the_default_for_world_canvases()
    {
        using var ui = new UIFixture();
        // ui.UI.Camera is left unset, so both the projection in CenterOf and the hit test have to
        // find this camera through IsMain.
        var eye = ui.Scene.CreateObject("eye").AddComponent<Camera>();
        eye.IsMain = true;
        var badge = Canvas.CreateWorld(ui.Scene, "badge", new Vector2(100, 100), 0.01f);
        badge.Transform.LocalPosition = new Vector3(0.5f, 0, 10);
        UIFixture.ButtonBox(badge.Rect, "claim", new Vector2(100, 100), Centre, _clicks);

        // The badge spans 0 to 1 in world x, right of the view axis. Only the side is checked,
        // which keeps the test free of the camera's field of view.
        Assert.True(ui.CenterOf(badge).X > 270);
        ui.Driver.Click("claim");

        Assert.Equal(["claim"], _clicks);
    }
}
