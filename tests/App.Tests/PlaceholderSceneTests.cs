/*
 * Drives the placeholder scene through a headless host and checks how its button answers and what
 * it gives the renderer to draw. Each test calls Build for a fresh scene, acts through the driver
 * and reads the result back from the scene's objects. The test framework makes a new instance of
 * the class for each test, so the data folder is not shared either.
 */
using ZymetLab.Engine;

namespace ZymetLab.App.Tests;

/// <summary>The placeholder scene driven headless, as a player would touch it.</summary>
public sealed class PlaceholderSceneTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private (HeadlessHost Host, UIDriver Driver) Build()
    {
        // The monitor's simulated patient reads its state from the shipped content.
        var app = AppInfo.Create(_data.Path, development: true, Path.Combine(AppContext.BaseDirectory, "content"));
        var scene = new Scene(new SceneServices { App = app });
        var host = new HeadlessHost(scene);
        var driver = new UIDriver(host);
        scene.Load(PlaceholderScene.Build);
        // Runs two frames before handing the scene over, so that the tests touch a scene that has
        // already been updated.
        host.RunFrames(2);
        return (host, driver);
    }

    /// <summary>
    /// Takes the button's first child, so putting another child in front of the label would break
    /// the tests that read the caption.
    /// </summary>
    private static Label Caption(Scene scene) => scene.Find("Button")!.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;

    [Fact]
    public void Clicking_the_button_changes_its_label_and_colour_and_a_second_click_turns_the_colour_back()
    {
        var (host, driver) = Build();
        var background = host.Scene.Find("Button")!.GetComponent<Image>()!;
        Assert.Equal(PlaceholderScene.ButtonLabel, Caption(host.Scene).Text);

        driver.Click("Button");

        // The caption counts up with each click, while the colour only switches between two
        // values: clicked after the first, back to normal after the second.
        Assert.Equal("获取 ! × 1", Caption(host.Scene).Text);
        Assert.Equal(PlaceholderScene.ButtonClickedColor, background.Color);

        driver.Click("Button");

        Assert.Equal("获取 ! × 2", Caption(host.Scene).Text);
        Assert.Equal(PlaceholderScene.ButtonColor, background.Color);
    }

    [Fact]
    public void A_touch_beside_the_button_does_nothing()
    {
        var (host, driver) = Build();

        // The point has to stay clear of the button; a layout that moved the button there would
        // fail this test.
        driver.ClickAt(new System.Numerics.Vector2(10f, 10f));

        Assert.Equal(PlaceholderScene.ButtonLabel, Caption(host.Scene).Text);
    }

    [Fact]
    public void The_scene_has_every_kind_of_drawing_the_window_shows()
    {
        var (host, _) = Build();
        host.RunSeconds(0.5f); // bubbles are born over time
        var world = RenderWorld.Of(host.Scene);
        var queue = world.Collect(world.View);

        // A set is enough, since the test asks whether a kind occurs and not how many draws it
        // has.
        var kinds = new HashSet<DrawKind>();
        for (var i = 0; i < queue.Count; i++) kinds.Add(queue[i].Kind);

        Assert.Contains(DrawKind.Mesh, kinds);
        Assert.Contains(DrawKind.Line, kinds);
        Assert.True(host.Scene.FindFirst<KardixDataLineRenderer>()!.Points.Length > 10, "the heartbeat trace has points");
        Assert.Contains(DrawKind.Particles, kinds);
        Assert.NotNull(Camera.GetMain(host.Scene));
        Assert.NotNull(world.MainLight);
        Assert.Contains(UISystem.Of(host.Scene).Canvases, c => c.Mode == CanvasMode.World);
        Assert.Contains(UISystem.Of(host.Scene).Canvases, c => c.Mode == CanvasMode.Screen);
    }
}
