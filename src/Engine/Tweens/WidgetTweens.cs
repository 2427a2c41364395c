namespace ZymetLab.Engine;

/// <summary>
/// Tweens of UI widgets and material colours. Each is owned by its widget or renderer, so killing
/// by that target stops it and destroying the widget ends it silently.
/// </summary>
public static class WidgetTweens
{
    /// <summary>Colour of an image, a text or a raw image.</summary>
    public static Tween ColorTo(this Graphic graphic, Color end, float seconds)
        => TweenSystem.Of(graphic).Value(() => graphic.Color, c => graphic.Color = c, end, seconds).OwnedBy(graphic);

    /// <summary>Alpha of an image, a text or a raw image.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float seconds)
        => TweenSystem.Of(graphic).Value(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, seconds).OwnedBy(graphic);

    /// <summary>Fill amount of an image (kept within 0..1 by the image).</summary>
    public static Tween FillTo(this Image image, float amount, float seconds)
        => TweenSystem.Of(image).Value(() => image.FillAmount, v => image.FillAmount = v, amount, seconds).OwnedBy(image);

    /// <summary>Value of a slider; its listeners hear every step.</summary>
    public static Tween ValueTo(this Slider slider, float value, float seconds)
        => TweenSystem.Of(slider).Value(() => slider.Value, v => slider.Value = v, value, seconds).OwnedBy(slider);

    /// <summary>Counts a text from one integer to another, with invariant thousands separators ("12,345").</summary>
    public static Tween CountTo(this Label label, int from, int to, float seconds)
        => TweenSystem.Of(label).Count(from, to, v => label.Text = NumberText.Thousands(v), seconds).OwnedBy(label);

    /// <summary>Colour of the renderer's own copy of a material slot (the shared material is left alone).</summary>
    public static Tween MaterialColorTo(this MeshRenderer renderer, Color end, float seconds, int slot = 0)
    {
        var material = renderer.GetMaterial(slot);
        return TweenSystem.Of(renderer).Value(() => material.Color, c => material.Color = c, end, seconds).OwnedBy(renderer);
    }

    /// <summary>Alpha of the renderer's own copy of a material slot.</summary>
    public static Tween MaterialFadeTo(this MeshRenderer renderer, float alpha, float seconds, int slot = 0)
    {
        var material = renderer.GetMaterial(slot);
        return TweenSystem.Of(renderer).Value(() => material.Color.A, a => material.Color = material.Color.WithAlpha(a), alpha, seconds).OwnedBy(renderer);
    }
}
