using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The money overlay: a panel that slides in when money changes, counts to the new total and slides
/// out two seconds later.
/// </summary>
public class GlobalUi : AMenu
{
    private const float ShownX = 0f;
    private const float HiddenX = -700f;

    /// <summary>The sliding panel that holds the money counter.</summary>
    public SceneObject CurrencyContainer = null!;

    /// <summary>The money counter.</summary>
    public Label tCurrency = null!;

    /// <summary>True from the start of the slide-in until the slide-out starts.</summary>
    public bool isShowingCurrency;

    private Tween? _slideOut;

    // The counter starts from what it last showed, not from its own text; none until the first count.
    private int? _shownMoney;

    /// <summary>The integer the counter shows last, or null before its first count.</summary>
    public int? ShownMoney => _shownMoney;

    /// <summary>Shows the overlay with its panel hidden.</summary>
    public override void Display()
    {
        base.Display();
        CurrencyContainer.SetActive(false);
    }

    /// <summary>Shows a change of <paramref name="value"/> in the money (the new total is already stored).</summary>
    public void ShowCurrency(int value)
    {
        if (isShowingCurrency)
        {
            UpdateCurrencyValue(value);
            return;
        }
        isShowingCurrency = true;
        CurrencyContainer.SetActive(true);
        // A slide-out still under way would pull against the slide-in.
        _slideOut?.Kill();
        CurrencyContainer.Transform.MoveAxisTo(Axis.X, ShownX, 0.5f).WhenCompleted(() => UpdateCurrencyValue(value));
    }

    /// <summary>Counts the counter to the stored total and slides the panel out 2 s later.</summary>
    public void UpdateCurrencyValue(int value)
    {
        var money = dataManager.GetMoney();
        var from = _shownMoney ?? money - value;
        TweenSystem.Of(this).KillTweensOf(tCurrency);
        tCurrency.Text = NumberText.Thousands(from);
        _shownMoney = from;
        TweenSystem.Of(this).Count(from, money, ShowMoney, 0.5f).OwnedBy(tCurrency);
        InvokeCallback(2f, SlideOut, false);
    }

    private void ShowMoney(int money)
    {
        _shownMoney = money;
        tCurrency.Text = NumberText.Thousands(money);
    }

    private void SlideOut()
    {
        isShowingCurrency = false;
        _slideOut = CurrencyContainer.Transform.MoveAxisTo(Axis.X, HiddenX, 0.25f);
    }
}
