using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// The strains as they show under the microscope lens: small glowing microbes in the colour of their
/// type, ringed with cilia, with their picture lying on top; and a few smaller decorative microbes on
/// the slide. A strain lies in its root's XY plane with the lens on the −Z side, which is how it sits
/// in the microscope's container once it has turned in place.
/// </summary>
public static class MicroscopeStrains
{
    /// <summary>Name of a microbe's glowing body.</summary>
    public const string BodyName = "Body";

    /// <summary>Name of the decorative strains in the microscope's content.</summary>
    public const string DecorationName = "Decoration";

    /// <summary>Size of a strain picture at scale 1, as the catalogue makes it.</summary>
    private const float PictureSize = 0.6f;

    /// <summary>Radius of a strain's cell body at scale 1.</summary>
    public const float BodyRadius = 0.42f;

    /// <summary>How far a strain's cilia reach at scale 1: what a touch has to land within to pick it.</summary>
    public const float Reach = BodyRadius + 0.07f + 0.2f;

    private const int CiliaCount = 8;

    // Spots on the slide, in the content's plane, around and among the spawned strains, inside what the
    // zoomed lens shows in a portrait window.
    private static readonly Vector2[] DecorationSpots =
    [
        new(-0.12f, 0.12f), new(0.11f, -0.16f), new(-0.09f, -0.22f), new(0.1f, 0.2f),
        new(0.02f, 0.25f), new(-0.04f, -0.05f), new(0.13f, 0.02f), new(-0.13f, -0.1f),
    ];

    private static readonly ZymetType[] DecorationTypes = [ZymetType.life, ZymetType.defense, ZymetType.speed, ZymetType.attack];

    /// <summary>Dresses the catalogue's strain templates and places the decorative strains in the microscope's content.</summary>
    public static void Dress(MicroscopeContent content, ResourcesManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(catalogue);
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var template in catalogue.zymets) DressTemplate(template, materials);
        AddDecorations(content, materials);
    }

    /// <summary>
    /// Gives a strain template its microbe body under the picture, lays the picture in the strain's
    /// plane facing the lens (adding one when the template has none), and names its touch shape.
    /// </summary>
    public static void DressTemplate(Zymet template, Dictionary<string, Material>? materials = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        materials ??= new Dictionary<string, Material>(StringComparer.Ordinal);
        var root = template.SceneObject;
        if (root.FindDescendant(BodyName) is not null) return;

        Microbe(root, template.zymetType, materials, bodyRadius: BodyRadius);

        var canvas = template.zymetImage?.Canvas ?? NewPicture(template);
        canvas.Transform.LocalPosition = new Vector3(0f, 0f, -0.12f);
        canvas.Transform.LocalRotation = Quaternion.Identity;

        // The touch shape covers what is drawn: the cell body and its cilia (a capsule no longer than its
        // width is a ball, so it reads the same whichever way the strain turns).
        var collider = root.GetComponent<CapsuleCollider>() ?? root.AddComponent<CapsuleCollider>();
        collider.Radius = Reach;
        collider.Height = 2f * Reach;
        template.capsuleCollider = collider;
        if (root.Tag != MicroscopeContent.ZymetTag) root.Tag = MicroscopeContent.ZymetTag;
    }

    /// <summary>Places small untouchable microbes on the slide; the content zooms them with the strains.</summary>
    public static void AddDecorations(MicroscopeContent content, Dictionary<string, Material>? materials = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        materials ??= new Dictionary<string, Material>(StringComparer.Ordinal);
        for (var i = 0; i < DecorationSpots.Length; i++)
        {
            var obj = content.SceneObject.CreateChild(DecorationName);
            obj.Transform.LocalPosition = new Vector3(DecorationSpots[i], MicroscopeContent.CONST_Z * 0.5f);
            var zymet = obj.AddComponent<Zymet>();
            zymet.isDecoration = true;
            zymet.zymetType = DecorationTypes[i % DecorationTypes.Length];
            Microbe(obj, zymet.zymetType, materials, bodyRadius: 0.5f, nucleus: true);
            content.decorationZymets.Add(zymet);
        }
    }

    /// <summary>The colour a strain type glows in.</summary>
    public static Color ColorOf(ZymetType type) => type switch
    {
        ZymetType.life => Color.FromHex("#57E38B"),
        ZymetType.attack => Color.FromHex("#FF6B5E"),
        ZymetType.defense => Color.FromHex("#5EA9FF"),
        ZymetType.speed => Color.FromHex("#FFD54F"),
        _ => Color.FromHex("#D8DEE4"),
    };

    private static void Microbe(SceneObject root, ZymetType type, Dictionary<string, Material> materials, float bodyRadius, bool nucleus = false)
    {
        var colour = ColorOf(type);
        var body = Glowing(colour, 0.3f, materials);
        var rim = Glowing(Color.Lerp(colour, Color.White, 0.25f), 0.45f, materials);

        // A flattened cell, its far side away from the lens so the picture lies on it.
        Piece(root, BodyName, Primitives.Sphere(1), body, new Vector3(0f, 0f, 0.04f), new Vector3(bodyRadius * 2f, bodyRadius * 2f, bodyRadius * 0.7f), 0f);
        for (var i = 0; i < CiliaCount; i++)
        {
            var angle = 360f * i / CiliaCount + (i % 2 == 0 ? 0f : 9f);
            var radians = angle * MathF.PI / 180f;
            var reach = bodyRadius + 0.07f;
            var position = new Vector3(MathF.Cos(radians) * reach, MathF.Sin(radians) * reach, 0.02f);
            var length = i % 2 == 0 ? 0.2f : 0.14f;
            // A spindle's length runs along its Y axis: turn it to point outwards. Pointed ends rather than
            // round ones halve the triangles of the microscope's busiest view, where some two hundred cilia
            // show two or three pixels wide; zoomed on one strain they read as spikes.
            Piece(root, "Cilium", Primitives.Spindle(0), rim, position, new Vector3(0.05f, length, 0.05f), angle - 90f);
        }
        if (nucleus)
        {
            var core = Glowing(Color.Lerp(colour, Color.Black, 0.35f), 0.3f, materials);
            Piece(root, "Nucleus", Primitives.Sphere(1), core, new Vector3(bodyRadius * 0.2f, -bodyRadius * 0.15f, -0.06f),
                new Vector3(bodyRadius * 0.8f, bodyRadius * 0.7f, bodyRadius * 0.4f), 0f);
        }
    }

    private static void Piece(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, float rollDegrees)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (rollDegrees != 0f) obj.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, rollDegrees);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Material Glowing(Color colour, float glow, Dictionary<string, Material> materials)
    {
        var key = colour.ToString() + "/" + glow.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!materials.TryGetValue(key, out var material))
        {
            material = new Material(colour, "Strain " + key) { EmissionColor = colour * glow };
            materials[key] = material;
        }
        return material;
    }

    private static Canvas NewPicture(Zymet template)
    {
        var obj = template.SceneObject.CreateChild("Picture");
        obj.Transform.LocalScale = new Vector3(PictureSize / 100f);
        UIRect.Of(obj).SizeDelta = new Vector2(100f, 100f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        var rect = canvas.Rect.CreateChild("Image", Vector2.Zero);
        rect.Stretch();
        var image = rect.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        template.zymetImage = image;
        return canvas;
    }
}
