using System.Globalization;
using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The stock room's panel. A touched vat's creature shows here with its strains, stats, spells and
/// sale price while four sub-panels slide into view; its buttons sell the creature, take it into the
/// cage as the player's creature, go back to the overview or leave the room. In the overview two
/// scroll buttons move the room's camera up and down one step at a time.
/// </summary>
public class MenuSelection : QVBehaviour
{
    /// <summary>Prefix of the sale label, before the price.</summary>
    public const string SellText = "出售";

    private const float SlideSeconds = 0.75f;
    private const float ScrollSeconds = 1f;
    private const float ScrollStep = 62f;
    private const float ScrollTop = 100f;
    private const float ScrollBottom = -8f;
    private const int SlidingPanels = 4;
    private const int ShownSpells = 4;

    /// <summary>The stored creature shown.</summary>
    public DataCreature? selectedCreature;

    /// <summary>The creature panel.</summary>
    public SceneObject UIPet = null!;

    /// <summary>The overview's scroll buttons (and the way out of the room).</summary>
    public SceneObject UIScroll = null!;

    public MenuZymet[] uiZymets = [];

    /// <summary>Spell slots (at least four).</summary>
    public MenuSpell[] uiSpells = [];

    /// <summary>The four stats: life, attack, defense, speed.</summary>
    public Label[] statsTexts = [];

    public Button useCreature = null!;
    public Button sellCreature = null!;

    /// <summary>The sale label.</summary>
    public Label tCreatureCost = null!;

    public Button unselectCreature = null!;
    public Button outStock = null!;

    /// <summary>Set in the scene; not read (the scroll buttons act through their <see cref="BScroll"/>).</summary>
    public Button? scrollUp, scrollDown;

    /// <summary>The four sub-panels that slide.</summary>
    public List<Transform> listMenus = new();

    /// <summary>The off-screen spot of each sub-panel, same order.</summary>
    public List<Transform> listMenusSpread = new();

    /// <summary>The room camera's transform, taken in the start step.</summary>
    public Transform? _cameraZoo;

    /// <summary>Sale price of <see cref="selectedCreature"/>.</summary>
    public int creatureCost;

    /// <summary>True while a scroll tween runs; the room ignores vat touches meanwhile.</summary>
    public bool _lockButtonScroll;

    private readonly List<Tween> _slides = new();

    // Sell and use ignore presses while the panels slide out, so a double press acts once.
    private bool _spreading;

    // The creature last taken from the stock, carried into the next game while it is still the player's.
    private Creature? _usedCreature;

    protected override void OnStart()
    {
        _cameraZoo = game.stockManager.cameraZoo.Transform;
        unselectCreature.OnClick.AddListener(() =>
        {
            game.menuSelection.UIScroll.SetActive(true);
            game.stockManager.DezoomCamera();
            SpreadUI();
        });
        outStock.OnClick.AddListener(() => game.stockManager.SwitchCameraLab());
        sellCreature.OnClick.AddListener(SellCreature);
        useCreature.OnClick.AddListener(UseCreature);
    }

    /// <summary>Shows a touched vat's creature: its strains, stats, spells and price, and slides the panels in.</summary>
    public void CreatureSelected(DataCreature dataC)
    {
        ArgumentNullException.ThrowIfNull(dataC);
        UIPet.SetActive(true);
        UIScroll.SetActive(false);
        selectedCreature = dataC;
        CleanUi();
        UpdateUIZymets();
        UpdateUIStats();
        UpdateUISpells();
        creatureCost = SalePrice(dataC.stats);
        tCreatureCost.Text = SellText + creatureCost.ToString(CultureInfo.InvariantCulture) + "$";
        StopSlides();
        foreach (var panel in listMenus)
            if (panel is not null) _slides.Add(panel.MoveLocalTo(Vector3.Zero, SlideSeconds));
    }

    /// <summary>The sale price: the four stats' sum divided by 4, truncated toward zero.</summary>
    public static int SalePrice(int[] stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        long sum = 0;
        for (var i = 0; i < stats.Length && i < 4; i++) sum += stats[i];
        return (int)Math.Clamp(sum / 4, int.MinValue, int.MaxValue);
    }

    /// <summary>Hides every spell and strain slot.</summary>
    public void CleanUi()
    {
        foreach (var spell in uiSpells) spell?.goSpell?.SetActive(false);
        foreach (var zymet in uiZymets)
        {
            if (zymet is null) continue;
            zymet.goZymet?.SetActive(false);
            zymet.adnLink?.SetActive(false);
        }
    }

    /// <summary>One slot per stored strain type, in order, with the strain's picture on the creature now in the vat.</summary>
    public void UpdateUIZymets()
    {
        var selected = selectedCreature;
        if (selected is null) return;
        var name = selected.creature.IsAlive() ? selected.creature!.creatureName : selected.creaturePref?.creatureName ?? default;
        var count = Math.Min(selected.typeZymets.Count, uiZymets.Length);
        for (var i = 0; i < count; i++)
        {
            var slot = uiZymets[i];
            slot.goZymet.SetActive(true);
            slot.iZymet.Sprite = resourcesManager.GetZymetDictionary(name, selected.typeZymets[i]).sprite;
            slot.adnLink?.SetActive(true);
        }
    }

