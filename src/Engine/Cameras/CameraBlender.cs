using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>The shape of a blend's progress over its time.</summary>
public enum BlendEasing
{
    /// <summary>Starts and ends gently (smoothstep); half way in time is half way in placement.</summary>
    EaseInOut,
    /// <summary>Constant speed.</summary>
    Linear,
}

/// <summary>
/// Drives the drawing camera on its object: every frame, after the late updates, it picks the live
/// <see cref="VirtualCamera"/> with the highest priority (on a tie, the one made live last) and moves
/// the camera to it, blending position, rotation and lens over <see cref="DefaultBlendTime"/> (or a
/// custom time for the pair). Blends run in scaled time, so they stand still at a time scale of 0.
/// The first camera it ever picks is cut to; a blend time of 0 is a cut. Shakes are added on top
/// of the blended position afterwards.
/// </summary>
public sealed class CameraBlender : Behaviour
{
    private readonly List<(VirtualCamera? From, VirtualCamera? To, float Seconds)> _customBlends = new();
    private float _defaultBlendTime = 2f;
    [NotCopied] private readonly List<CameraShake> _shakes = new();
    [NotCopied] private bool _hasState;
    [NotCopied] private CameraState _state;
    [NotCopied] private CameraState _fromState;
    [NotCopied] private VirtualCamera? _fromCamera;
    [NotCopied] private float _blendElapsed;
    [NotCopied] private float _blendDuration;
    [NotCopied] private Vector3 _appliedShake;

    // Frame deltas summed in floats fall a hair short of round totals; this keeps a 2 s blend at 120 frames of 1/60 s.
    internal const float TimeEpsilon = 1e-5f;

    /// <summary>Seconds a switch between virtual cameras takes unless a custom blend says otherwise; 0 cuts.</summary>
    public float DefaultBlendTime
    {
        get => _defaultBlendTime;
        set => _defaultBlendTime = value > 0f ? value : 0f;
    }

    /// <summary>The easing of every blend; ease in-out by default.</summary>
    public BlendEasing Easing { get; set; } = BlendEasing.EaseInOut;

    /// <summary>The virtual camera shown, or being blended to; null before any is live.</summary>
    [field: NotCopied] public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>True while a blend is under way.</summary>
    [field: NotCopied] public bool IsBlending { get; private set; }

    /// <summary>Time progress of the current blend in [0, 1] (before easing); 1 when not blending.</summary>
    public float BlendProgress => IsBlending && _blendDuration > 0f ? GameMath.Clamp01(_blendElapsed / _blendDuration) : 1f;

    /// <summary>Seconds the current blend lasts in total; 0 when not blending.</summary>
    public float BlendDuration => IsBlending ? _blendDuration : 0f;

    /// <summary>The placement and lens given to the camera last step, before shakes.</summary>
    public CameraState CurrentState => _state;

    /// <summary>The sum of the running shakes' offsets applied last step.</summary>
    public Vector3 ShakeOffset => _appliedShake;

    /// <summary>True while any shake runs.</summary>
    public bool IsShaking => _shakes.Count > 0;

    /// <summary>Raised when the blender turns to another virtual camera (previous or null, new).</summary>
    public event Action<VirtualCamera?, VirtualCamera>? CameraActivated;

    /// <summary>
    /// A blend time for switches from one camera to another; a null end matches any camera. The most
    /// specific entry wins: exact pair, then any-to-camera, then camera-to-any, then any-to-any, then the default.
    /// </summary>
    public void SetCustomBlend(VirtualCamera? from, VirtualCamera? to, float seconds)
    {
        seconds = seconds > 0f ? seconds : 0f;
        for (var i = 0; i < _customBlends.Count; i++)
        {
            if (ReferenceEquals(_customBlends[i].From, from) && ReferenceEquals(_customBlends[i].To, to))
            {
                _customBlends[i] = (from, to, seconds);
                return;
            }
        }
        _customBlends.Add((from, to, seconds));
    }

    /// <summary>Forgets every custom blend.</summary>
    public void ClearCustomBlends() => _customBlends.Clear();

    /// <summary>The seconds a switch from one camera to another takes.</summary>
    public float GetBlendTime(VirtualCamera? from, VirtualCamera to)
    {
        float? anyToThis = null, thisToAny = null, anyToAny = null;
        for (var i = 0; i < _customBlends.Count; i++)
        {
            var (f, t, seconds) = _customBlends[i];
            if (f is not null && t is not null)
            {
                if (ReferenceEquals(f, from) && ReferenceEquals(t, to)) return seconds;
            }
            else if (t is not null) { if (ReferenceEquals(t, to)) anyToThis = seconds; }
            else if (f is not null) { if (ReferenceEquals(f, from)) thisToAny = seconds; }
            else anyToAny = seconds;
        }
        return anyToThis ?? thisToAny ?? anyToAny ?? _defaultBlendTime;
    }

