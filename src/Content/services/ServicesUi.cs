using System.Numerics;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk;

namespace ZymetLab.Content;

/// <summary>Widgets of the services' screens: panels, texts, buttons and toggles in the game's flat look.</summary>
internal static class ServicesUi
{
    public static readonly Color Ink = Color.FromBytes(30, 48, 56);
    public static readonly Color Card = Color.FromBytes(242, 246, 244);
    public static readonly Color Teal = Color.FromBytes(47, 143, 131);
    public static readonly Color Stone = Color.FromBytes(138, 154, 162);
    public static readonly Color Dim = new(0.05f, 0.1f, 0.12f, 0.78f);

    /// <summary>A screen canvas on <paramref name="obj"/>.</summary>
    public static UIRect Canvas(SceneObject obj, int order)
    {
        var root = UIRect.Of(obj);
        obj.AddComponent<Canvas>().SortingOrder = order;
        return root;
    }

    /// <summary>A full-screen colour that takes every touch behind it.</summary>
    public static Image Cover(UIRect parent, string name, Color colour)
    {
        var rect = parent.CreateChild(name, Vector2.Zero);
        rect.Stretch();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    public static UIRect Panel(UIRect parent, string name, Vector2 size, Vector2 position, Color colour)
        => SdkScreen.Box(parent, name, size, position, colour);

    /// <summary>A label that lets touches through; a translated one goes through the localisation tables.</summary>
    public static Label Text(UIRect parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color colour,
        bool translate, Alignment alignment = Alignment.MiddleCenter)
    {
        var label = SdkScreen.Text(parent, name, text, size, position, fontSize, colour, alignment);
        if (translate) label.SceneObject.AddComponent<I18nElement>();
        return label;
    }

    /// <summary>A button with a white caption; a translated caption goes through the localisation tables.</summary>
    public static Button Button(UIRect parent, string name, string caption, Vector2 size, Vector2 position, Color colour, bool translate,
        float fontSize = 60f)
    {
        var button = SdkScreen.Button(parent, name, caption, size, position, colour, Color.White, fontSize);
        if (translate) button.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<I18nElement>();
        return button;
    }

    /// <summary>A row with a translated caption on the left and a check box on the right.</summary>
    public static Toggle Toggle(UIRect parent, string name, string caption, Vector2 position, out Label text)
    {
        var row = parent.CreateChild(name, new Vector2(960, 150));
        row.AnchoredPosition = position;
        text = Text(row, "Caption", caption, new Vector2(760, 150), new Vector2(-100, 0), 48f, Ink, translate: true, Alignment.MiddleLeft);
        var box = Panel(row, "Box", new Vector2(120, 120), new Vector2(410, 0), Stone);
        var check = Panel(box, "Checkmark", new Vector2(80, 80), Vector2.Zero, Teal).SceneObject.GetComponent<Image>()!;
        check.RaycastTarget = false;
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box.SceneObject.GetComponent<Image>();
        toggle.Checkmark = check;
        return toggle;
    }
}
