using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Content.Arena;

/// <summary>
/// Builds the still scenery of one arena as one merged mesh per colour under a parent (few draw
/// calls), and its invisible colliders, which start switched off for the entry to switch on.
/// </summary>
internal sealed class ArenaKit
{
    private readonly SceneObject _parent;
    private readonly Dictionary<string, MeshBuilder> _meshes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Color> _glow = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Collider> _colliders = new();

    public ArenaKit(SceneObject parent) => _parent = parent;

    /// <summary>The colliders made so far, to switch on at landing.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public void Box(string hex, Vector3 at, Vector3 scale, float yaw = 0f) => Add(hex, Primitives.Box(), at, scale, yaw);

    public void Cylinder(string hex, Vector3 at, Vector3 scale, int detail = 2, float yaw = 0f) => Add(hex, Primitives.Cylinder(detail), at, scale, yaw);

    public void Cone(string hex, Vector3 at, Vector3 scale, float yaw = 0f) => Add(hex, Primitives.Cone(1), at, scale, yaw);

    public void Sphere(string hex, Vector3 at, Vector3 scale) => Add(hex, Primitives.Sphere(1), at, scale, 0f);

    /// <summary>Makes a colour glow (lava, crystals).</summary>
    public void Glow(string hex, Color emission) => _glow[hex] = emission;

    /// <summary>An invisible solid box, switched off until the character lands.</summary>
    public Collider Solid(string name, Vector3 at, Vector3 size, float yaw = 0f)
    {
        var obj = _parent.CreateChild(name);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Rotations.FromEuler(0f, yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Enabled = false;
        _colliders.Add(box);
        return box;
    }

    /// <summary>A ring of wall blocks with their colliders: <paramref name="count"/> blocks on a circle.</summary>
    public void WallRing(string hex, float radius, int count, Vector3 block, float turn = 0f)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = (i * 360f / count + turn) * GameMath.Deg2Rad;
            var at = new Vector3(MathF.Sin(angle) * radius, block.Y / 2f, MathF.Cos(angle) * radius);
            var yaw = i * 360f / count + turn;
            Box(hex, at, block, yaw);
            Solid("Wall", at, block, yaw);
        }
    }

    /// <summary>Writes the merged meshes as children of the parent.</summary>
    public void Finish(string name)
    {
        foreach (var (hex, builder) in _meshes)
        {
            var obj = _parent.CreateChild(name + " " + hex);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.ToMesh(name + "/" + hex);
            var material = new Material(Color.FromHex(hex), name + "/" + hex);
            if (_glow.TryGetValue(hex, out var emission)) material.EmissionColor = emission;
            renderer.SharedMaterial = material;
        }
        _meshes.Clear();
    }

    private void Add(string hex, Mesh mesh, Vector3 at, Vector3 scale, float yaw)
    {
        if (!_meshes.TryGetValue(hex, out var builder)) _meshes[hex] = builder = new MeshBuilder();
        builder.Add(mesh, at, Rotations.FromEuler(0f, yaw, 0f), scale);
    }
}
