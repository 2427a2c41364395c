using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Content.Creatures;

/// <summary>The bones of one body part of a model, in growth order.</summary>
/// <param name="Part">Which part.</param>
/// <param name="Socket">The bone the part hangs from on the body (on a cute creature: the graft target).</param>
/// <param name="Bones">
/// The part's bones, chain roots first: for one chain the socket and then each segment; for several
/// chains every chain's root, then every chain's first segment, and so on (left before right).
/// </param>
/// <param name="ChainCount">Number of chains: 1 for a plain part, 2 for a left/right pair, more for several pairs or tails.</param>
public sealed record PartRig(BodyPart Part, string Socket, IReadOnlyList<string> Bones, int ChainCount)
{
    /// <summary>True when the part is made of several chains that grow side by side.</summary>
    public bool IsSymmetrical => ChainCount > 1;
}

/// <summary>The skeleton of a model by name: the root bone, every bone (root first) and the four part groups.</summary>
public sealed record ModelRig(string RootBone, string BodyBone, IReadOnlyList<string> Bones, IReadOnlyDictionary<BodyPart, PartRig> Parts)
{
    /// <summary>The group of a part, or null when the model has no such part.</summary>
    public PartRig? Find(BodyPart part) => Parts.TryGetValue(part, out var rig) ? rig : null;
}

/// <summary>A model template made by <see cref="CreatureBuilder"/>, with its skeleton description and materials.</summary>
public sealed class BuiltModel
{
    internal BuiltModel(CreatureDesign design, SceneObject template, SceneObject visual, RiggedModel renderer, Material[] materials, ModelRig rig)
    {
        Design = design;
        Template = template;
        Visual = visual;
        Renderer = renderer;
        Materials = materials;
        Rig = rig;
    }

    public string Name => Design.Name;

    public CreatureDesign Design { get; }

    /// <summary>The template (outside any scene); instantiate it to place the creature.</summary>
    public SceneObject Template { get; }

    /// <summary>The child "Visual" of the template: it carries the rigged model (and the animator) and holds the bones.</summary>
    public SceneObject Visual { get; }

    public RiggedModel Renderer { get; }

    /// <summary>The materials of the slots, indexed by <see cref="SkinSlot"/>.</summary>
    public IReadOnlyList<Material> Materials { get; }

    /// <summary>The skin (slot 0) the model is built with.</summary>
    public Material DefaultSkin => Materials[(int)SkinSlot.Skin];

    public ModelRig Rig { get; }
}

/// <summary>
/// Turns a <see cref="CreatureDesign"/> into a model template: a root, a "Visual" child with a
/// <see cref="RiggedModel"/>, and a skeleton under it with one merged mesh per bone and material slot.
/// Cute creatures name their bones "Bone_…", evolved forms "Rig_…", so parts grafted onto a cute
/// creature never shadow its own bones in a search by name.
/// </summary>
public static class CreatureBuilder
{
    /// <summary>The root scale of cute creatures: they are drawn at the same size as their grafts and evolved forms shown at half scale.</summary>
    public const float CuteRootScale = 0.5f;

    public const string VisualName = "Visual";

    private const int Detail = 1;
    private const int EyeDetail = 2;
    private const int CoarseDetail = 0;
    // Shapes no larger than this (dots, glows, pupils, thin limbs) show a few pixels across on a coarse model,
    // and balls no larger than the second (eye glints, pupils, the smallest glows) a pixel or two.
    private const float CoarseSmallShape = 0.3f;
    private const float CoarseTinyBall = 0.15f;

    /// <summary>The bone-name prefix of a kind of model ("Bone" or "Rig").</summary>
    public static string Prefix(ModelKind kind) => kind == ModelKind.Cute ? "Bone" : "Rig";

    /// <summary>The name of the socket bone of a part ("Bone_Tail", "Rig_Arms"…).</summary>
    public static string SocketName(ModelKind kind, BodyPart part) => $"{Prefix(kind)}_{part}";

