namespace ZymetLab.Engine;

/// <summary>
/// The chainable settings of a tween. Each returns the tween itself, so that
/// <c>tweens.Value(...).Delayed(0.5f).Eased(Easing.BackOut).WhenCompleted(Close)</c> reads as one line.
/// Set them before the tween starts: start values and the place of a tween in a sequence are fixed then.
/// </summary>
public static class TweenOptions
{
    /// <summary>Seconds one loop takes (negative counts as 0). A sequence's length comes from its content.</summary>
    public static T Lasting<T>(this T tween, float seconds) where T : Tween
    {
        if (tween is TweenSequence) throw new InvalidOperationException("A sequence lasts as long as its content.");
        tween.DurationSeconds = Seconds(seconds);
        return tween;
    }

    /// <summary>Seconds to wait before starting; the start values are read when the wait is over.</summary>
    public static T Delayed<T>(this T tween, float seconds) where T : Tween
    {
        tween.DelaySeconds = Seconds(seconds);
        return tween;
    }

    /// <summary>The curve of the tween's progress (quadratic ease-out unless set).</summary>
    public static T Eased<T>(this T tween, Easing easing) where T : Tween
    {
        tween.EasingValue = easing;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1 or any negative: endlessly; 0 counts as 1).</summary>
    public static T Looped<T>(this T tween, int count, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        tween.LoopCount = count < 0 ? -1 : Math.Max(count, 1);
        tween.LoopModeValue = mode;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value, read when the tween starts.</summary>
    public static T Relative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.IsRelativeValue = relative;
        return tween;
    }

    /// <summary>Runs on real time: the scene's time scale neither slows nor freezes it.</summary>
    public static T Unscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.UsesUnscaledTime = unscaled;
        return tween;
    }

    /// <summary>
    /// Ties the tween to an object for the by-target controls of <see cref="TweenSystem"/>. A scene
    /// object or component target also ends the tween silently once it is destroyed.
    /// </summary>
    public static T OwnedBy<T>(this T tween, object? target) where T : Tween
    {
        tween.TargetObject = target;
        return tween;
    }

    /// <summary>Runs once the delay is over and the start values are captured.</summary>
    public static T WhenStarted<T>(this T tween, Action callback) where T : Tween
    {
        tween.OnStarted += callback;
        return tween;
    }

    /// <summary>Runs after every frame that wrote the tween's values.</summary>
    public static T WhenUpdated<T>(this T tween, Action callback) where T : Tween
    {
        tween.OnUpdated += callback;
        return tween;
    }

    /// <summary>Runs each time a loop ends and the next begins.</summary>
    public static T WhenLooped<T>(this T tween, Action callback) where T : Tween
    {
        tween.OnLooped += callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end (not when it is killed without completing).</summary>
    public static T WhenCompleted<T>(this T tween, Action callback) where T : Tween
    {
        tween.OnCompleted += callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end, given the tween (one delegate can then serve many tweens).</summary>
    public static T WhenCompleted<T>(this T tween, Action<Tween> callback) where T : Tween
    {
        tween.OnCompletedWithTween += callback;
        return tween;
    }

    /// <summary>
    /// Lets the system reuse the tween's object for a later move, turn or scale once this one has
    /// completed or been killed, so that tweens made again and again allocate nothing. Only for a
    /// tween whose reference is not kept: after its end the same object may be animating something else.
    /// </summary>
    public static T Recyclable<T>(this T tween) where T : Tween
    {
        tween.IsRecyclable = true;
        return tween;
    }

    internal static float Seconds(float seconds) => seconds > 0f ? seconds : 0f;
}
