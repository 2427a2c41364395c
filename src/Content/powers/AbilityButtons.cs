using System.Globalization;
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content.Powers;

/// <summary>
/// The fight screen's row of power buttons: four buttons across the bottom, each with the picture of
/// what it casts, a cooldown overlay that empties clockwise and a completion badge, wired to both its
/// ability and its spell component.
/// </summary>
public static class AbilityButtons
{
    /// <summary>Buttons in the row: one per body part a creature can graft.</summary>
    public const int Count = 4;

    private const float Side = 230f;
    private const float Spacing = 280f;
    // Height of a button's centre: its completion badge, which hangs below it, stays above the ads' banner
    // and the row stays under the creature's life bar.
    private static readonly float Height = MenuScreens.BannerClearance + 150f;
    private static readonly Color Frame = Color.FromHex("#22313A");
    private static readonly Color Shade = new(0.05f, 0.08f, 0.1f, 0.65f);
    private static readonly Color Badge = Color.FromHex("#F9C74F");
    private static readonly Color Ink = Color.FromHex("#22313A");

    /// <summary>Completes the fight screen's buttons to a row of four and dresses each.</summary>
    public static void Dress(MenuFight menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var buttons = new List<UISpell>(menu.uISpells);
        for (var i = buttons.Count; i < Count; i++) buttons.Add(NewButton(menu.SceneObject, i));
        for (var i = 0; i < buttons.Count; i++) DressButton(buttons[i], i, buttons.Count);
        menu.uISpells = buttons.ToArray();
    }

    private static UISpell NewButton(SceneObject menu, int index)
    {
        var rect = UIRect.Of(menu).CreateChild("Spell" + (index + 1).ToString(CultureInfo.InvariantCulture), new Vector2(Side, Side));
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent<KelnGuiAbility>().Enabled = false;
        return rect.SceneObject.AddComponent<UISpell>();
    }

    private static void DressButton(UISpell spell, int index, int count)
    {
        var obj = spell.SceneObject;
        var rect = UIRect.Of(obj);
        rect.SizeDelta = new Vector2(Side, Side);
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.AnchoredPosition = new Vector2((index - (count - 1) / 2f) * Spacing, Height);
        var frame = obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
        frame.Color = Frame;
        var button = obj.GetComponent<Button>() ?? obj.AddComponent<Button>();
        button.TargetGraphic = frame;

        var art = Layer(rect, "Art", 14f).AddComponent<Image>();
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        var cooldown = Layer(rect, "Cooldown", 14f).AddComponent<Image>();
        cooldown.Color = Shade;
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.FillOrigin = FillOrigin.Top;
        cooldown.FillAmount = 0f;
        cooldown.RaycastTarget = false;

        var badgeRect = rect.CreateChild("CompletionBadge", new Vector2(130f, 64f));
        badgeRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        badgeRect.AnchoredPosition = new Vector2(0f, 8f);
        var badge = badgeRect.SceneObject.AddComponent<Image>();
        badge.Color = Badge;
        badge.RaycastTarget = false;
        var textRect = badgeRect.CreateChild("Completion", new Vector2(130f, 64f));
        var text = textRect.SceneObject.AddComponent<Label>();
        text.Text = "0%";
        text.FontSize = 46f;
        text.Color = Ink;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;

        spell.index = index;
        spell.iArtSpell = art;
        spell.iCooldown = cooldown;
        spell.tCompletion = text;
        spell.iCompletion = badge;
        var ability = obj.GetComponent<KelnGuiAbility>() ?? obj.AddComponent<KelnGuiAbility>();
        ability.index = index;
        ability.iArtSpell = art;
        ability.iCooldown = cooldown;
        ability.bAbility = button;
        ability.tCompletion = text;
        ability.iCompletion = badge;
    }

    private static SceneObject Layer(UIRect parent, string name, float inset)
    {
        var rect = parent.CreateChild(name, Vector2.Zero);
        rect.Stretch(new Vector2(inset), new Vector2(inset));
        return rect.SceneObject;
    }
}
