using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>The transform properties a <see cref="TransformTween"/> animates.</summary>
internal enum TransformProperty { Position, LocalPosition, Rotation, LocalRotation, LocalScale }

/// <summary>
/// Moves, turns or scales a transform toward an end value: the tweens of <see cref="TransformTweens"/>
/// without getter and setter delegates, so making one costs a single object, and none once recycled
/// (see <see cref="TweenOptions.Recyclable{T}"/>). Rotations turn the shortest way.
/// </summary>
internal sealed class TransformTween : Tween
{
    private Transform _transform = null!;
    private TransformProperty _property;
    private Vector3 _endVector, _startVector, _toVector;
    private Quaternion _endRotation, _startRotation, _toRotation;

    public TransformTween() : base(0f)
    {
    }

    /// <summary>Sets what the tween animates; called on a new or a recycled tween before it is added.</summary>
    public TransformTween Aim(Transform transform, TransformProperty property, Vector3 end, float seconds)
    {
        (_transform, _property, _endVector) = (transform, property, end);
        DurationSeconds = TweenOptions.Seconds(seconds);
        return this;
    }

    public TransformTween Aim(Transform transform, TransformProperty property, Quaternion end, float seconds)
    {
        (_transform, _property, _endRotation) = (transform, property, end);
        DurationSeconds = TweenOptions.Seconds(seconds);
        return this;
    }

    private bool IsRotation => _property is TransformProperty.Rotation or TransformProperty.LocalRotation;

    protected override void CaptureStart()
    {
        switch (_property)
        {
            case TransformProperty.Position: _startVector = _transform.Position; break;
            case TransformProperty.LocalPosition: _startVector = _transform.LocalPosition; break;
            case TransformProperty.LocalScale: _startVector = _transform.LocalScale; break;
            case TransformProperty.Rotation: _startRotation = _transform.Rotation; break;
            default: _startRotation = _transform.LocalRotation; break;
        }
        if (IsRotation) _toRotation = IsRelative ? QuaternionBlend.Offset(_startRotation, _endRotation) : _endRotation;
        else _toVector = IsRelative ? Vector3Blend.Offset(_startVector, _endVector) : _endVector;
    }

    protected override void Apply(float progress, int loopOffset)
    {
        var t = loopOffset + progress;
        switch (_property)
        {
            case TransformProperty.Position: _transform.Position = Vector3Blend.Blend(_startVector, _toVector, t); break;
            case TransformProperty.LocalPosition: _transform.LocalPosition = Vector3Blend.Blend(_startVector, _toVector, t); break;
            case TransformProperty.LocalScale: _transform.LocalScale = Vector3Blend.Blend(_startVector, _toVector, t); break;
            case TransformProperty.Rotation: _transform.Rotation = QuaternionBlend.Blend(_startRotation, _toRotation, t); break;
            default: _transform.LocalRotation = QuaternionBlend.Blend(_startRotation, _toRotation, t); break;
        }
    }

    internal override void Recycle()
    {
        base.Recycle();
        _transform = null!;
    }
}
