using System.Numerics;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// The widgets the game's screens are built from, in their flat palette: holders, cards, pictures,
/// captions and buttons placed by an anchor of their parent at the 1248 × 2688 portrait reference.
/// A caption that is language goes through the localisation tables (<c>translate</c>): it carries an
/// <see cref="I18nElement"/> and stays plain, so that its scene text is the table's key.
/// </summary>
internal static class ScreenKit
{
    public static readonly Color Ink = Color.FromHex("#1E3038");
    public static readonly Color Card = Color.FromHex("#F2F6F4");
    public static readonly Color Teal = Color.FromHex("#2F8F83");
    public static readonly Color Leaf = Color.FromHex("#5DBB4A");
    public static readonly Color Stone = Color.FromHex("#8A9AA2");
    public static readonly Color Sun = Color.FromHex("#F5B841");
    public static readonly Color Coral = Color.FromHex("#E5566A");
    public static readonly Color Plum = Color.FromHex("#8E6CCF");

    /// <summary>Where a widget is anchored in its parent.</summary>
    public enum Anchor { Center, Top, Bottom, TopRight, BottomLeft, BottomRight }

    public static void Place(UIRect rect, Vector2 position, Anchor anchor)
    {
        var a = anchor switch
        {
            Anchor.Top => new Vector2(0.5f, 1f),
            Anchor.Bottom => new Vector2(0.5f, 0f),
            Anchor.TopRight => new Vector2(1f, 1f),
            Anchor.BottomLeft => new Vector2(0f, 0f),
            Anchor.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(0.5f),
        };
        rect.SetAnchors(a, a);
        rect.AnchoredPosition = position;
    }

    /// <summary>An empty rectangle (a holder or a spot).</summary>
    public static UIRect Holder(UIRect parent, string name, Vector2 position, Vector2 size, Anchor anchor = Anchor.Center)
    {
        var rect = parent.CreateChild(name, size);
        Place(rect, position, anchor);
        return rect;
    }

    /// <summary>A flat card; it takes touches, so what lies behind it is not reached through it.</summary>
    public static UIRect Panel(UIRect parent, string name, Vector2 position, Vector2 size, Color colour, Anchor anchor = Anchor.Center)
    {
        var rect = Holder(parent, name, position, size, anchor);
        rect.SceneObject.AddComponent<Image>().Color = colour;
        return rect;
    }

    /// <summary>A picture that takes no touches.</summary>
    public static Image Picture(UIRect parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Color colour)
    {
        var rect = Holder(parent, name, position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A caption that lets touches through; bold only when it is not translated.</summary>
    public static Label Text(UIRect parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color colour,
        bool bold = false, bool translate = false, Anchor anchor = Anchor.Center, Alignment alignment = Alignment.MiddleCenter)
    {
        var rect = Holder(parent, name, position, size, anchor);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = bold && !translate ? "<b>" + text + "</b>" : text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        if (translate) rect.SceneObject.AddComponent<I18nElement>();
        return label;
    }

    /// <summary>A coloured button with a white caption, named as the screen field that holds it.</summary>
    public static Button Button(UIRect parent, string name, string caption, Vector2 position, Vector2 size, Color colour, float fontSize,
        bool translate, Anchor anchor = Anchor.Center, bool bold = false)
    {
        var rect = Holder(parent, name, position, size, anchor);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Text(rect, "Caption", caption, Vector2.Zero, size, fontSize, Color.White, bold, translate);
        return button;
    }
}
