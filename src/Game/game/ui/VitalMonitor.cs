using System.Globalization;
using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The vital-signs monitor on the bench: the player's creature's four stats, the money counter, the
/// status banner and the heartbeat trace, whose scale and sweep follow the creature's status.
/// </summary>
public class VitalMonitor : QVBehaviour
{
    private const float AlarmMinPulse = -3.87f;
    private const float AlarmMaxPulse = 4.74f;
    private const float MoneyCountSeconds = 0.5f;

    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color ExtraBlue = new(0.27f, 0.85f, 1f, 1f);

    /// <summary>The heartbeat trace; without one the monitor shows everything else.</summary>
    public KardixDataLineRenderer? kardixDataLineRenderer;

    /// <summary>The status banner's text.</summary>
    public Label? tInfo;

    /// <summary>The banner's background.</summary>
    public Image? backgroundInfo;

    /// <summary>The status last shown.</summary>
    public CreatureStatus currentCreatureStatus;

    public Label? tLife;
    public Label? tAttack;
    public Label? tDefense;
    public Label? tSpeed;

    /// <summary>The money counter.</summary>
    public Label? tMoney;

    /// <summary>The trace's lower bound outside the alarm statuses.</summary>
    public float yDefaultMinPulse = -0.9f;

    /// <summary>The trace's upper bound outside the alarm statuses.</summary>
    public float yDefaultMaxPulse = 1.1f;

    /// <summary>Seconds shown across the trace outside the special statuses.</summary>
    public float xDefaultRange = 2f;

    /// <summary>The money counter's colour when the scene starts; the failed-purchase flash returns to it.</summary>
    public Color _initialTMoneyColor;

    // The banner's resting scale: two punches started together each capture the scale the other left,
    // so putting them back one by one would not bring the banner back to rest.
    private Vector3 _bannerScale = Vector3.One;

    // The counter counts on from what it shows, never from its own text.
    private int _shownMoney;
    private CounterTween? _moneyCount;

    // Replaces the base creation step: the root shortcut is filled by the other singletons.
    protected override void OnCreate()
    {
        if (tMoney is not null) _initialTMoneyColor = tMoney.Color;
        if (tInfo is not null) _bannerScale = tInfo.Transform.LocalScale;
    }

    protected override void OnStart()
    {
        if (kardixDataLineRenderer is not null) kardixDataLineRenderer.dataFieldIndex = 1;
        ResetMonitor();
    }

    /// <summary>Shows the player's current status: trace scale, banner and warning sound.</summary>
    public void SetStatus()
    {
        var status = PLAYER?.creatureStatus ?? CreatureStatus.alive;
        if (!Enum.IsDefined(status))
        {
            Log.Warning("SetStatus with creatureStatus unknown.");
            return;
        }
        currentCreatureStatus = status;
        switch (status)
        {
            case CreatureStatus.alive: SetAlive(status); break;
            case CreatureStatus.extra: SetExtra(status); break;
            case CreatureStatus.mute: SetMute(status); break;
            case CreatureStatus.danger: SetDanger(status); break;
            case CreatureStatus.alert: SetAlert(status); break;
            case CreatureStatus.lastAlert: SetLastAlert(status); break;
            case CreatureStatus.dead: SetDead(status); break;
        }
        if (status is CreatureStatus.danger or CreatureStatus.lastAlert) PlayEffect("BipOscilloscope");
        else if (status == CreatureStatus.dead) PlayEffect("HeartEnd");
    }

