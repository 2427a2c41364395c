using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// A line of text drawn over the scene at a fixed window position, in the backend's default font.
/// A stop-gap for status and placeholder screens; real UI text lives on canvases.
/// </summary>
public sealed class ScreenText : Behaviour
{
    public string Text { get; set; } = "";

    /// <summary>Top-left corner of the text in window pixels, origin at the window's top-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Line height in pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The scene's enabled texts on active objects, in the order they were enabled (the order they are drawn).</summary>
    public static IReadOnlyList<ScreenText> GetEnabled(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Registry.Of(scene).Texts;
    }

    // Kept as they are enabled, so drawing them does not walk the whole scene every frame.
    protected internal override void OnEnabled() => Registry.Of(Scene!).Texts.Add(this);

    protected internal override void OnDisabled() => Registry.Of(Scene!).Texts.Remove(this);

    private sealed class Registry
    {
        public static Registry Of(Scene scene) => scene.GetSystem(static _ => new Registry());

        public List<ScreenText> Texts { get; } = new();
    }
}