    public void UpdateUIStats()
    {
        var selected = selectedCreature;
        if (selected is null) return;
        for (var i = 0; i < statsTexts.Length && i < selected.stats.Length; i++)
            statsTexts[i].Text = selected.stats[i].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first four spells' artwork.</summary>
    public void UpdateUISpells()
    {
        var selected = selectedCreature;
        if (selected is null) return;
        for (var i = 0; i < selected.spells.Count && i < ShownSpells && i < uiSpells.Length; i++)
        {
            uiSpells[i].goSpell.SetActive(true);
            uiSpells[i].iSpell.Sprite = selected.spells[i]?.artwork;
        }
    }

    /// <summary>Slides the four sub-panels out to their off-screen spots.</summary>
    public void SpreadUI()
    {
        StopSlides();
        var count = Math.Min(SlidingPanels, Math.Min(listMenus.Count, listMenusSpread.Count));
        if (count == 0) return;
        _spreading = true;
        for (var k = 0; k < count; k++)
            _slides.Add(listMenus[k].MoveTo(listMenusSpread[k].Position, SlideSeconds));
        _slides[0].WhenCompleted(() => _spreading = false);
    }

    /// <summary>Sells the selected creature: pays its price, removes it from the stock and rebuilds the others.</summary>
    public void SellCreature()
    {
        var selected = selectedCreature;
        if (_spreading || !selected.IsAlive()) return;
        dataManager.AddMoney(creatureCost);
        qvManager?.soundManager?.PlayEffect("Pop", 1f, Scene!.Random.Range(0.8f, 1.2f), "", 0.03f);
        dataManager.RemoveCreatureInStick(selected!.IDCreature);
        var stock = game.stockManager;
        stock.CleanCuves();
        stock.DezoomCamera();
        SpreadUI();
        stock.InstanceCreaturesInStock();
        game.menuSelection.UIScroll.SetActive(true);
    }

    /// <summary>
    /// Takes the selected creature into the cage as the player's creature, rebuilt once from its record,
    /// alive and with no injection counted. It stays in the stock.
    /// </summary>
    public void UseCreature()
    {
        var selected = selectedCreature;
        if (_spreading || !selected.IsAlive() || selected!.creaturePref is null) return;
        var stock = game.stockManager;
        UIScroll.SetActive(true);
        stock.DezoomCamera();
        SpreadUI();
        stock.SwitchCameraLab();

        var player = this.player;
        if (player.creature.IsAlive()) Scene!.Destroy(player.creature!.SceneObject);
        player.creature = null;
        // The cage judges its creature by the carousel's position: pointed at the creature taken, the lock
        // panel, the locked tint and the fight and injection buttons see a creature the player owns (not
        // the one the carousel last showed), and the carousel goes on from it.
        var place = Array.IndexOf(resourcesManager.cuteCreatures, selected.creaturePref);
        if (place >= 0) resourcesManager.currentIndexOfCuteCreatures = place;
        var creature = game.cage.SpawnCreature(selected.creaturePref);
        player.creatureStatus = CreatureStatus.alive;
        player.creatureInjection = 0;
        game.vitalMonitor.SetStatus();
        if (creature is null) return;
        foreach (var type in selected.typeZymets)
        {
            var zymet = resourcesManager.GetZymetFromZymetType(type);
            if (zymet is null || !creature.IsAlive()) continue;
            var next = DataCreature.Replay(creature, zymet);
            if (!ReferenceEquals(next, creature)) creature = TakeOverEvolved(creature, next);
        }
        game.vitalMonitor.SetStats(creature);
        _usedCreature = creature;
    }

    /// <summary>
    /// The creature taken from the stock when it is still the player's creature, handed over (and the
    /// player let go of it) so that a new game starts with it instead of the carousel's creature.
    /// </summary>
    public Creature? TakeUsedCreature()
    {
        var used = _usedCreature;
        _usedCreature = null;
        var player = PLAYER;
        if (player is null || !used.IsAlive() || used!.isDie || !ReferenceEquals(used, player.creature)) return null;
        player.creature = null;
        return used;
    }

    /// <summary>Makes a creature handed over by <see cref="TakeUsedCreature"/> the player's creature again, on the monitor.</summary>
    public void PlaceUsedCreature(Creature creature)
    {
        ArgumentNullException.ThrowIfNull(creature);
        player.creature = creature;
        game.vitalMonitor.SetStats(creature);
        game.vitalMonitor.SetStatus();
        game.cage.DisplayLockScreen();
    }

    /// <summary>Moves the room's camera one step up or down, within its bounds and one step at a time.</summary>
    public void Scroll(ScrollType scrollType)
    {
        var camera = _cameraZoo;
        if (camera is null || _lockButtonScroll) return;
        var y = camera.LocalPosition.Y;
        float step;
        if (scrollType == ScrollType.up && y < ScrollTop) step = ScrollStep;
        else if (scrollType == ScrollType.down && y > ScrollBottom) step = -ScrollStep;
        else return;
        _lockButtonScroll = true;
        camera.MoveLocalAxisTo(Axis.Y, y + step, ScrollSeconds).WhenCompleted(() => _lockButtonScroll = false);
    }

    // A full evolution during the replay hands on a new form: it takes the place the laboratory gives
    // an evolved form (half size in the cage, with the history and name), and becomes the player's creature.
    private Creature TakeOverEvolved(Creature previous, Creature evolved)
    {
        evolved.Transform.LocalScale = new Vector3(0.5f);
        evolved.zymetHistory.AddRange(previous.zymetHistory);
        evolved.creatureName = previous.creatureName;
        if (game.cage.creatureSpawn is { } spawn) evolved.Transform.SetParent(spawn);
        player.creature = evolved;
        return evolved;
    }

    private void StopSlides()
    {
        foreach (var slide in _slides) slide.Kill();
        _slides.Clear();
        _spreading = false;
    }
}
