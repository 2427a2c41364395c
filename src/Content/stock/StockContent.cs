using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// What comes after a fight: the win screen's widgets, the stock room with its vats and camera, the
/// stock panel, the currency store, and the vat and money-bill templates of the catalogue.
/// </summary>
public static class StockContent
{
    /// <summary>Builds it all into a laboratory whose screens and cameras stand already.</summary>
    public static void Build(Scene scene, Game game, ResourcesManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(catalogue);
        var mainCamera = scene.Find(LaboratoryScene.Names.MainCamera)
            ?? throw new InvalidOperationException("The stock room needs the laboratory's main camera.");
        WinScreen.Build(game.menuWin);
        game.stockManager = StockRoom.Build(new Solids(scene), mainCamera);
        game.menuSelection = StockPanel.Build(scene);
        game.stockManager.menuSelection = game.menuSelection;
        CurrencyStore.Build(scene);
        catalogue.cuvePrefab = CuveTemplate.Build();
        catalogue.dollarDropPrefab = BillTemplate.Build();
    }
}
