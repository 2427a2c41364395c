using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by touching or dragging
/// along the track. The fill rectangle's anchors cover the filled share of its parent; the
/// handle's anchors sit at the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public UIRect? FillRect;

    /// <summary>Anchored at the value along its parent.</summary>
    public UIRect? HandleRect;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Told the new value whenever it changes.</summary>
    public readonly GameEvent<float> OnValueChanged = new();

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    /// <summary>Setting it below the value pulls the value down (and tells the listeners).</summary>
    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    /// <summary>Clamped to the range (and rounded for whole numbers); NaN is ignored.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => GameMath.InverseLerp(_min, _max, _value);
        set => Value = GameMath.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        var clamped = GameMath.Clamp(value, MathF.Min(_min, _max), MathF.Max(_min, _max));
        if (_wholeNumbers) clamped = MathF.Round(clamped);
        var changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(clamped);
    }

    /// <summary>Moves the fill and handle to the value.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        var along = Reversed ? 1f - n : n;
        if (FillRect.IsAlive())
        {
            Vector2 min, max;
            if (Horizontal) { min = Reversed ? new Vector2(along, 0) : Vector2.Zero; max = Reversed ? Vector2.One : new Vector2(along, 1); }
            else { min = Reversed ? new Vector2(0, along) : Vector2.Zero; max = Reversed ? Vector2.One : new Vector2(1, along); }
            FillRect!.SetAnchors(min, max);
        }
        if (HandleRect.IsAlive())
        {
            if (Horizontal) HandleRect!.SetAnchors(new Vector2(along, 0), new Vector2(along, 1));
            else HandleRect!.SetAnchors(new Vector2(0, along), new Vector2(1, along));
        }
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnPointerDrag(PointerEvent e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (!CanReact || Scene is null) return;
        var track = (FillRect.IsAlive() ? FillRect!.ParentRect : null) ?? (HandleRect.IsAlive() ? HandleRect!.ParentRect : null) ?? Rect;
        if (!UISystem.Of(Scene).TryScreenToLocal(track, screenPoint, out var local)) return;
        var at = track.LocalRect.NormalizedOf(local);
        var along = GameMath.Clamp01(Horizontal ? at.X : at.Y);
        NormalizedValue = Reversed ? 1f - along : along;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }
}
