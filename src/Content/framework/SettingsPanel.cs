using System.Numerics;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>The settings panel's widgets: a dimmed screen, a card with the toggle row, privacy, close and the version line.</summary>
internal static class SettingsPanel
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Card = Color.FromBytes(236, 242, 240);
    private static readonly Color Ink = Color.FromBytes(30, 48, 56);
    private static readonly Color Accent = Color.FromBytes(46, 158, 140);
    private static readonly Color Quiet = Color.FromBytes(120, 140, 146);

    // The toggles' icons: a light tile the panel tints white while the setting is on and grey while it is off.
    private const string IconsFolder = "Sprites/Settings/";

    public static SettingManager Build(SettingManager panel)
    {
        var obj = panel.SceneObject;
        UIRect.Of(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = 100;

        var dim = UIRect.Of(obj).CreateChild("Dim", Vector2.Zero);
        dim.Stretch();
        dim.SceneObject.AddComponent<Image>().Color = Dim;

        var content = UIRect.Of(obj).CreateChild("Content", new Vector2(1000, 1300));
        content.SceneObject.AddComponent<Image>().Color = Card;
        panel.content = content.SceneObject;

        Text(content, "tTitle", "Settings", new Vector2(0, 520), 90f, Ink, translate: true);

        var row = content.CreateChild("panelBts", new Vector2(900, 260));
        row.AnchoredPosition = new Vector2(0, 230);
        panel.panelBts = row.SceneObject;
        // The row centres the toggles the configuration shows, whatever their number.
        var grid = row.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(190, 190);
        grid.Spacing = new Vector2(36, 0);
        grid.ChildAlignment = Alignment.UpperCenter;
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        var resources = obj.Scene?.Resources;
        panel.bSoundEffect = Toggle(row, "bSoundEffect", "Sound", resources?.LoadSprite(IconsFolder + "Sound"));
        panel.bSoundMusic = Toggle(row, "bSoundMusic", "Music", resources?.LoadSprite(IconsFolder + "Music"));
        panel.bVibration = Toggle(row, "bVibration", "Vibration", resources?.LoadSprite(IconsFolder + "Vibration"));
        // The language button shows the current language's flag, which the panel sets at its start.
        panel.bLang = Toggle(row, "bLang", "Language", null);
        panel.bLang.GetComponent<Image>()!.PreserveAspect = true;

        panel.bDataPrivacy = Wide(content, "bDataPrivacy", "Data privacy", -60, Accent);
        panel.bRestorePurchase = Wide(content, "bRestorePurchase", "Restore purchases", -220, Accent);
        panel.bClose = Wide(content, "bClose", "Close", -400, Ink);

        var version = Text(content, "tVersion", "", new Vector2(0, -580), 34f, Quiet, translate: false);
        panel.tVersion = version;
        panel.bVersion = version.SceneObject.AddComponent<Button>();
        return panel;
    }

    private static Button Toggle(UIRect row, string name, string caption, Sprite? icon)
    {
        var rect = row.CreateChild(name, new Vector2(190, 190));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = SettingManager.COLOR_ON;
        image.Sprite = icon;
        var button = rect.SceneObject.AddComponent<Button>();
        Text(rect, "Caption", caption, new Vector2(0, -140), 36f, Ink, translate: true);
        return button;
    }

    private static Button Wide(UIRect parent, string name, string caption, float y, Color colour)
    {
        var rect = parent.CreateChild(name, new Vector2(700, 130));
        rect.AnchoredPosition = new Vector2(0, y);
        rect.SceneObject.AddComponent<Image>().Color = colour;
        var button = rect.SceneObject.AddComponent<Button>();
        var label = Text(rect, "Caption", caption, Vector2.Zero, 48f, Color.White, translate: true);
        label.RaycastTarget = false;
        return button;
    }

    private static Label Text(UIRect parent, string name, string text, Vector2 position, float size, Color colour, bool translate)
    {
        var rect = parent.CreateChild(name, new Vector2(900, size * 1.6f));
        rect.AnchoredPosition = position;
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = Alignment.MiddleCenter;
        if (translate) rect.SceneObject.AddComponent<I18nElement>();
        return label;
    }
}
