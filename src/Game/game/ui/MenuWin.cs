using System.Globalization;
using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The win screen. While strains remain locked it fills a gauge toward the next one (each win adds
/// 1 / (2 × <c>ZYMET_INDEX</c>); a full gauge unlocks it; a rewarded video fills it at once). Once every
/// strain is known it captures the winning creature in a vat and stores it when the stock has room;
/// with the stock full, a rewarded video buys one more place. Next goes back Home after an interstitial.
/// </summary>
public class MenuWin : AMenu
{
    /// <summary>Label of a capture stored in the stock.</summary>
    public const string CapturedText = "获取 !";

    /// <summary>Label of a capture the full stock could not take.</summary>
    public const string PassText = "过";

    private const float FillSeconds = 3f;
    private const float FillNowSeconds = 2f;
    private const float ScaleUpSeconds = 0.15f;
    private const float CaptureSeconds = 1f;
    private const float LidDrop = 700f;
    private const float LidSeconds = 2f;
    private const float CaptureJumpHeight = 3f;
    private const float CuveScale = 0.5f;
    private const float StockPunchSeconds = 0.5f;
    private const float StockPunchRatio = 0.2f;

    /// <summary>Back to Home.</summary>
    public Button bNext = null!;

    /// <summary>Hidden in the start step; not used otherwise.</summary>
    public Label tWin = null!;

    /// <summary>Label of the capture result.</summary>
    public Label tNext = null!;

    /// <summary>The capture panel.</summary>
    public SceneObject uiUnlockCreature = null!;

    /// <summary>The capture vat, or none.</summary>
    public Cuve? _cuve;

    /// <summary>Rewarded: one more stock place, and the creature stored.</summary>
    public Button bGetIt = null!;

    /// <summary>Rewarded: the gauge filled at once.</summary>
    public Button bGetNow = null!;

    /// <summary>Name of the strain being unlocked.</summary>
    public Label tZymetType = null!;

    /// <summary>The gauge's background picture.</summary>
    public Image iFillBack = null!;

    /// <summary>The gauge, filled by its fill amount (0 to 1).</summary>
    public Image iFill = null!;

    /// <summary>The gauge as a percentage.</summary>
    public Label tFill = null!;

    /// <summary>The gauge panel.</summary>
    public SceneObject zymetUnlocking = null!;

    private Tween? _fill;
    private Tween? _stockPunch;
    private int _shownPercent = int.MinValue;

    // While a rewarded video asked from this screen is out, the screen's buttons wait for its answer.
    private bool _rewardPending;

    protected override void OnStart()
    {
        tWin.SceneObject.SetActive(false);
        bGetIt.OnClick.AddListener(GetItPressed);
        bNext.OnClick.AddListener(NextPressed);
        bGetNow.OnClick.AddListener(GetNowPressed);
    }

    protected override void OnUpdate()
    {
        var percent = (int)(iFill.FillAmount * 100f);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        tFill.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Shows the screen: the gauge toward the next strain, or the capture once every strain is known.</summary>
    public override void Display()
    {
        base.Display();
        _rewardPending = false;
        if (resourcesManager.GetZymetToload() is not null)
        {
            // The fight is over here too: its joystick would stay on screen, over this one and Home.
            ReleaseFightMode();
            zymetUnlocking.SetActive(true);
            UnlockSkill();
            uiUnlockCreature.SetActive(false);
            return;
        }

        PunchStockButton();
        zymetUnlocking.SetActive(false);
        HideBt(bGetNow);
        uiUnlockCreature.SetActive(true);
        var stock = game.stockManager;
        if (stock.HasRoom())
        {
            bGetIt.SceneObject.SetActive(false);
            cam.SwitchToIncubatorCam();
            stock.CreatureAddToStock();
            ReleaseFightMode();
            Capture();
            tNext.Text = CapturedText;
            stock.CleanCuves();
            stock.InstanceCreaturesInStock();
        }
        else
        {
            cam.SwitchToIncubatorCam();
            ReleaseFightMode();
            // With every vat open the reward could add no place: no video is offered for nothing.
            bGetIt.SceneObject.SetActive(stock.GetCapacity() < stock.cuves.Length);
            Capture();
            tNext.Text = PassText;
        }
    }

    /// <summary>One win's progress toward the next strain, shown by the gauge filling in 3 s.</summary>
    public void UnlockSkill()
    {
        HideBt(bGetNow);
        HideBt(bNext);
        var next = resourcesManager.GetZymetToload();
        if (next is null)
        {
            zymetUnlocking.SetActive(false);
            ScaleUp(bNext.Rect, Vector3.One);
            return;
        }

        zymetUnlocking.SetActive(true);
        var skin = resourcesManager.GetZymetDictionary(CreatureName.hamster, next.zymetType);
        tZymetType.Text = "Zymet" + skin.name;
        iFillBack.Sprite = skin.sprite;
        iFill.Sprite = skin.sprite;
        iFill.Color = Color.White;

        var data = dataManager;
        iFill.FillAmount = data.GetZymetAmountUnlock();
        var index = data.GetZymetIndex();
        data.AddZymetAmountUnlock((float)(1 / (index * 2.0)));
        var target = MathF.Min(data.GetZymetAmountUnlock(), 1f);
        var unlocks = target >= 1f;
        // The unlock is written with the progress, so leaving during the fill loses nothing.
        if (unlocks)
        {
            data.SetZymetIndex(index + 1);
            data.ResetZymetAmountUnlock();
        }
        StartFill(target, FillSeconds, () =>
        {
            ScaleUp(bNext.Rect, Vector3.One);
            if (!unlocks) ScaleUp(bGetNow.Rect, Vector3.One);
        });
    }

    /// <summary>The rewarded fill: the gauge runs to full in 2 s and the next strain unlocks.</summary>
    public void UnlockNow()
    {
        if (resourcesManager.GetZymetToload() is null) return;
        HideBt(bGetNow);
        var data = dataManager;
        iFill.FillAmount = data.GetZymetAmountUnlock();
        data.SetZymetIndex(data.GetZymetIndex() + 1);
        data.ResetZymetAmountUnlock();
        StartFill(1f, FillNowSeconds, () => ScaleUp(bNext.Rect, Vector3.One));
    }

    /// <summary>Closes a vat around the player's creature: the vat appears, the creature jumps in and the lid drops.</summary>
    public void Capture()
    {
        var creature = player.creature;
        if (!creature.IsAlive() || creature!.isDie)
        {
            Log.Warning(nameof(Capture) + " fatal error : no creature to capture");
            return;
        }
        var template = resourcesManager.cuvePrefab;
        if (template is null)
        {
            Log.Error(nameof(Capture) + " fatal error : no vat template");
            return;
        }
        DestroyCuve();
        var at = creature.Transform.Position;
        var cuve = Scene!.Instantiate(template, at, Quaternion.Identity);
        _cuve = cuve;
        cuve.Transform.LocalScale = new Vector3(CuveScale);
        if (cuve.GetComponent<CapsuleCollider>() is { } shape) shape.Enabled = false;
        cuve.Unlocked();

        var body = creature.Transform;
        var spot = cuve.posCreature;
        body.SetParent(spot);
        body.TurnLocalTo(Vector3.Zero, CaptureSeconds);
        body.JumpLocalTo(Vector3.Zero, CaptureJumpHeight, 1, CaptureSeconds);

        if (cuve.topVisual?.Transform is { } lid)
        {
            var rest = lid.LocalPosition;
            lid.LocalPosition = rest + new Vector3(0f, LidDrop, 0f);
            lid.MoveLocalTo(rest, LidSeconds);
        }
        game.fxTool?.PlayNGetVfx("Poof", at, Quaternion.Identity, 2f);
    }

    /// <summary>The rewarded place: one more vat opens (while one is left), the creature is stored and the game goes Home.</summary>
    public void GetCreatureAndCuve()
    {
        var stock = game.stockManager;
        stock.AddPlace();
        stock.SetCuvesUnlock();
        stock.CreatureAddToStock();
        stock.CleanCuves();
        stock.InstanceCreaturesInStock();
        DestroyCuve();
        game.state = Game.States.Home;
    }

    /// <summary>Hides a button by its scale (it stays active); the tweens that would show it again stop.</summary>
    public void HideBt(Button bt)
    {
        ArgumentNullException.ThrowIfNull(bt);
        var t = bt.Transform;
        TweenSystem.Of(t).KillTweensOf(t);
        t.LocalScale = Vector3.Zero;
    }

    /// <summary>Grows a widget to <paramref name="scale"/> in 0.15 s, then punches it.</summary>
    public void ScaleUp(UIRect rectTransform, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var t = rectTransform.Transform;
        t.ScaleTo(scale, ScaleUpSeconds).Eased(Easing.Linear)
            .WhenCompleted(() => t.Punch(TransformPart.Scale, new Vector3(0.25f), ScaleUpSeconds, 1, 1f));
    }

    private void StartFill(float target, float seconds, Action done)
    {
        _fill?.Kill();
        _fill = iFill.FillTo(target, seconds).WhenCompleted(done);
    }

    private void PunchStockButton()
    {
        var button = game.stockButton;
        button.SetActive(true);
        var t = button.Transform;
        // A punch still looping from an earlier win would stack with the new one.
        if (_stockPunch is not null)
        {
            _stockPunch.Rewind();
            _stockPunch.Kill();
        }
        _stockPunch = t.Punch(TransformPart.Scale, t.LocalScale * StockPunchRatio, StockPunchSeconds, 1, 1f).Looped(-1, LoopMode.PingPong);
    }

    // The creature leaves the fight: the avatar's control lets go and fight mode ends.
    private void ReleaseFightMode()
    {
        if (player.characterControl.IsAlive()) player.characterControl!.Release();
        player.UnsetFightMode();
    }

    private void GetItPressed()
    {
        if (_rewardPending) return;
        AskReward(rewarded =>
        {
            if (rewarded) GetCreatureAndCuve();
        });
    }

    private void GetNowPressed()
    {
        if (_rewardPending) return;
        AskReward(rewarded =>
        {
            if (rewarded) UnlockNow();
        });
    }

    private void NextPressed()
    {
        if (_rewardPending) return;
        if (qvManager?.adsManager is { } ads) ads.ShowInterstitial(BackHome, -1f, false);
        else BackHome();
    }

    private void AskReward(Action<bool> then)
    {
        _rewardPending = true;
        void Answer(bool rewarded)
        {
            _rewardPending = false;
            // An answer that comes after the screen has gone acts on nothing.
            then(rewarded && game.state == Game.States.Win && SceneObject.ActiveInHierarchy);
        }
        if (qvManager?.adsManager is { } ads) ads.ShowRewarded(Answer);
        else Answer(false);
    }

    private void BackHome()
    {
        DestroyCuve();
        game.state = Game.States.Home;
    }

    private void DestroyCuve()
    {
        if (_cuve.IsAlive()) Scene!.Destroy(_cuve!.SceneObject);
        _cuve = null;
    }
}