    /// <summary>Ends any blend at once: the camera jumps to the active virtual camera in the next step.</summary>
    public void CutToActive()
    {
        IsBlending = false;
        _fromCamera = null;
    }

    /// <summary>
    /// Starts a shake of the camera's position for <paramref name="duration"/> seconds of scaled
    /// time, at most <paramref name="strength"/> world units from rest, swinging
    /// <paramref name="vibrato"/> times; each swing turns up to <paramref name="randomness"/> degrees
    /// (0 to 180) away from straight back. With <paramref name="fadeOut"/> the swings shrink to
    /// nothing. Shakes add up and a new one leaves running ones alone; all end at rest. The path is
    /// drawn from the scene's random source, so it repeats for the same seed.
    /// <paramref name="onComplete"/> runs once when the shake ends or is stopped.
    /// </summary>
    public CameraShake Shake(float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, Action? onComplete = null)
    {
        var random = Scene?.Random ?? new SeededRandom();
        var shake = new CameraShake(MathF.Max(0f, duration), strength, vibrato, randomness, fadeOut, random, onComplete);
        if (shake.Duration <= 0f) shake.Stop();
        else _shakes.Add(shake);
        return shake;
    }

    /// <summary>Stops every running shake (their callbacks run); the camera is back at rest at once.</summary>
    public void StopShakes()
    {
        while (_shakes.Count > 0)
        {
            var last = _shakes[^1];
            _shakes.RemoveAt(_shakes.Count - 1);
            last.Stop();
        }
        RemoveAppliedShake();
    }

    internal void Step(float deltaTime)
    {
        RemoveAppliedShake();
        UpdateBlend(deltaTime);
        ApplyShakes(deltaTime);
    }

    protected internal override void OnEnabled() => CameraDirector.Of(Scene!).Blenders.Add(this);

    protected internal override void OnDisabled()
    {
        CameraDirector.Of(Scene!).Blenders.Remove(this);
        RemoveAppliedShake();
    }

    private void UpdateBlend(float deltaTime)
    {
        var best = CameraDirector.Of(Scene!).Best();
        if (!ReferenceEquals(best, ActiveVirtualCamera))
        {
            var previous = ActiveVirtualCamera;
            ActiveVirtualCamera = best;
            if (best is null) IsBlending = false;
            else
            {
                var seconds = GetBlendTime(previous, best);
                if (_hasState && seconds > 0f)
                {
                    // Blend from the live previous camera when it is settled and still live; otherwise
                    // (mid-blend or gone) from where the camera is now.
                    _fromCamera = !IsBlending && previous.IsAlive() && previous!.IsLive ? previous : null;
                    _fromState = _state;
                    _blendElapsed = 0f;
                    _blendDuration = seconds;
                    IsBlending = true;
                }
                else IsBlending = false;
                CameraActivated?.Invoke(previous, best);
            }
        }
        else if (IsBlending)
        {
            _blendElapsed += deltaTime;
            if (_blendElapsed >= _blendDuration - TimeEpsilon) IsBlending = false;
        }

        var active = ActiveVirtualCamera;
        if (active is null) return;

        var target = active.State;
        if (IsBlending)
        {
            if (_fromCamera is not null)
            {
                if (_fromCamera.IsAlive() && _fromCamera.IsLive) _fromState = _fromCamera.State;
                else _fromCamera = null;
            }
            var t = GameMath.Clamp01(_blendElapsed / _blendDuration);
            if (Easing == BlendEasing.EaseInOut) t = t * t * (3f - 2f * t);
            _state = CameraState.Lerp(_fromState, target, t);
        }
        else
        {
            _fromCamera = null;
            _state = target;
        }
        _hasState = true;

        Transform.SetPositionAndRotation(_state.Position, _state.Rotation);
        GetComponent<Camera>()?.ApplyLens(_state);
    }

    private void ApplyShakes(float deltaTime)
    {
        var sum = Vector3.Zero;
        for (var i = _shakes.Count - 1; i >= 0; i--)
        {
            // A completion callback may stop or start shakes, changing the list under us.
            if (i >= _shakes.Count) continue;
            var shake = _shakes[i];
            shake.Advance(deltaTime);
            if (shake.IsComplete) _shakes.Remove(shake);
            else sum += shake.Offset;
        }
        if (sum == Vector3.Zero) return;
        Transform.Position += sum;
        _appliedShake = sum;
    }

    private void RemoveAppliedShake()
    {
        if (_appliedShake == Vector3.Zero) return;
        Transform.Position -= _appliedShake;
        _appliedShake = Vector3.Zero;
    }
}
