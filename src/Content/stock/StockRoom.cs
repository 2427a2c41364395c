using System.Globalization;
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// The stock room, away from the laboratory: a tall wall of shelves with eight vats in two columns,
/// seen by the room's own camera straight on. Its rest position looks at the two lowest shelves;
/// the scroll buttons move it up the wall two shelves at a time.
/// </summary>
public static class StockRoom
{
    public const string Root = "StockRoom";
    public const string CameraZoo = "CameraZoo";
    public const string BasPosCam = "BasPosCam";
    public const string Vats = "Vats";
    public const string DataCreatureTemplate = "DataCreature";

    /// <summary>Number of vats in the room.</summary>
    public const int VatCount = 8;

    /// <summary>Where the room stands, far from the laboratory and the arena.</summary>
    public static readonly Vector3 Position = new(-300f, 0f, 0f);

    private const float VatScale = 5f;
    private const float ColumnX = 9f;
    private const float FirstShelfY = -16f;
    private const float ShelfSpacing = 31f;
    private const float CameraDistance = 60f;
    private const int ZooPriority = 10;

    internal static StockManager Build(Solids solids, SceneObject mainCamera)
    {
        ArgumentNullException.ThrowIfNull(solids);
        ArgumentNullException.ThrowIfNull(mainCamera);
        var room = solids.Empty(Root, null, Position);
        BuildWalls(solids, room);

        var vats = solids.Empty(Vats, room, Vector3.Zero);
        for (var i = 0; i < VatCount; i++)
        {
            var row = i / 2;
            var vat = CuveTemplate.Build(solids, vats, "Cuve" + i.ToString(CultureInfo.InvariantCulture));
            vat.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -ColumnX : ColumnX, FirstShelfY + row * ShelfSpacing, 0f);
            vat.Transform.LocalScale = new Vector3(VatScale);
        }

        var rest = solids.Empty(BasPosCam, room, new Vector3(0f, 0f, -CameraDistance));
        var cameraObject = solids.Empty(CameraZoo, room, rest.Transform.LocalPosition);
        var zoo = cameraObject.AddComponent<VirtualCamera>();
        zoo.Priority = ZooPriority;
        zoo.OrthographicSize = StockManager.OverviewSize;
        // The zoom stands 12.6 spot units from the creature: a long lens shows it at about a quarter of the screen.
        zoo.FieldOfView = 32f;
        zoo.FarClip = 400f;
        cameraObject.SetActive(false);

        // The room is a place of its own: the camera cuts to it and back instead of flying across the world.
        if (mainCamera.GetComponent<CameraBlender>() is { } blender)
        {
            blender.SetCustomBlend(null, zoo, 0f);
            blender.SetCustomBlend(zoo, null, 0f);
        }

        var stock = room.AddComponent<StockManager>();
        stock.basPosCam = rest.Transform;
        stock.cameraZoo = zoo;
        stock.parc = vats.Transform;
        stock.DataCreatureGO = DataCreatureTemplateObject();
        return stock;
    }

    private static SceneObject DataCreatureTemplateObject()
    {
        var template = new SceneObject(DataCreatureTemplate);
        template.AddComponent<DataCreature>().stats = new int[4];
        return template;
    }

    private static void BuildWalls(Solids solids, SceneObject room)
    {
        const float top = FirstShelfY + ShelfSpacing * (VatCount / 2) + 40f;
        const float bottom = FirstShelfY - 60f;
        var height = top - bottom;
        solids.Box("Wall", room, "#4E6E7A", new Vector3(0f, (top + bottom) / 2f, 9f), new Vector3(64f, height, 1f));
        solids.Box("Floor", room, "#2A3D45", new Vector3(0f, FirstShelfY - 3f, 0f), new Vector3(64f, 1f, 20f));
        for (var row = 0; row < VatCount / 2; row++)
        {
            var y = FirstShelfY + row * ShelfSpacing;
            solids.Box("Shelf", room, "#9A8069", new Vector3(0f, y - 0.6f, 1f), new Vector3(44f, 1.2f, 15f));
            solids.Box("Shelf Edge", room, "#7A6350", new Vector3(0f, y - 1.4f, -6.3f), new Vector3(44f, 0.6f, 0.6f));
            solids.Box("Pipe", room, "#5B7480", new Vector3(0f, y + 17f, 8f), new Vector3(44f, 0.8f, 0.8f));
        }
        for (var side = -1; side <= 1; side += 2)
            solids.Box("Post", room, "#5B6770", new Vector3(side * 21f, (top + bottom) / 2f, 2f), new Vector3(1.5f, height, 1.5f));
        var sign = solids.WorldCanvas("Sign", room, new Vector2(900f, 260f), 0.04f, new Vector3(0f, FirstShelfY + ShelfSpacing * (VatCount / 2) + 8f, 8.3f));
        Solids.FillImage(sign, "Board", null, Color.FromHex("#1E3038")).PreserveAspect = false;
        ScreenKit.Text(sign.Rect, "Title", "Stock", Vector2.Zero, new Vector2(880f, 240f), 170f, ScreenKit.Card, translate: true);
    }
}
