using Quorvel;
using ZymetLab.Content.Creatures;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// Connects the creature models to the game's creature code: every evolved template gets its
/// <see cref="Transformation"/> (skeleton, body parts, abilities, skins) and every cute template its
/// <see cref="TransformationManager"/> (the mutation table pointing at those transformations and at
/// its own bones), plus the fight components and look-at point both kinds of creature need.
/// Templates without a model skeleton (the simple stand-in bodies) are left as they are.
/// </summary>
internal static class CreatureWiring
{
    private static readonly string EvolvedRoot = CreatureBuilder.Prefix(ModelKind.Evolved) + "_Root";
    private static readonly string EvolvedBody = CreatureBuilder.Prefix(ModelKind.Evolved) + "_Body";
    private static readonly string CuteBody = CreatureBuilder.Prefix(ModelKind.Cute) + "_Body";

    /// <summary>Wires the catalogue's evolved forms (by the data's names) and then its cute creatures.</summary>
    public static void Wire(ResourcesManager catalogue, CatalogueData data, ResourceStore store)
    {
        var forms = new Dictionary<string, Transformation>(StringComparer.Ordinal);
        foreach (var evolved in data.EvolvedCreatures)
        {
            var creature = store.Load<SceneObject>(CatalogueTemplates.EvolvedModelsFolder + evolved.Name)?.GetComponent<Creature>();
            if (creature is not null && WireEvolved(creature, evolved.Name, store) is { } transformation)
                forms[evolved.Name] = transformation;
        }
        foreach (var cute in catalogue.cuteCreatures)
            if (cute is not null) WireCute(cute, forms);
    }

    /// <summary>The transformation of an evolved template, or null when the template has no model skeleton.</summary>
    private static Transformation? WireEvolved(Creature creature, string form, ResourceStore store)
    {
        var root = creature.SceneObject;
        var rigRoot = root.FindDescendant(EvolvedRoot);
        if (rigRoot is null) return null;
        var design = CreatureCatalog.Design(form);

        creature.currentLife = creature.life;
        AddFightComponents(creature);
        creature.lookAt ??= LookAtPoint(rigRoot, CreatureBuilder.SocketName(ModelKind.Evolved, BodyPart.Head), EvolvedBody);

        var transformation = root.GetComponent<Transformation>() ?? root.AddComponent<Transformation>();
        var bones = new List<SceneObject>();
        CollectDepthFirst(rigRoot, bones);
        transformation.rigs = bones.ToArray();
        transformation.skinnedMeshRenderer = creature.skinnedMeshRenderer ?? root.GetComponentInChildren<RiggedModel>(includeInactive: true);

        foreach (var part in Enum.GetValues<BodyPart>())
        {
            var (partBones, chains) = PartBones(rigRoot, design, part);
            var ability = partBones.Length > 0 ? PowerAbilities.ForPart(form, part, store) : null;
            var symmetrical = chains > 1;
            // Staggering weighs each bone by its place among the chains, so a part of many chains (a spider's
            // eight legs) would take many seconds to show: such a part grows from its socket instead, leg by leg.
            if (chains > MaxStaggeredChains) (partBones, chains, symmetrical) = (GrowingFromSocket(rigRoot, part), 1, false);
            switch (part)
            {
                case BodyPart.Tail:
                    (transformation.tailRigs, transformation.isTailRigsSymetrical, transformation.tailRigsSymetricalQuantity, transformation.tailAbility)
                        = (partBones, symmetrical, chains, ability);
                    break;
                case BodyPart.Arms:
                    (transformation.armsRigs, transformation.isArmsRigsSymetrical, transformation.armsRigsSymetricalQuantity, transformation.armsAbility)
                        = (partBones, symmetrical, chains, ability);
                    break;
                case BodyPart.Legs:
                    (transformation.legsRigs, transformation.isLegsRigsSymetrical, transformation.legsRigsSymetricalQuantity, transformation.legsAbility)
                        = (partBones, symmetrical, chains, ability);
                    break;
                case BodyPart.Head:
                    (transformation.headRigs, transformation.isheadRigsSymetrical, transformation.headRigsSymetricalQuantity, transformation.headAbility)
                        = (partBones, symmetrical, chains, ability);
                    break;
            }
        }

        transformation.extraAbilityOrderByPower = PowerAbilities.Extras(form, store);
        transformation.materialDictionary = Skins(form, store);
        return transformation;
    }

