using System.Globalization;
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using static ZymetLab.Content.ScreenKit;

namespace ZymetLab.Content;

/// <summary>
/// The stock room's screen: in the overview, the scroll buttons and the way back to the laboratory;
/// around a zoomed creature, four cards that slide in from the sides (stats, strains and spells from
/// the right, the sell, use and back buttons from the left) and out again.
/// </summary>
public static class StockPanel
{
    public static class Names
    {
        public const string Screen = "MenuSelection";
        public const string UIPet = "UIPet";
        public const string UIScroll = "UIScroll";
        public const string ScrollUp = "scrollUp";
        public const string ScrollDown = "scrollDown";
        public const string OutStock = "outStock";
        public const string Sell = "sellCreature";
        public const string Use = "useCreature";
        public const string Unselect = "unselectCreature";
        public const string Cost = "tCreatureCost";
    }

    /// <summary>Strain slots: more than a stored creature can gather before its fifth injection.</summary>
    public const int StrainSlots = 6;

    public const int SpellSlots = 4;

    private const float OffScreen = 1500f;

    // Strain slots: their side and the distance from one to the next.
    private const float SlotSide = 112f;
    private const float SlotStep = 140f;

    public static MenuSelection Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var screen = Canvas.CreateScreen(scene, Names.Screen, 15);
        var menu = screen.SceneObject.AddComponent<MenuSelection>();
        var root = screen.Rect;

        var overview = Holder(root, Names.UIScroll, Vector2.Zero, Vector2.Zero);
        overview.Stretch();
        menu.UIScroll = overview.SceneObject;
        menu.scrollUp = ScrollButton(overview, Names.ScrollUp, ScrollType.up, new Vector2(-150, -330), Anchor.TopRight);
        menu.scrollDown = ScrollButton(overview, Names.ScrollDown, ScrollType.down, new Vector2(-150, 420), Anchor.BottomRight);
        // Above the banner strip the ads may show at the bottom.
        menu.outStock = Button(overview, Names.OutStock, "\u2190 Lab", new Vector2(260, 330), new Vector2(420, 170), Teal, 72f, translate: true,
            Anchor.BottomLeft);
        overview.SceneObject.SetActive(false);

