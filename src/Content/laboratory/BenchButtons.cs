using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// Finishes the bench's push buttons once the laboratory stands: every cap glows softly in its kind's
/// colour while enabled, and the tutorial learns the four buttons it gates.
/// </summary>
public static class BenchButtons
{
    /// <summary>Share of a cap's colour it gives off as light while enabled.</summary>
    public const float Glow = 0.3f;

    /// <summary>Dresses the bench buttons of a built laboratory.</summary>
    public static void Dress(Game game, ResourcesManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(catalogue);
        var stock = game.stockButton.GetComponentInChildren<LaboratoryButton>(includeInactive: true)
            ?? throw new InvalidOperationException("The stock button carries no LaboratoryButton.");
        LaboratoryButton[] buttons =
        [
            catalogue.prevCreatureLaboratoryButton, catalogue.microscopeButton, catalogue.InjectionButton, catalogue.goButton,
            catalogue.rewardMoneyButton, catalogue.nextCreatureLaboratoryButton, stock,
        ];
        foreach (var button in buttons)
        {
            button.glow = Glow;
            button.Enable();
        }

        var tutorial = game.tutorial;
        tutorial.injectionButton = catalogue.InjectionButton.SceneObject;
        tutorial.microscopeButton = catalogue.microscopeButton.SceneObject;
        tutorial.fightButton = catalogue.goButton.SceneObject;
        tutorial.stockButton = stock.SceneObject;
    }
}