    /// <summary>
    /// The name of the point under a cute creature's socket where parts of that kind are grafted
    /// ("Bone_Graft_Tail"): placed, turned and scaled so the grafted part shows from the cage's view.
    /// </summary>
    public static string GraftAnchorName(BodyPart part) => $"{Prefix(ModelKind.Cute)}_Graft_{part}";

    /// <summary>The default materials of a palette, one per <see cref="SkinSlot"/>.</summary>
    public static Material[] CreateMaterials(string name, Palette palette)
    {
        var materials = new Material[Enum.GetValues<SkinSlot>().Length];
        foreach (var slot in Enum.GetValues<SkinSlot>())
        {
            var m = new Material(palette[slot], $"{name}/{slot}");
            if (slot == SkinSlot.Glow) m.EmissionColor = palette.Glow * 0.8f;
            if (slot == SkinSlot.EyeWhite) m.EmissionColor = new Color(0.2f, 0.2f, 0.2f);
            materials[(int)slot] = m;
        }
        return materials;
    }

    /// <summary>
    /// Builds a new template of the design (every call makes new objects and meshes).
    /// <paramref name="coarse"/> rounds its shapes with fewer sides (eight to a sphere instead of twelve,
    /// and sixteen for eyes; its small balls icosahedra or, the tiniest, octahedra, and its thin rods
    /// four-sided spindles), its bones and pieces unchanged: for models that show small and many at
    /// once, whose triangles the window's software rasterizer would otherwise spend most of a frame on.
    /// </summary>
    public static BuiltModel Build(CreatureDesign design, Material[]? materials = null, string? templateName = null, bool animate = true, bool coarse = false)
    {
        ArgumentNullException.ThrowIfNull(design);
        materials ??= CreateMaterials(design.Name, design.Palette);
        var prefix = Prefix(design.Kind);
        var template = new SceneObject(templateName ?? design.Name);
        if (design.Kind == ModelKind.Cute) template.Transform.LocalScale = new Vector3(CuteRootScale);
        var visual = template.CreateChild(VisualName);
        var renderer = visual.AddComponent<RiggedModel>();
        for (var i = 0; i < materials.Length; i++) renderer.SetMaterial(i, materials[i]);

        var bones = new List<string>();
        var rest = new Dictionary<string, CreatureAnimations.RestBone>(StringComparer.Ordinal);
        SceneObject AddBone(SceneObject parent, string name, Vector3 position, Vector3 euler, IReadOnlyList<ShapeDef> shapes)
        {
            var path = ReferenceEquals(parent, visual) ? name : $"{rest[parent.Name].Path}/{name}";
            if (!rest.TryAdd(name, new CreatureAnimations.RestBone(path, position, euler)))
                throw new InvalidOperationException($"Creature '{design.Name}' has two bones named '{name}'.");
            var bone = parent.CreateChild(name);
            bone.Transform.SetLocalPositionAndRotation(position, Rotations.FromEuler(euler));
            bones.Add(name);
            AddPieces(renderer, bone, shapes, coarse);
            return bone;
        }

        var root = AddBone(visual, prefix + "_Root", Vector3.Zero, Vector3.Zero, []);
        var body = AddBone(root, prefix + "_Body", new Vector3(0f, design.BodyHeight, 0f), Vector3.Zero, design.Body);
        var parts = new Dictionary<BodyPart, PartRig>();
        foreach (var part in design.Parts)
        {
            if (parts.ContainsKey(part.Part)) throw new InvalidOperationException($"Creature '{design.Name}' has two {part.Part} parts.");
            if (part.Chains.Count == 0 && design.Kind == ModelKind.Evolved)
                throw new InvalidOperationException($"The {part.Part} of '{design.Name}' has no chain: an evolved form's parts are what gets grafted.");
            var socketName = SocketName(design.Kind, part.Part);
            var socket = AddBone(body, socketName, part.Socket, Vector3.Zero, []);
            if (design.Kind == ModelKind.Cute) AddGraftAnchor(socket, CreatureCatalog.GraftPlacement(design.Name, part.Part));
            // Per chain: the bones from its root down, so the group can list them depth by depth.
            var chains = new List<List<string>>();
            foreach (var chain in part.Chains)
            {
                var chainRoot = part.Chains.Count == 1 ? socket : AddBone(socket, $"{prefix}_{chain.Name}", Vector3.Zero, Vector3.Zero, []);
                var list = new List<string> { chainRoot.Name };
                var stem = part.Chains.Count == 1 ? $"{prefix}_{part.Part}" : $"{prefix}_{chain.Name}";
                var parent = chainRoot;
                for (var k = 0; k < chain.Segments.Count; k++)
                {
                    var s = chain.Segments[k];
                    parent = AddBone(parent, $"{stem}_{k + 1}", s.Offset, s.RotationDegrees, s.Shapes);
                    list.Add(parent.Name);
                }
                chains.Add(list);
            }
            var ordered = new List<string>();
            var depth = chains.Count == 0 ? 0 : chains.Max(c => c.Count);
            for (var d = 0; d < depth; d++)
                foreach (var c in chains)
                    if (d < c.Count) ordered.Add(c[d]);
            parts[part.Part] = new PartRig(part.Part, socketName, ordered, part.Chains.Count);
        }
        var rig = new ModelRig(root.Name, body.Name, bones, parts);
        if (animate) visual.AddComponent<Animator>().Controller = CreatureAnimations.CreateController(design.Name, rig, rest);
        return new BuiltModel(design, template, visual, renderer, materials, rig);
    }

