using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// A scene's tweens: makes them, advances them once per frame after the late updates, and controls
/// them one by one or by target. Tweens run in the order they were made, so of several tweens on
/// one property the one made last wins. A tween whose target (a scene object or component) has been
/// destroyed ends silently. Advancing running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem
{
    // Keeps shakes from drawing the very numbers the scene's own random source gives.
    private const int RandomSeedOffset = 0x7EE75EED;

    private readonly List<Tween> _tweens = new(64);
    // Ended recyclable tweens, reused by the next transform tweens made.
    private readonly Stack<TransformTween> _spare = new();

    private TweenSystem(Scene scene)
    {
        Scene = scene;
        Random = new SeededRandom(unchecked(scene.Services.Seed + RandomSeedOffset));
        scene.AddPhaseHandler(FramePhase.Tweens, Update);
    }

    /// <summary>The scene's tween system, made on first use.</summary>
    public static TweenSystem Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem(static s => new TweenSystem(s));
    }

    /// <summary>The tween system of the scene a component lives in.</summary>
    public static TweenSystem Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return Of(component.Scene ?? throw new InvalidOperationException($"'{component}' is a template, outside any scene, and cannot be tweened."));
    }

    public Scene Scene { get; }

    /// <summary>The random source of shakes, seeded from the scene's seed; reseed it for a repeatable run.</summary>
    public SeededRandom Random { get; }

    /// <summary>Tweens that have neither completed nor been killed, sequences counted once.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
                if (tween.IsActive && tween.Parent is null) count++;
            return count;
        }
    }

    /// <summary>Starts a tween of a custom kind; it advances from the next frame on.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.System is not null) throw new InvalidOperationException("The tween was already added.");
        tween.System = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Tweens a float read by <paramref name="get"/> and written by <paramref name="set"/> to <paramref name="end"/>.</summary>
    public ValueTween<float, FloatBlend> Value(Func<float> get, Action<float> set, float end, float seconds)
        => Value<float, FloatBlend>(get, set, end, seconds);

    public ValueTween<Vector2, Vector2Blend> Value(Func<Vector2> get, Action<Vector2> set, Vector2 end, float seconds)
        => Value<Vector2, Vector2Blend>(get, set, end, seconds);

    public ValueTween<Vector3, Vector3Blend> Value(Func<Vector3> get, Action<Vector3> set, Vector3 end, float seconds)
        => Value<Vector3, Vector3Blend>(get, set, end, seconds);

    public ValueTween<Vector4, Vector4Blend> Value(Func<Vector4> get, Action<Vector4> set, Vector4 end, float seconds)
        => Value<Vector4, Vector4Blend>(get, set, end, seconds);

    /// <summary>Tweens a rotation the shortest way.</summary>
    public ValueTween<Quaternion, QuaternionBlend> Value(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float seconds)
        => Value<Quaternion, QuaternionBlend>(get, set, end, seconds);

    public ValueTween<Color, ColorBlend> Value(Func<Color> get, Action<Color> set, Color end, float seconds)
        => Value<Color, ColorBlend>(get, set, end, seconds);

    /// <summary>Tweens a value of any type that <typeparamref name="TBlend"/> knows how to blend.</summary>
    public ValueTween<T, TBlend> Value<T, TBlend>(Func<T> get, Action<T> set, T end, float seconds) where TBlend : struct, ITweenBlend<T>
        => Add(new ValueTween<T, TBlend>(get, set, end, seconds));

    /// <summary>
    /// Counts whole numbers from <paramref name="from"/> to <paramref name="to"/>, calling
    /// <paramref name="set"/> each time the number changes (for a score text, with <see cref="NumberText"/>).
    /// </summary>
    public CounterTween Count(int from, int to, Action<int> set, float seconds) => Add(new CounterTween(from, to, set, seconds));

    /// <summary>Calls back after <paramref name="seconds"/>; it belongs to no object.</summary>
    public Tween Timer(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new TimerTween(seconds)).WhenCompleted(callback);
    }

    /// <summary>A transform tween owned by its transform, on a recycled object when one is spare.</summary>
    internal TransformTween Transform(Transform transform, TransformProperty property, Vector3 end, float seconds)
        => Add(NextTransformTween().Aim(transform, property, end, seconds)).OwnedBy(transform);

    internal TransformTween Transform(Transform transform, TransformProperty property, Quaternion end, float seconds)
        => Add(NextTransformTween().Aim(transform, property, end, seconds)).OwnedBy(transform);

    private TransformTween NextTransformTween() => _spare.TryPop(out var spare) ? spare : new TransformTween();

    /// <summary>An empty sequence to fill with <see cref="TweenSequence.Then"/> and the like.</summary>
    public TweenSequence Sequence() => Add(new TweenSequence());

    /// <summary>Kills the target's tweens (including those still in their delay); with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    /// <remarks>A scene object as target also takes in the tweens of its components, its transform among them.</remarks>
    public int KillTweensOf(object target, bool complete = false)
        => ForEachOf(target, complete ? static t => t.Complete() : static t => t.Kill());

    /// <summary>Completes the target's tweens. Returns how many.</summary>
    public int CompleteTweensOf(object target) => ForEachOf(target, static t => t.Complete());

    /// <summary>Rewinds the target's tweens to their start values, paused. Returns how many.</summary>
    public int RewindTweensOf(object target) => ForEachOf(target, static t => t.Rewind());

    public int PauseTweensOf(object target) => ForEachOf(target, static t => t.Pause());

    public int PlayTweensOf(object target) => ForEachOf(target, static t => t.Play());

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent is null) tween.Kill(complete);
        }
    }

    /// <summary>True while the target has a tween that is neither completed nor killed.</summary>
    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
            if (tween.IsActive && tween.Parent is null && Matches(tween.TargetObject, target)) return true;
        return false;
    }

    internal void Update()
    {
        var clock = Scene.Time;
        double scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        // Tweens made by callbacks during this pass start with the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.IsPaused || tween.Parent is not null) continue;
            if (tween.TargetDestroyed)
            {
                tween.End(TweenState.Killed);
                continue;
            }
            try
            {
                tween.Step(tween.UsesUnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                // A getter or setter that throws would throw every frame: log once and drop the tween.
                Log.Exception(e, "Tween update");
                tween.End(TweenState.Killed);
            }
        }
        RemoveEnded();
    }

    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent is null) _tweens[kept++] = tween;
            else if (tween is TransformTween { IsRecyclable: true, Parent: null } spare)
            {
                spare.Recycle();
                _spare.Push(spare);
            }
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private int ForEachOf(object target, Action<Tween> action)
    {
        ArgumentNullException.ThrowIfNull(target);
        var matched = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Parent is not null || !Matches(tween.TargetObject, target)) continue;
            matched++;
            action(tween);
        }
        return matched;
    }

    private static bool Matches(object? owner, object target)
        => ReferenceEquals(owner, target)
           || (target is SceneObject obj && owner is Component component && ReferenceEquals(component.OwnerOrNull, obj));
}
