using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The skeleton of an evolved template, grouped into four body parts with an ability each. A copy
/// grafted on a cute creature shows one part bone by bone (<see cref="Evolve"/>); a copy that replaces
/// the creature shows everything (<see cref="FullEvolve"/>); <see cref="Resorbe"/> shrinks it away.
/// </summary>
public class Transformation : QVBehaviour
{
    private const float HiddenRootScale = 0.01f;

    // A chain root grows to 100 × under a root shrunk to 1 %, so the part shows at its full size.
    private const float ChainRootScale = 100f;

    private const float GrowSeconds = 0.75f;

    // Bones of a part appear a sixth of a second apart.
    private const float GrowStepsPerSecond = 6f;

    private const float ResorbeStepSeconds = 0.05f;

    /// <summary>Every bone of the template; element 0 is the root bone that a graft shrinks to 1 %.</summary>
    public SceneObject[] rigs = [];

    /// <summary>The tail bones form several symmetrical chains.</summary>
    public bool isTailRigsSymetrical;

    /// <summary>How many symmetrical chains the tail has.</summary>
    public int tailRigsSymetricalQuantity = 1;

    /// <summary>The tail's bones, chain roots first.</summary>
    public SceneObject[] tailRigs = [];

    /// <summary>The ability granted with the tail.</summary>
    public AiAbilitySO? tailAbility;

    public bool isArmsRigsSymetrical;

    public int armsRigsSymetricalQuantity = 1;

    public SceneObject[] armsRigs = [];

    public AiAbilitySO? armsAbility;

    public bool isLegsRigsSymetrical;

    public int legsRigsSymetricalQuantity = 1;

    public SceneObject[] legsRigs = [];

    public AiAbilitySO? legsAbility;

    public bool isheadRigsSymetrical;

    public int headRigsSymetricalQuantity = 1;

    public SceneObject[] headRigs = [];

    public AiAbilitySO? headAbility;

    /// <summary>The skin to wear per cute creature.</summary>
    public MaterialDictionary[] materialDictionary = [];

    /// <summary>The renderer whose first material slot is the skin.</summary>
    public RiggedModel? skinnedMeshRenderer;

    /// <summary>The evolved form's extra abilities, strongest first.</summary>
    public List<AiAbilitySO> extraAbilityOrderByPower = new();

    /// <summary>Shows one body part of this copy, grafted on a cute creature, in that creature's colours.</summary>
    public void Evolve(TransformationType transformationType, CreatureName creatureName)
    {
        InactiveUnecessaryComponents();
        HideRig();
        ChangeSkin(creatureName);
        switch (transformationType)
        {
            case TransformationType.tail: EvolvePart(tailRigs, isTailRigsSymetrical, tailRigsSymetricalQuantity); break;
            case TransformationType.arms: EvolvePart(armsRigs, isArmsRigsSymetrical, armsRigsSymetricalQuantity); break;
            case TransformationType.legs: EvolvePart(legsRigs, isLegsRigsSymetrical, legsRigsSymetricalQuantity); break;
            case TransformationType.head: EvolvePart(headRigs, isheadRigsSymetrical, headRigsSymetricalQuantity); break;
        }
    }

    /// <summary>Shows the whole template, grown from its shrunk root, in the colours of the creature it evolved from.</summary>
    public void FullEvolve(CreatureName creatureName)
    {
        HideRig();
        ChangeSkin(creatureName);
        foreach (var rig in rigs) ScalePart(rig, 0f, false, false);
    }

    /// <summary>Shrinks every bone below the root to nothing, one after the other.</summary>
    public void Resorbe()
    {
        for (var i = 1; i < rigs.Length; i++) ScalePart(rigs[i], ResorbeStepSeconds * i, false, true);
    }

    /// <summary>The ability of a body part; null for any other value.</summary>
    public AiAbilitySO? GetAbility(TransformationType transformationType) => transformationType switch
    {
        TransformationType.tail => tailAbility,
        TransformationType.arms => armsAbility,
        TransformationType.legs => legsAbility,
        TransformationType.head => headAbility,
        _ => null,
    };

    // A grafted copy is only a body part: its own creature, spell launcher and animation stay still.
    private void InactiveUnecessaryComponents()
    {
        if (GetComponent<CreatureAttack>() is { } creatureAttack) creatureAttack.Enabled = false;
        if (GetComponent<Creature>() is { } creature) creature.Enabled = false;
        if (GetComponentInChildren<Animator>() is { } animator) animator.Enabled = false;
    }

    private void HideRig()
    {
        if (rigs.Length > 0 && rigs[0] is { } root) root.Transform.LocalScale = new Vector3(HiddenRootScale);
    }

    private void ChangeSkin(CreatureName creatureName)
    {
        foreach (var entry in materialDictionary)
        {
            if (entry is null || entry.creatureName != creatureName) continue;
            if (skinnedMeshRenderer is not null && entry.creatureMaterial is not null) skinnedMeshRenderer.SetMaterial(0, entry.creatureMaterial);
            return;
        }
        Log.Warning("ChangeSkin fatal error : no skin for " + creatureName + " on " + Name);
    }

    /// <summary>
    /// Reveals the bones of a part in a staggered way: one after the other, or, for symmetrical chains,
    /// the matching bones of every chain together.
    /// </summary>
    private void EvolvePart(SceneObject[] parts, bool isSymmetricalPart, int symmetricalQuantity, SceneObject[]? partsToExclude = null)
    {
        // A quantity below one has no chain at all; read as one chain rather than divide by zero.
        var chains = Math.Max(symmetricalQuantity, 1);
        foreach (var part in parts)
            if (part is not null) part.Transform.LocalScale = Vector3.Zero;

        var steps = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            steps += isSymmetricalPart ? i % chains : 1;
            var isFirstPart = isSymmetricalPart ? i < chains : i == 0;
            ScalePart(parts[i], steps / GrowStepsPerSecond, isFirstPart, false);
        }
    }

    private void ScalePart(SceneObject? part, float delay, bool isFirstPart, bool unScaleMode)
    {
        if (part is null) return;
        var factor = unScaleMode ? 0f : isFirstPart ? ChainRootScale : 1f;
        InvokeCallback(delay, () =>
        {
            if (part.IsAlive()) part.Transform.ScaleTo(factor, GrowSeconds);
        }, false);
    }
}
