using System.Globalization;
using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The fight HUD: the life bars of the player's creature and of the enemy, each with a white bar that
/// follows a second late and a blink on hits, the ability buttons and the first level's move hint.
/// </summary>
public class MenuFight : AMenu
{
    private const float BarSeconds = 0.15f;
    private const float WhiteBarDelay = 1f;
    private const float BlinkSeconds = 0.1f;

    /// <summary>The movement hint of the first level.</summary>
    public SceneObject tutoMoveIndication = null!;

    /// <summary>The player's creature's life.</summary>
    public Slider sHP = null!;

    /// <summary>The fill of <see cref="sHP"/> (blinks).</summary>
    public Image iFillSlider = null!;

    /// <summary>The white bar behind <see cref="sHP"/> that follows it late.</summary>
    public Slider sWhiteHP = null!;

    /// <summary>The player's creature's life as a number.</summary>
    public Label tHP = null!;

    /// <summary>The fight screen's buttons.</summary>
    public UISpell[] uISpells = [];

    /// <summary>Colour of <see cref="iFillSlider"/>, read at creation.</summary>
    public Color baseColorSlider;

    /// <summary>The enemy's life.</summary>
    public Slider sEnemyHP = null!;

    /// <summary>The fill of <see cref="sEnemyHP"/> (blinks).</summary>
    public Image iFillEnemySlider = null!;

    /// <summary>The enemy's lagging white bar.</summary>
    public Slider sEnemyWhiteHP = null!;

    /// <summary>The enemy's life as a number.</summary>
    public Label tEnemyHP = null!;

    /// <summary>Colour of <see cref="iFillEnemySlider"/>, read at creation.</summary>
    public Color baseColorEnemySlider;

    /// <summary>The enemy of the current fight.</summary>
    public Enemy? enemyCreature;

    /// <summary>The player's creature of the current fight.</summary>
    public Creature? playerCreature;

    // The counters count on from what they last showed; they start from the scene's text.
    private int _shownHP;
    private int _shownEnemyHP;
    private Action<int>? _showHP;
    private Action<int>? _showEnemyHP;

    protected override void OnCreate()
    {
        base.OnCreate();
        baseColorEnemySlider = iFillEnemySlider.Color;
        baseColorSlider = iFillSlider.Color;
        _shownHP = ReadShownNumber(tHP);
        _shownEnemyHP = ReadShownNumber(tEnemyHP);
        _showHP = value => _shownHP = Show(tHP, value);
        _showEnemyHP = value => _shownEnemyHP = Show(tEnemyHP, value);
    }

    protected override void OnStart()
    {
        if (dataManager.GetLevel() < 2)
        {
            tutoMoveIndication.SetActive(true);
            InvokeCallback(3f, () => tutoMoveIndication.Transform.ScaleTo(Vector3.Zero, 0.5f), false);
        }
        else tutoMoveIndication.SetActive(false);
    }

    protected override void OnEnabled()
    {
        playerCreature = PLAYER?.creature;
        enemyCreature = GAME?.map?.enemy;
        if (playerCreature.IsAlive())
        {
            playerCreature!.enemyTarget = enemyCreature;
            if (playerCreature.fightBehaviour.IsAlive()) playerCreature.fightBehaviour!.enemy = enemyCreature;
        }
        UpdateHPSlider();
        UpdateEnemyHPSlider();
        foreach (var spell in uISpells)
            if (spell.IsAlive()) spell.SceneObject.SetActive(true);
    }

    /// <summary>Redraws the life bar of the player's creature; the creature calls it when it takes damage or heals.</summary>
    public void UpdateHPSlider()
    {
        if (!playerCreature.IsAlive()) return;
        UpdateBar(sHP, sWhiteHP, tHP, _shownHP, _showHP!, playerCreature!.life, playerCreature.currentLife);
    }

    /// <summary>Redraws the enemy's life bar and blinks it; the enemy calls it when it takes damage or heals.</summary>
    public void UpdateEnemyHPSlider()
    {
        if (!enemyCreature.IsAlive()) return;
        UpdateBar(sEnemyHP, sEnemyWhiteHP, tEnemyHP, _shownEnemyHP, _showEnemyHP!, enemyCreature!.hpMax, enemyCreature.hp);
        BlinkTheEnemyBar();
    }

    /// <summary>Flashes the life bar of the player's creature white; the creature calls it when it takes damage.</summary>
    public void BlinkThePlayerBar() => Blink(iFillSlider, baseColorSlider);

    /// <summary>Flashes the enemy's life bar white.</summary>
    public void BlinkTheEnemyBar() => Blink(iFillEnemySlider, baseColorEnemySlider);

    private void UpdateBar(Slider bar, Slider whiteBar, Label counter, int shown, Action<int> show, int max, int current)
    {
        var tweens = TweenSystem.Of(this);
        // A new change replaces whatever the bars were still doing, including a pending catch-up.
        tweens.KillTweensOf(bar);
        tweens.KillTweensOf(whiteBar);
        tweens.KillTweensOf(counter);
        bar.MaxValue = max;
        whiteBar.MaxValue = max;
        bar.ValueTo(current, BarSeconds).Eased(Easing.Linear);
        whiteBar.ValueTo(current, BarSeconds).Eased(Easing.Linear).Delayed(WhiteBarDelay);
        tweens.Count(shown, current, show, BarSeconds).OwnedBy(counter);
    }

    private static int Show(Label counter, int value)
    {
        counter.Text = NumberText.Thousands(value);
        return value;
    }

    private void Blink(Image fill, Color baseColor)
    {
        TweenSystem.Of(this).KillTweensOf(fill);
        fill.ColorTo(Color.White, BlinkSeconds).WhenCompleted(() => fill.ColorTo(baseColor, BlinkSeconds));
    }

    private static int ReadShownNumber(Label counter)
        => int.TryParse(RichText.StripTags(counter.Text), NumberStyles.AllowThousands | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out var value) ? value : 0;
}
