/*
 * Checks the tween shortcuts for images, labels, sliders and mesh renderers, and how those tweens
 * end early. Widgets builds one of each in the fixture's scene; the tests start tweens on them,
 * run frames and read the widgets' own properties. The widget is the target of its tweens, so they
 * can be killed through it, and destroying its object ends them without a completion callback or
 * an error.
 */
namespace ZymetLab.Engine.Tests.Tweens;

public class WidgetTweenTests
{
    private static (Image image, Label label, Slider slider, MeshRenderer renderer) Widgets(TweenFixture f)
    {
        var canvas = Canvas.CreateScreen(f.Scene, "UI");
        var image = canvas.Rect.CreateChild("Image", new(100, 100)).SceneObject.AddComponent<Image>();
        image.Color = Color.Black;
        var label = canvas.Rect.CreateChild("Label", new(400, 100)).SceneObject.AddComponent<Label>();
        var slider = canvas.Rect.CreateChild("Slider", new(400, 50)).SceneObject.AddComponent<Slider>();
        var renderer = f.Scene.CreateObject("Body").AddComponent<MeshRenderer>();
        // A known black material, so that the tint and the untouched shared material can be told
        // apart.
        renderer.SharedMaterial = new Material(Color.Black);
        return (image, label, slider, renderer);
    }

    [Fact]
    public void WidgetTweensReachTheirEndValuesAndPassThroughTheMiddle()
    {
        using var f = new TweenFixture();
        var (image, label, slider, renderer) = Widgets(f);
        // Kept from before the tween starts, to compare after the renderer's own material has been
        // tinted.
        var shared = renderer.SharedMaterial!;
        // The fill tween starts from the current amount, so the amount is set to 0 to make the
        // middle 0.5.
        image.FillAmount = 0f;
        image.FillTo(1f, 1f).Eased(Easing.Linear);
        image.FadeTo(0f, 1f).Eased(Easing.Linear);
        label.CountTo(0, 20_000, 1f).Eased(Easing.Linear);
        slider.ValueTo(1f, 1f).Eased(Easing.Linear);
        renderer.MaterialColorTo(Color.White, 1f).Eased(Easing.Linear);

        f.Run(0.5f);
        Assert.Equal(0.5f, image.FillAmount, 3);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal("10,000", label.Text);
        Assert.Equal(0.5f, slider.Value, 3);
        Assert.Equal(0.5f, renderer.Material.Color.R, 3);

        // Goes 0.25 s beyond the end, so the exact comparisons also show that nothing overshoots.
        f.Run(0.75f);
        Assert.Equal((1f, 0f, 1f), (image.FillAmount, image.Color.A, slider.Value));
        Assert.Equal("20,000", label.Text);
        Assert.Equal(Color.White, renderer.Material.Color);
        Assert.Equal(Color.Black, shared.Color); // the shared material is never tinted
    }

    [Fact]
    public void KillingByWidgetStopsItsTweensAndDestroyingItEndsThemSilently()
    {
        using var f = new TweenFixture();
        var (image, label, _, _) = Widgets(f);
        image.ColorTo(Color.White, 1f);
        label.CountTo(0, 100, 1f).WhenCompleted(f.Note("label done"));
        f.Run(0.25f);
        f.Tweens.KillTweensOf(image);
        var colour = image.Color;
        // DestroyNow comes while the label's count still has 0.75 s to go; the run that follows
        // would reveal a late write or callback.
        f.Scene.DestroyNow(label.SceneObject);
        f.Run(1f);
        // The colour was taken after the kill, partway from black to white, and a tween still
        // running would have reached white.
        Assert.Equal(colour, image.Color);
        Assert.Empty(f.Journal);
        Assert.Empty(f.Errors);
    }
}