    /// <summary>Writes the creature's four stats.</summary>
    public void SetStats(Creature creature)
    {
        ArgumentNullException.ThrowIfNull(creature);
        SetText(tLife, creature.life.ToString(CultureInfo.InvariantCulture));
        SetText(tAttack, creature.attack.ToString(CultureInfo.InvariantCulture));
        SetText(tDefense, creature.defense.ToString(CultureInfo.InvariantCulture));
        SetText(tSpeed, creature.speed.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Resets the monitor: the trace goes flat (a remaining player creature dies) and the stats read 0.</summary>
    public void Clear()
    {
        SetDead(CreatureStatus.dead);
        SetText(tLife, "0");
        SetText(tAttack, "0");
        SetText(tDefense, "0");
        SetText(tSpeed, "0");
        StopBanner();
        if (backgroundInfo is not null) StopTweens(backgroundInfo.Transform);
        SetColor(tInfo, Green);
        SetColor(backgroundInfo, Black);
    }

    /// <summary>
    /// Counts the money shown towards the stored total plus <paramref name="value"/> in 0.5 s; 0 shows
    /// the stored total at once. Called before the new total is stored.
    /// </summary>
    public void UpdateMoney(int value)
    {
        var stored = DATAMANAGER?.GetMoney() ?? 0;
        if (value == 0)
        {
            // Every status change writes the total; a count still running (a purchase just before) goes on.
            _shownMoney = stored;
            SetText(tMoney, stored.ToString(CultureInfo.InvariantCulture));
            return;
        }
        _moneyCount?.Kill();
        if (tMoney is null) return;
        var target = (int)Math.Clamp((long)stored + value, int.MinValue, int.MaxValue);
        _moneyCount = TweenSystem.Of(tMoney).Count(_shownMoney, target, ShowMoney, MoneyCountSeconds).OwnedBy(tMoney);
    }

    /// <summary>Flashes the money in red with a punch, then offers the reward-money button.</summary>
    public void WarningMoney()
    {
        if (tMoney is { } money)
        {
            StopTweens(money.Transform);
            money.Color = Red;
            money.Transform.Punch(TransformPart.Scale, money.Transform.LocalScale * 0.3f, 2f, 2, 1f)
                .WhenCompleted(() => money.Color = _initialTMoneyColor);
        }
        RESOURCESMANAGER?.DisplayRewardMoneyButton().CtaOn();
    }

    /// <summary>Pays <paramref name="cost"/> when the player has that much; false (nothing paid) otherwise.</summary>
    public bool Buy(int cost)
    {
        if (dataManager.GetMoney() < cost) return false;
        dataManager.AddMoney(-cost);
        return true;
    }

    private void ShowMoney(int value)
    {
        _shownMoney = value;
        SetText(tMoney, NumberText.Thousands(value));
    }

    private void ResetMonitor()
    {
        SetColor(tInfo, Green);
        SetColor(backgroundInfo, Black);
        SetTrace(yDefaultMinPulse, yDefaultMaxPulse, xDefaultRange);
        UpdateMoney(0);
    }

    private void SetAlive(CreatureStatus creatureStatus)
    {
        ResetMonitor();
        SetTraceDead(false);
        SetInfoText("存活", creatureStatus);
    }

    private void SetExtra(CreatureStatus creatureStatus)
    {
        ResetMonitor();
        SetTrace(yDefaultMinPulse, yDefaultMaxPulse, 1f);
        SetInfoText("异常", creatureStatus);
    }

    private void SetMute(CreatureStatus creatureStatus)
    {
        ResetMonitor();
        SetTrace(AlarmMinPulse, AlarmMaxPulse, 0.89f);
        SetInfoText("MUTE", creatureStatus);
    }

    private void SetDanger(CreatureStatus creatureStatus)
    {
        ResetMonitor();
        SetTrace(AlarmMinPulse, AlarmMaxPulse, 0.7f);
        SetInfoText("危险", creatureStatus);
    }

    private void SetAlert(CreatureStatus creatureStatus)
    {
        ResetMonitor();
        SetTrace(AlarmMinPulse, AlarmMaxPulse, 4f);
        SetInfoText("警告", creatureStatus);
    }

    private void SetLastAlert(CreatureStatus creatureStatus)
    {
        ResetMonitor();
        SetTrace(AlarmMinPulse, AlarmMaxPulse, 0.7f);
        SetInfoText("警告", creatureStatus);
    }

    private void SetDead(CreatureStatus creatureStatus)
    {
        ResetMonitor();
        SetTraceDead(true);
        if (PLAYER is { } owner && owner.creature.IsAlive())
        {
            owner.creature!.Die();
            GAME?.Lose();
        }
        SetInfoText("亡", creatureStatus);
    }

    private void SetInfoText(string text, CreatureStatus creatureStatus)
    {
        SetText(tInfo, text);
        StopBanner();
        if (backgroundInfo is not null) StopTweens(backgroundInfo);
        if (tInfo is not null) tInfo.Transform.Punch(TransformPart.Scale, tInfo.Transform.LocalScale * 0.2f, 0.5f, 1, 1f);
        switch (creatureStatus)
        {
            case CreatureStatus.alive:
                SetColor(tInfo, Green);
                FlashBackground(Grey, 0.4f, Black, 0.25f);
                break;
            case CreatureStatus.extra:
                SetColor(tInfo, ExtraBlue);
                FlashBackground(Grey, 0.4f, Black, 0.25f);
                break;
            case CreatureStatus.mute:
                SetColor(tInfo, Yellow);
                break;
            case CreatureStatus.danger:
                SetColor(tInfo, White);
                PunchEndlessly(0.5f);
                LoopBackground(Red, 0.25f);
                break;
            case CreatureStatus.alert:
                SetColor(tInfo, Yellow);
                PunchEndlessly(0.75f);
                LoopBackground(Grey, 0.4f);
                break;
            case CreatureStatus.lastAlert:
                SetColor(tInfo, White);
                PunchEndlessly(0.5f);
                FlashBackground(Black, 0.4f, Red, 0.25f);
                break;
            case CreatureStatus.dead:
                SetColor(tInfo, Red);
                FlashBackground(Grey, 0.4f, Black, 0.25f);
                break;
            default:
                Log.Warning("SetInfoText with currentCreatureStatus unknown.");
                break;
        }
    }

    private void PunchEndlessly(float seconds)
    {
        if (tInfo is null) return;
        var banner = tInfo.Transform;
        banner.Punch(TransformPart.Scale, banner.LocalScale * 0.1f, seconds, 1, 1f).Looped(-1, LoopMode.Additive);
    }

    private void FlashBackground(Color first, float firstSeconds, Color then, float thenSeconds)
    {
        if (backgroundInfo is not { } background) return;
        TweenSystem.Of(background).Sequence()
            .Then(background.ColorTo(first, firstSeconds))
            .Then(background.ColorTo(then, thenSeconds))
            .OwnedBy(background);
    }

    private void LoopBackground(Color to, float seconds) => backgroundInfo?.ColorTo(to, seconds).Looped(-1, LoopMode.PingPong);

    private void StopBanner()
    {
        if (tInfo is null) return;
        StopTweens(tInfo.Transform);
        tInfo.Transform.LocalScale = _bannerScale;
    }

    // A monitor whose scene lacks a widget still shows the rest.
    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic is not null) graphic.Color = color;
    }

    // An earlier status's loops are put back to their start values and then ended: a rewound tween
    // would otherwise wait, paused, for ever.
    private static void StopTweens(Component target)
    {
        var tweens = TweenSystem.Of(target);
        tweens.RewindTweensOf(target);
        tweens.KillTweensOf(target);
    }

    private void SetTrace(float yMin, float yMax, float xRange)
    {
        if (kardixDataLineRenderer is not { } trace) return;
        trace.yMin = yMin;
        trace.yMax = yMax;
        trace.xRange = xRange;
    }

    private void SetTraceDead(bool dead)
    {
        if (kardixDataLineRenderer is { } trace) trace.isDead = dead;
    }

    private void PlayEffect(string clip) => QVMANAGER?.soundManager?.PlayEffect(clip, 1f, "", 0.03f);
}
