using System.Globalization;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A gear-lever widget: a lever image that travels between position buttons and reports the gear.</summary>
public class UiGear : QVBehaviour
{
    /// <summary>Seconds per leg of the lever's travel.</summary>
    public static float SPEED = 0.1f;

    /// <summary>Raised with the chosen button's name read as a number.</summary>
    public GameEvent<int> onChange = new();

    private SceneObject? _positions;
    private SceneObject? _lever;
    private SceneObject? _kmhImage;
    private Label? _kmhText;
    private Button? _zero;
    private readonly List<Button> _buttons = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        _positions = SceneObject.GetChildGameObjectByNameRec("GPositions", true);
        _lever = SceneObject.GetChildGameObjectByNameRec("ILever", true);
        _kmhImage = SceneObject.GetChildGameObjectByNameRec("IKmh", true);
        _kmhImage?.SetActive(false);
        _kmhText = SceneObject.GetChildGameObjectByNameRec("TKmh", true)?.GetComponent<Label>();
        _zero = SceneObject.GetChildGameObjectByNameRec("0", true)?.GetComponent<Button>();
        _positions?.GetComponentsInChildren(_buttons, includeInactive: true);
        foreach (var button in _buttons)
        {
            var b = button;
            b.OnClick.AddListener(() => OnClick(b));
        }
    }

    /// <summary>Moves the lever to the button (across through the neutral row when it changes column) and reports its gear.</summary>
    public void OnClick(Button b)
    {
        if (!_lever.IsAlive()) return;
        var lever = _lever!.Transform;
        var target = b.Transform.Position;
        var sequence = TweenSystem.Of(this).Sequence();
        if (lever.Position.X != target.X)
        {
            if (_zero.IsAlive()) sequence.Then(lever.MoveAxisTo(Axis.Y, _zero!.Transform.Position.Y, SPEED));
            sequence.Then(lever.MoveAxisTo(Axis.X, target.X, SPEED));
        }
        sequence.Then(lever.MoveAxisTo(Axis.Y, target.Y, SPEED));
        if (int.TryParse(b.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gear)) onChange.Invoke(gear);
    }

    /// <summary>Clicks the position button with index <paramref name="i"/> (1 to 6).</summary>
    public void SetLeverPosition(int i)
    {
        if (i >= 1 && i <= 6 && i < _buttons.Count) OnClick(_buttons[i]);
    }

    /// <summary>Puts the lever on button "0".</summary>
    public void Reset()
    {
        if (_lever.IsAlive() && _zero.IsAlive()) _lever!.Transform.Position = _zero!.Transform.Position;
    }

    /// <summary>Shows the speed indicator with the number.</summary>
    public void SetKmh(int kmh)
    {
        _kmhImage?.SetActive(true);
        if (_kmhText is not null) _kmhText.Text = kmh.ToString(CultureInfo.InvariantCulture);
    }
}