        var pet = Holder(root, Names.UIPet, Vector2.Zero, Vector2.Zero);
        pet.Stretch();
        menu.UIPet = pet.SceneObject;
        // Three cards above the creature and the buttons below it: the zoom shows the creature a little
        // under the screen's middle.
        var stats = Slide(menu, pet, "Stats", new Vector2(0, -250), new Vector2(1140, 320), Anchor.Top, +1);
        var strains = Slide(menu, pet, "Strains", new Vector2(0, -560), new Vector2(1140, 240), Anchor.Top, +1);
        var spells = Slide(menu, pet, "Spells", new Vector2(0, -810), new Vector2(1140, 200), Anchor.Top, +1);
        var actions = Slide(menu, pet, "Actions", new Vector2(0, 330), new Vector2(1140, 380), Anchor.Bottom, -1);
        menu.statsTexts = StatsCard(stats);
        menu.uiZymets = StrainsCard(strains);
        menu.uiSpells = SpellsCard(spells);
        ActionsCard(menu, actions);
        pet.SceneObject.SetActive(false);
        return menu;
    }

    // A card that rests at local zero inside its holder and waits off screen, on the given side.
    private static UIRect Slide(MenuSelection menu, UIRect pet, string name, Vector2 position, Vector2 size, Anchor anchor, int side)
    {
        var holder = Holder(pet, name + "Spot", position, size, anchor);
        var spread = Holder(pet, name + "Spread", position + new Vector2(side * OffScreen, 0), size, anchor);
        var card = Panel(holder, name, Vector2.Zero, size, Card);
        card.Transform.Position = spread.Transform.Position;
        menu.listMenus.Add(card.Transform);
        menu.listMenusSpread.Add(spread.Transform);
        return card;
    }

    private static Label[] StatsCard(UIRect card)
    {
        string[] captions = ["Life", "Attack", "Defense", "Speed"];
        Color[] colours = [Coral, Sun, Teal, Plum];
        var texts = new Label[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            var x = -420f + i * 280f;
            var chip = Panel(card, captions[i] + "Chip", new Vector2(x, 0), new Vector2(250, 260), colours[i]);
            Text(chip, "Caption", captions[i], new Vector2(0, 70), new Vector2(240, 90), 52f, Color.White, translate: true);
            texts[i] = Text(chip, "t" + captions[i], "0", new Vector2(0, -40), new Vector2(240, 130), 96f, Color.White);
        }
        return texts;
    }

    private static MenuZymet[] StrainsCard(UIRect card)
    {
        Text(card, "Caption", "Strains", new Vector2(-420, 0), new Vector2(240, 100), 56f, Ink, translate: true);
        var slots = new MenuZymet[StrainSlots];
        for (var i = 0; i < StrainSlots; i++)
        {
            var x = -200f + i * SlotStep;
            SceneObject? link = null;
            if (i > 0)
            {
                // The link fills the gap between two slots.
                var bar = Panel(card, "Link" + i.ToString(CultureInfo.InvariantCulture), new Vector2(x - 70, 0), new Vector2(SlotStep - SlotSide, 14), Stone);
                bar.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
                link = bar.SceneObject;
            }
            var slot = Panel(card, "Zymet" + i.ToString(CultureInfo.InvariantCulture), new Vector2(x, 0), new Vector2(SlotSide, SlotSide), Ink);
            var picture = Picture(slot, "Picture", null, Vector2.Zero, new Vector2(100, 100), Color.White);
            slots[i] = new MenuZymet { goZymet = slot.SceneObject, iZymet = picture, adnLink = link };
            slot.SceneObject.SetActive(false);
            link?.SetActive(false);
        }
        return slots;
    }

    private static MenuSpell[] SpellsCard(UIRect card)
    {
        Text(card, "Caption", "Spells", new Vector2(-420, 0), new Vector2(240, 100), 56f, Ink, translate: true);
        Text(card, "None", "none yet", new Vector2(120, 0), new Vector2(700, 100), 52f, Stone, translate: true);
        var slots = new MenuSpell[SpellSlots];
        for (var i = 0; i < SpellSlots; i++)
        {
            var slot = Panel(card, "Spell" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-150f + i * 190f, 0), new Vector2(150, 150), Ink);
            var picture = Picture(slot, "Artwork", null, Vector2.Zero, new Vector2(130, 130), Color.White);
            slots[i] = new MenuSpell { goSpell = slot.SceneObject, iSpell = picture };
            slot.SceneObject.SetActive(false);
        }
        return slots;
    }

    private static void ActionsCard(MenuSelection menu, UIRect card)
    {
        menu.sellCreature = Button(card, Names.Sell, "", new Vector2(-270, 80), new Vector2(520, 180), Sun, 80f, translate: false);
        menu.tCreatureCost = menu.sellCreature.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!;
        menu.tCreatureCost.SceneObject.Name = Names.Cost;
        menu.useCreature = Button(card, Names.Use, "Use", new Vector2(270, 80), new Vector2(520, 180), Leaf, 80f, translate: true);
        menu.unselectCreature = Button(card, Names.Unselect, "\u2190 Back", new Vector2(0, -110), new Vector2(520, 150), Stone, 68f, translate: true);
    }

    private static Button ScrollButton(UIRect parent, string name, ScrollType type, Vector2 position, Anchor anchor)
    {
        var button = Button(parent, name, "", position, new Vector2(200, 200), Teal, 10f, translate: false, anchor);
        Picture(button.Rect, "Arrow", StockSprites.Arrow(type == ScrollType.up), Vector2.Zero, new Vector2(130, 130), Color.White);
        button.SceneObject.AddComponent<BScroll>().scrollType = type;
        return button;
    }
}
