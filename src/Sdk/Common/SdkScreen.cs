using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Sdk;

/// <summary>
/// How the stand-in SDKs draw their screens: screen canvases above everything the game draws, built
/// from the engine's UI toolkit so that they work in tests without a window too. Its widget builders
/// serve the game's own service screens as well.
/// </summary>
public static class SdkScreen
{
    /// <summary>Sorting order of the banner strip.</summary>
    public const int BannerOrder = 29000;

    /// <summary>Sorting order of the social SDK's and the rate kit's popups.</summary>
    public const int PopupOrder = 29500;

    /// <summary>Sorting order of full-screen ads: above every screen of the game.</summary>
    public const int FullScreenAdOrder = 30000;

    /// <summary>Sorting order of the mediation debugger, above a full-screen ad.</summary>
    public const int DebuggerOrder = 30100;

    internal static readonly Color Ink = Color.FromBytes(24, 28, 36);
    internal static readonly Color Paper = Color.FromBytes(248, 248, 250);
    internal static readonly Color Muted = Color.FromBytes(120, 126, 140);

    /// <summary>A screen canvas at the scene root, its whole area covered by a backdrop that takes every touch.</summary>
    internal static UIRect Canvas(Scene scene, string name, int order, Color backdrop)
    {
        var canvas = Engine.Canvas.CreateScreen(scene, name, order);
        var root = canvas.Rect;
        var back = root.CreateChild("Backdrop", Vector2.Zero);
        back.Stretch();
        back.SceneObject.AddComponent<Image>().Color = backdrop;
        return root;
    }

    /// <summary>A coloured rectangle placed by its anchor point (the centre by default).</summary>
    public static UIRect Box(UIRect parent, string name, Vector2 size, Vector2 position, Color colour, Vector2? anchor = null)
    {
        var rect = parent.CreateChild(name, size);
        var a = anchor ?? new Vector2(0.5f);
        rect.SetAnchors(a, a);
        rect.AnchoredPosition = position;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        return rect;
    }

    /// <summary>A label that lets touches through.</summary>
    public static Label Text(UIRect parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color colour,
        Alignment alignment = Alignment.MiddleCenter)
    {
        var rect = parent.CreateChild(name, size);
        rect.AnchoredPosition = position;
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A coloured button with a centred caption.</summary>
    public static Button Button(UIRect parent, string name, string caption, Vector2 size, Vector2 position, Color colour, Color ink,
        float fontSize = 56f, Vector2? anchor = null)
    {
        var rect = Box(parent, name, size, position, colour, anchor);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rect.SceneObject.GetComponent<Image>();
        Text(rect, "Caption", caption, size, Vector2.Zero, fontSize, ink);
        return button;
    }
}