    private static void WireCute(Creature creature, IReadOnlyDictionary<string, Transformation> forms)
    {
        var root = creature.SceneObject;
        var body = root.FindDescendant(CuteBody);
        if (body is null) return;

        AddFightComponents(creature);
        creature.lookAt ??= LookAtPoint(body, CreatureBuilder.SocketName(ModelKind.Cute, BodyPart.Head), CuteBody);

        var info = CreatureCatalog.Cute(creature.creatureName.ToString());
        var entries = new List<MutationDictionary>();
        foreach (var mutation in info.Mutations)
        {
            var target = root.FindDescendant(mutation.TargetBone);
            if (!forms.TryGetValue(mutation.Form, out var transformation) || target is null)
            {
                Log.Warning($"Creature wiring: {info.Name} cannot graft the {mutation.Part} of {mutation.Form} on {mutation.TargetBone}.");
                continue;
            }
            entries.Add(new MutationDictionary
            {
                // The content's strain kinds and body parts carry the game's enumeration values.
                zymetType = (ZymetType)(int)mutation.Strain,
                transformationType = (TransformationType)(int)mutation.Part,
                transformation = transformation,
                transformationTarget = target.Transform,
            });
        }
        // With no form to graft at all the creature keeps the plain injection path.
        if (entries.Count == 0) return;
        foreach (var strain in Enum.GetValues<ZymetType>())
            if (!entries.Exists(e => e.zymetType == strain))
                Log.Warning($"Creature wiring: {info.Name} has no mutation for {strain} strains.");

        var manager = root.GetComponent<TransformationManager>() ?? root.AddComponent<TransformationManager>();
        manager.mutationDictionaries = entries.ToArray();
    }

    private static void AddFightComponents(Creature creature)
    {
        var root = creature.SceneObject;
        creature.fightBehaviour ??= root.GetComponent<KelnFightBehaviour>() ?? root.AddComponent<KelnFightBehaviour>();
        creature.creatureAttack ??= root.GetComponent<CreatureAttack>() ?? root.AddComponent<CreatureAttack>();
    }

    // The head socket when the model has a head, else the body bone.
    private static Transform? LookAtPoint(SceneObject under, string head, string body)
        => (under.FindDescendant(head) ?? under.FindDescendant(body) ?? under).Transform;

    private static void CollectDepthFirst(SceneObject bone, List<SceneObject> into)
    {
        into.Add(bone);
        var t = bone.Transform;
        for (var i = 0; i < t.ChildCount; i++) CollectDepthFirst(t.GetChild(i).SceneObject, into);
    }

    // More chains than this grow from their socket rather than bone by bone (see WireEvolved).
    private const int MaxStaggeredChains = 3;

    /// <summary>The socket of a part and the roots of its chains: the socket makes up for the hidden rig, each chain grows whole.</summary>
    private static SceneObject[] GrowingFromSocket(SceneObject rigRoot, BodyPart part)
    {
        var socket = rigRoot.FindDescendant(CreatureBuilder.SocketName(ModelKind.Evolved, part))!;
        var bones = new List<SceneObject> { socket };
        for (var i = 0; i < socket.Transform.ChildCount; i++) bones.Add(socket.Transform.GetChild(i).SceneObject);
        return bones.ToArray();
    }

    /// <summary>
    /// A part's bones in growth order: every chain's root, then every chain's next bone, and so on.
    /// A single chain is rooted at the socket itself; several chains hang from it side by side.
    /// </summary>
    private static (SceneObject[] Bones, int Chains) PartBones(SceneObject rigRoot, CreatureDesign design, BodyPart part)
    {
        var socket = rigRoot.FindDescendant(CreatureBuilder.SocketName(ModelKind.Evolved, part));
        var chainCount = design.FindPart(part)?.Chains.Count ?? 0;
        if (socket is null || chainCount == 0) return ([], 1);

        var chains = new List<List<SceneObject>>();
        if (chainCount == 1) chains.Add(Chain(socket));
        else
            for (var i = 0; i < socket.Transform.ChildCount; i++) chains.Add(Chain(socket.Transform.GetChild(i).SceneObject));

        var ordered = new List<SceneObject>();
        var depth = chains.Max(c => c.Count);
        for (var d = 0; d < depth; d++)
            foreach (var chain in chains)
                if (d < chain.Count) ordered.Add(chain[d]);
        return (ordered.ToArray(), chains.Count);
    }

    // A chain is a line of bones, each the only child of the one before.
    private static List<SceneObject> Chain(SceneObject chainRoot)
    {
        var bones = new List<SceneObject> { chainRoot };
        for (var t = chainRoot.Transform; t.ChildCount > 0; t = t.GetChild(0)) bones.Add(t.GetChild(0).SceneObject);
        return bones;
    }

    private static MaterialDictionary[] Skins(string form, ResourceStore store)
    {
        var skins = new List<MaterialDictionary>();
        foreach (var name in Enum.GetValues<CreatureName>())
        {
            var skin = store.Load<Material>(CreatureLibrary.SkinPath(form, name.ToString()));
            if (skin is null) Log.Warning($"Creature wiring: {form} has no skin for {name}.");
            else skins.Add(new MaterialDictionary { creatureName = name, creatureMaterial = skin });
        }
        return skins.ToArray();
    }
}
