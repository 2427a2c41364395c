namespace ZymetLab.Engine;

/// <summary>
/// Base of the widgets a touch works (buttons, sliders, toggles): the interactable switch and the
/// tint of the target graphic for the normal, pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    /// <summary>The graphic tinted for the state; the graphic on this object when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalTint = Color.White;

    public Color PressedTint = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Off: the widget still blocks touches but does not react to them.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            RefreshTint();
        }
    }

    /// <summary>A touch that went down on the widget is still down.</summary>
    [field: NotCopied] public bool IsPressed { get; private set; }

    /// <summary>Interactable, active and enabled.</summary>
    public bool CanReact => _interactable && IsActiveAndEnabled;

    /// <summary>The rectangle of this object.</summary>
    public UIRect Rect => UIRect.Of(SceneObject);

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => !_interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>Writes the current state's tint to the target graphic (after changing the tint colours).</summary>
    public void RefreshTint()
    {
        var target = TargetGraphic.IsAlive() ? TargetGraphic : GetComponent<Graphic>();
        if (target is not null) target.Tint = CurrentTint;
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!CanReact) return;
        IsPressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        IsPressed = false;
        RefreshTint();
    }

    protected internal override void OnEnabled() => RefreshTint();

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        RefreshTint();
    }
}

/// <summary>Runs <see cref="OnClick"/> when a touch presses and lifts on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners run on every click while the button is interactable.</summary>
    public readonly GameEvent OnClick = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (CanReact) OnClick.Invoke();
    }
}

/// <summary>An on/off switch flipped by clicks; shows its checkmark while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;

    /// <summary>Shown (enabled) while on, hidden while off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheckmark(); }
    }

    /// <summary>Told the new state whenever it changes.</summary>
    public readonly GameEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (CanReact) IsOn = !_isOn;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowCheckmark();
    }

    private void Set(bool on, bool notify)
    {
        if (_isOn == on) return;
        _isOn = on;
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(on);
    }

    private void ShowCheckmark()
    {
        if (_checkmark.IsAlive()) _checkmark!.Enabled = _isOn;
    }
}
