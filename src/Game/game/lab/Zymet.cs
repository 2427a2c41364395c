using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// One strain: catalogue template and microscope instance alike, and the record that creatures keep
/// and the syringe injects. An instance rolls its stats at its start step; once zoomed it drifts, turns
/// and swells now and then until it is focused.
/// </summary>
public class Zymet : QVBehaviour
{
    private const float BaseSize = 0.02f;
    private const float DecorationSize = 0.005f;
    private const float FocusFactor = 15f;
    private const float ScaleSeconds = 0.5f;
    private static readonly Color LockColor = new(0.15f, 0.15f, 0.15f, 1f);

    /// <summary>The strain's number, from 1; its unlock flag is character <c>ID − 1</c> of the strain unlock string. 0 or less: no flag.</summary>
    public int ID;

    /// <summary>The stat this strain favours.</summary>
    public ZymetType zymetType;

    /// <summary>Life given to the creature; the template value, rolled at the start step.</summary>
    public int life;

    /// <summary>Attack given to the creature.</summary>
    public int attack;

    /// <summary>Defense given to the creature.</summary>
    public int defense;

    /// <summary>Speed given to the creature.</summary>
    public int speed;

    /// <summary>Idle timer in seconds.</summary>
    public float timePassed;

    /// <summary>Seconds between two idle animations; drawn at the start step.</summary>
    public float period;

    /// <summary>A decorative strain (smaller, no skin).</summary>
    public bool isDecoration;

    /// <summary>The strain's picture (its skin and its lock colour).</summary>
    public Image? zymetImage;

    /// <summary>The strain's touch shape; the picking ray meets it, the code does not read it.</summary>
    public CapsuleCollider? capsuleCollider;

    /// <summary>The idle animation runs; false until the first zoom and while focused.</summary>
    public bool _isZoom;

    /// <summary>Base scale set at the start step.</summary>
    public Vector3 _initialScale;

    /// <summary>Scale after the last zoom: the size bounces return to.</summary>
    public Vector3 _currentScale;

    /// <summary>The strain's unlock flag as read at the start step (true: unlocked); false without a flag.</summary>
    public bool _isZymetLock;

    protected override void OnStart()
    {
        SetSkin();
        period = Scene!.Random.Range(1f, 2.5f);
        _initialScale = GetSize();
        _currentScale = _initialScale;
        Transform.LocalScale = _initialScale;
        Rotate();
        Bounce();
        AddRandomFactorToStats();
        AddBonusFromTypeToStats();
        if (ID <= 0) return;
        _isZymetLock = dataManager.IsZymetUnlock(ID - 1);
        if (_isZymetLock) SetUnLock();
        else SetLock();
    }

    protected override void OnLateUpdate()
    {
        if (!_isZoom) return;
        timePassed += Scene!.Time.DeltaTime;
        if (timePassed <= period) return;
        timePassed = 0f;
        Animate();
    }

    /// <summary>Shows this strain type as it looks on the creature in the cage; decorations keep their picture.</summary>
    public void SetSkin()
    {
        if (isDecoration || zymetImage is null) return;
        var creature = PLAYER?.creature;
        if (!creature.IsAlive()) return;
        var sprite = resourcesManager.GetZymetDictionary(creature!.creatureName, zymetType).sprite;
        // A creature without a look for this type keeps the picture the strain has.
        if (sprite is not null) zymetImage.Sprite = sprite;
    }

    /// <summary>The base scale: smaller for decorations.</summary>
    public Vector3 GetSize() => new(isDecoration ? DecorationSize : BaseSize);

    /// <summary>Turns towards a random roll about its depth axis.</summary>
    public void Rotate()
    {
        var random = Scene!.Random;
        var roll = random.Range(0, 180);
        var seconds = random.Range(0.5f, 1f);
        // The target is built from the rotation's quaternion components rather than its angles, which
        // keeps the strain nearly flat and only varies the roll.
        var q = Transform.LocalRotation;
        Transform.TurnLocalTo(new Vector3(q.X, q.Y, q.Z + roll), seconds).Recyclable();
    }

    /// <summary>Swells or shrinks a little on each axis, then settles back to its zoomed size.</summary>
    public void Bounce()
    {
        var random = Scene!.Random;
        var scale = Transform.LocalScale;
        var target = new Vector3(
            scale.X * random.Range(0.8f, 1.2f),
            scale.Y * random.Range(0.8f, 1.2f),
            scale.Z * random.Range(0.8f, 1.2f));
        var seconds = random.Range(0.5f, 1.5f);
        // Idle tweens are made every second or two: recycled, and settled by one delegate, they allocate nothing.
        Transform.ScaleTo(target, seconds).Recyclable().WhenCompleted(_settle ??= Settle);
    }

