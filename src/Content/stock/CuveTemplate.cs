using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// The vat: a glass tube on a base with a lid, tagged "Cuve" for touches, its creature spot as first
/// child and a padlock shown in front while it is locked. The model is built in hundredths (as an
/// imported model would be), so the lid's drop of 700 in the capture is 7 units at the vat's size.
/// At scale 1 the glass is 2.9 across and 3.7 high: the half-size capture vat holds a creature at its
/// arena size (twice its cage size), and a stored creature, shown at twice its size, stands in a vat of
/// the stock room with room to spare.
/// </summary>
public static class CuveTemplate
{
    public const string CreatureSpot = "PosCreature";
    public const string LockSprite = "LockSprite";
    public const string Lid = "TopVisual";
    public const string Bottom = "BottomVisual";

    private const float Radius = 1.45f;
    private const float Height = 4.3f;

    /// <summary>
    /// Turn of the creature spot about the vertical. The stock room's zoom places its camera at
    /// (−10.5, 1.6, 7) in the spot's space while the camera keeps looking along the room's depth; this
    /// turn puts that point straight in front of the spot.
    /// </summary>
    public static readonly float SpotTurn = 180f + MathF.Atan2(10.5f, 7f) * GameMath.Rad2Deg;

    /// <summary>A vat template, free of any scene.</summary>
    public static Cuve Build() => Build(new Solids(null), null);

    /// <summary>A vat under a parent of the scene (or a template when the parent is null).</summary>
    internal static Cuve Build(Solids solids, SceneObject? parent, string name = "Cuve")
    {
        ArgumentNullException.ThrowIfNull(solids);
        var root = parent is null ? new SceneObject(name) : parent.CreateChild(name);
        root.Tag = StockManager.CuveTag;
        var spot = solids.Empty(CreatureSpot, root, new Vector3(0f, 0.22f, 0f), new Vector3(0f, SpotTurn, 0f));

        var model = solids.Empty("Model", root, Vector3.Zero);
        model.Transform.LocalScale = new Vector3(0.01f);
        var bottom = solids.Cylinder(Bottom, model, "#4A5A66", new Vector3(0f, 10f, 0f), new Vector3(330f, 20f, 330f));
        solids.Cylinder("Band", bottom, "#7FCF63", new Vector3(0f, 0.55f, 0f), new Vector3(1.02f, 0.15f, 1.02f));
        var glass = solids.Cylinder("Glass", model, "#9FD8E8", new Vector3(0f, 205f, 0f), new Vector3(Radius * 200f, 370f, Radius * 200f));
        var material = solids.Material("#9FD8E8").Clone("Vat Glass");
        material.Color = new Color(0.62f, 0.85f, 0.91f, 0.3f);
        material.IsTransparent = true;
        var renderer = glass.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        var lid = solids.Cylinder(Lid, model, "#4A5A66", new Vector3(0f, 398f, 0f), new Vector3(330f, 16f, 330f));
        solids.Sphere("Knob", lid, "#7FCF63", new Vector3(0f, 1.2f, 0f), new Vector3(0.25f, 2.5f, 0.25f));

        var padlock = solids.WorldCanvas(LockSprite, root, new Vector2(100f, 100f), 0.012f, new Vector3(0f, 2f, -Radius - 0.1f));
        Solids.FillImage(padlock, "Image", StockSprites.Lock(), Color.White);
        padlock.SceneObject.SetActive(false);

        var shape = root.AddComponent<CapsuleCollider>();
        shape.Radius = Radius + 0.15f;
        shape.Height = Height;
        shape.Center = new Vector3(0f, Height / 2f, 0f);

        var cuve = root.AddComponent<Cuve>();
        cuve.cuveMesh = renderer;
        cuve.lockSprite = padlock.SceneObject;
        cuve.topVisual = lid;
        cuve.bottomVisual = bottom;
        // The spot is found again in the creation step; set here so templates read the same.
        cuve.posCreature = spot.Transform;
        return cuve;
    }
}
