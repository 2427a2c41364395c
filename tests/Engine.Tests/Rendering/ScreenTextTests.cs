/*
 * Follows ScreenText.GetEnabled through one scene as texts are switched off, hidden by an inactive
 * parent and destroyed, checking after each step which remain and in what order.
 */
namespace ZymetLab.Engine.Tests.Rendering;

/// <summary>The texts a window draws over the scene: those enabled on active objects, and no others.</summary>
public class ScreenTextTests
{
    [Fact]
    public void The_drawn_texts_follow_enabling_deactivation_and_destruction()
    {
        using var f = new RenderFixture();
        var first = f.Scene.CreateObject("First").AddComponent<ScreenText>();
        var parent = f.Scene.CreateObject("Parent");
        var nested = parent.CreateChild("Nested").AddComponent<ScreenText>();
        var last = f.Scene.CreateObject("Last").AddComponent<ScreenText>();
        Assert.Equal([first, nested, last], ScreenText.GetEnabled(f.Scene));

        // The nested text drops out through its parent alone; its own Enabled is never touched.
        parent.SetActive(false);
        first.Enabled = false;
        Assert.Equal([last], ScreenText.GetEnabled(f.Scene));

        first.Enabled = true;
        parent.SetActive(true);
        f.Scene.Destroy(last.SceneObject);
        // A frame passes before the check, so the test does not require Destroy to take effect at
        // once.
        f.Host.RunFrame();
        Assert.Equal([first, nested], ScreenText.GetEnabled(f.Scene));
    }
}
