using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A 3D push button of the bench. Enabled exactly while its touch picking is on.</summary>
public class LaboratoryButton : QVBehaviour
{
    private static readonly Color DisabledColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>What the button does.</summary>
    public ButtonType buttonType;

    /// <summary>On the injection button only: the image of the strain loaded in the syringe.</summary>
    public Image? injectionZymet;

    public Color _initialInjectionButtonColor = new(0.47f, 0.81f, 0.39f, 1f);
    public Color _initialMicroscopeButtonColor = new(0.57f, 0.92f, 0.94f, 1f);
    public Color _initialFinishButtonColor = new(1f, 0.9f, 0.44f, 1f);
    public Color _initialStockButtonColor = new(0.7f, 0.55f, 0.95f, 1f);
    public Color _imageColorLock = new(0.25f, 0.25f, 0.25f, 1f);

    /// <summary>Touch press.</summary>
    public void SetOn()
    {
    }

    /// <summary>Touch release.</summary>
    public void SetOff()
    {
    }

    /// <summary>Switches the touch picking of <paramref name="button"/> (this one when none) on and gives it its kind's colour.</summary>
    public void Enable(LaboratoryButton? button = null)
    {
        var target = button ?? this;
        var color = target.buttonType switch
        {
            ButtonType.microscope => _initialMicroscopeButtonColor,
            ButtonType.fight => _initialFinishButtonColor,
            ButtonType.stock => _initialStockButtonColor,
            _ => _initialInjectionButtonColor,
        };
        Apply(target, true, color, Color.White);
    }

    /// <summary>Switches the touch picking of <paramref name="button"/> (this one when none) off and greys it.</summary>
    public void Disable(LaboratoryButton? button = null) => Apply(button ?? this, false, DisabledColor, _imageColorLock);

    private static void Apply(LaboratoryButton target, bool on, Color color, Color iconColor)
    {
        var obj = target.SceneObject;
        if (obj.GetComponent<TouchPickable>() is { } pickable) pickable.Enabled = on;
        if (obj.GetComponent<MeshRenderer>() is { } renderer) renderer.Material.Color = color;
        if (obj.GetComponentInChildren<Image>(includeInactive: true) is { } icon) icon.Color = iconColor;
    }
}
