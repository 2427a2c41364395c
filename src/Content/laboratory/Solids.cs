using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>Flat-coloured primitive shapes with one shared material per colour, so meshes batch well.</summary>
internal sealed class Solids
{
    private readonly Scene? _scene;
    private readonly Dictionary<string, Material> _materials = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="scene">The scene to build in, or null to build templates.</param>
    public Solids(Scene? scene) => _scene = scene;

    public Material Material(string hex)
    {
        if (!_materials.TryGetValue(hex, out var material))
        {
            material = new Material(Color.FromHex(hex), hex);
            _materials[hex] = material;
        }
        return material;
    }

    /// <summary>An empty object under a parent (or at the root), placed locally.</summary>
    public SceneObject Empty(string name, SceneObject? parent, Vector3 position, Vector3? euler = null)
    {
        SceneObject obj;
        if (parent is not null) obj = parent.CreateChild(name);
        else obj = _scene is not null ? _scene.CreateObject(name) : new SceneObject(name);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalRotation = Rotations.FromEuler(e.X, e.Y, e.Z);
        return obj;
    }

    /// <summary>A shape of a colour under a parent, placed and scaled locally.</summary>
    public SceneObject Shape(string name, SceneObject? parent, Mesh mesh, string hex, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var obj = Empty(name, parent, position, euler);
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Material(hex);
        return obj;
    }

    public SceneObject Box(string name, SceneObject? parent, string hex, Vector3 position, Vector3 scale, Vector3? euler = null)
        => Shape(name, parent, Primitives.Box(), hex, position, scale, euler);

    public SceneObject Cylinder(string name, SceneObject? parent, string hex, Vector3 position, Vector3 scale, Vector3? euler = null)
        => Shape(name, parent, Primitives.Cylinder(2), hex, position, scale, euler);

    public SceneObject Sphere(string name, SceneObject? parent, string hex, Vector3 position, Vector3 scale)
        => Shape(name, parent, Primitives.Sphere(2), hex, position, scale);

    public SceneObject Capsule(string name, SceneObject? parent, string hex, Vector3 position, Vector3 scale, Vector3? euler = null)
        => Shape(name, parent, Primitives.Capsule(1), hex, position, scale, euler);

    public SceneObject Cone(string name, SceneObject? parent, string hex, Vector3 position, Vector3 scale, Vector3? euler = null)
        => Shape(name, parent, Primitives.Cone(2), hex, position, scale, euler);

    /// <summary>A world canvas child of a parent (or a root template when both are null), sized in canvas units.</summary>
    public Canvas WorldCanvas(string name, SceneObject? parent, Vector2 size, float worldUnitsPerUnit, Vector3 position, Vector3? euler = null)
    {
        var obj = Empty(name, parent, position, euler);
        obj.Transform.LocalScale = new Vector3(worldUnitsPerUnit);
        UIRect.Of(obj).SizeDelta = size;
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        return canvas;
    }

    /// <summary>An image filling its canvas; it does not catch touches, so 3D picking sees through it.</summary>
    public static Image FillImage(Canvas canvas, string name, Sprite? sprite, Color color)
    {
        var rect = canvas.Rect.CreateChild(name, Vector2.Zero);
        rect.Stretch();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