    [NotCopied] private Action<Tween>? _settle;

    /// <summary>After a swell, back to the zoomed size in half the swell's time.</summary>
    private void Settle(Tween swell) => Transform.ScaleTo(_currentScale, swell.Duration / 2f).Recyclable();

    /// <summary>Drifts a little in its plane, never out of the microscope's spawn box.</summary>
    public void Move()
    {
        var random = Scene!.Random;
        var position = Transform.LocalPosition;
        var x = position.X + random.Range(-0.05f, 0.05f);
        var y = position.Y + random.Range(-0.05f, 0.05f);
        // Drifts add up: without the bounds the strains wander off the slide the lens shows.
        var target = new Vector3(
            Math.Clamp(x, MicroscopeContent.MIN_X, MicroscopeContent.MAX_X),
            Math.Clamp(y, MicroscopeContent.MIN_Y, MicroscopeContent.MAX_Y),
            position.Z);
        Transform.MoveLocalTo(target, random.Range(3f, 5f)).Recyclable();
    }

    /// <summary>One idle step: each of drifting, turning and (while locked) swelling happens half the time.</summary>
    public void Animate()
    {
        var random = Scene!.Random;
        if (random.NextFloat() > 0.5f) Move();
        if (random.NextFloat() > 0.5f) Rotate();
        if (random.NextFloat() > 0.5f && !_isZymetLock) Bounce();
    }

    /// <summary>Each stat gains its own draw from −3 to 2.</summary>
    public void AddRandomFactorToStats()
    {
        var random = Scene!.Random;
        life += random.Range(-3, 3);
        attack += random.Range(-3, 3);
        defense += random.Range(-3, 3);
        speed += random.Range(-3, 3);
    }

    /// <summary>The stat this strain favours gains 12 to 17.</summary>
    public void AddBonusFromTypeToStats()
    {
        var bonus = Scene!.Random.Range(12, 18);
        switch (zymetType)
        {
            case ZymetType.life: life += bonus; break;
            case ZymetType.attack: attack += bonus; break;
            case ZymetType.defense: defense += bonus; break;
            case ZymetType.speed: speed += bonus; break;
        }
    }

    /// <summary>A strain not yet known pulses between its colour and dark grey.</summary>
    public void SetLock()
    {
        zymetImage?.ColorTo(LockColor, 1f).Looped(-1, LoopMode.PingPong);
    }

    /// <summary>Marks the strain as known: its picture turns white and stays so, and its flag is stored.</summary>
    public void SetUnLock()
    {
        if (zymetImage.IsAlive())
        {
            // The lock pulse would otherwise keep darkening the picture after the colour tween.
            TweenSystem.Of(zymetImage!).KillTweensOf(zymetImage!);
            zymetImage!.ColorTo(Color.White, 0.5f);
        }
        if (ID > 0) dataManager.SetZymetUnlock(ID - 1);
    }

    /// <summary>Back to its base size with the idle animation running again (the bench's cancel).</summary>
    public void ResetZymet()
    {
        _isZoom = true;
        Transform.ScaleTo(_initialScale, ScaleSeconds);
    }

    /// <summary>Back to the base scale at once.</summary>
    public void ResetScale()
    {
        Transform.LocalScale = _initialScale;
        _currentScale = _initialScale;
    }

    /// <summary>Grows to <paramref name="zoom"/> times its base scale and starts the idle animation.</summary>
    public void Zoom(float zoom)
    {
        // A swell still running from the start step would otherwise pull the strain back to its base size.
        TweenSystem.Of(this).KillTweensOf(Transform);
        ResetScale();
        _isZoom = true;
        Transform.ScaleTo(Transform.LocalScale * zoom, ScaleSeconds).WhenCompleted(() => _currentScale = Transform.LocalScale);
    }

    /// <summary>The touched strain: it stops idling, grows, draws the camera, shows its stats and becomes the bench's selection.</summary>
    public void Focus()
    {
        _isZoom = false;
        // Put drift, turn and swell back where they started; rewound tweens are ended so none lingers paused.
        var tweens = TweenSystem.Of(this);
        tweens.RewindTweensOf(Transform);
        tweens.KillTweensOf(Transform);
        Transform.ScaleTo(_initialScale * FocusFactor, ScaleSeconds);
        cam.FocusMicroscope(Transform);
        game.menuGame.DisplayZymetStats(this);
        game.laboratory.SetZymetSelected(this);
    }
}