    // A plain point under the socket, not a bone of the rig: the animations move it with its socket.
    private static void AddGraftAnchor(SceneObject socket, GraftPlacement placement)
    {
        var anchor = socket.CreateChild(GraftAnchorName(placement.Part));
        anchor.Transform.SetLocalPositionAndRotation(placement.Offset, Rotations.FromEuler(placement.TurnDegrees));
        anchor.Transform.LocalScale = new Vector3(placement.Scale);
    }

    // One merged mesh per material slot on the bone: few draws, and a skin change swaps slot 0 only.
    private static void AddPieces(RiggedModel renderer, SceneObject bone, IReadOnlyList<ShapeDef> shapes, bool coarse)
    {
        if (shapes.Count == 0) return;
        foreach (var slot in shapes.Select(s => s.Slot).Distinct().OrderBy(s => s))
        {
            var builder = new MeshBuilder();
            foreach (var shape in shapes)
                if (shape.Slot == slot) builder.Add(MeshOf(shape, coarse), shape.Local);
            var mesh = builder.ToMesh($"{bone.Name}/{slot}");
            renderer.AddPiece(mesh.Name, mesh, bone.Transform, (int)slot);
        }
    }

    private static Mesh MeshOf(ShapeDef shape, bool coarse)
    {
        // A few pixels across, an icosahedron looks as round as the latitude sphere (20 triangles for 48),
        // and a four-sided spindle as a capsule (16 for 64); a pixel or two across, so does an octahedron
        // (8). Octahedra on the larger dots would show as points.
        if (coarse && shape.Extent <= CoarseSmallShape)
        {
            if (shape.Kind == ShapeKind.Sphere)
                return shape.Extent <= CoarseTinyBall ? Primitives.Sphere(Primitives.MinDetail) : Primitives.Sphere(0, ico: true);
            if (shape.Kind == ShapeKind.Capsule) return Primitives.Spindle(Primitives.MinDetail);
        }
        var detail = coarse ? CoarseDetail : shape.Slot is SkinSlot.EyeWhite or SkinSlot.EyeBlack ? EyeDetail : Detail;
        return shape.Kind switch
        {
            ShapeKind.Sphere => Primitives.Sphere(detail),
            ShapeKind.Capsule => Primitives.Capsule(detail),
            ShapeKind.Cylinder => Primitives.Cylinder(detail),
            ShapeKind.Cone => Primitives.Cone(detail),
            _ => Primitives.Box(),
        };
    }
}
