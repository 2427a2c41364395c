using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The mutation system of a cute creature. Each strain grafts the next body part of its type from the
/// mutation table; once none is left, the evolved form grafted most often replaces the creature. Either
/// way the strain's stats go to this creature and, for the player's creature, the status advances.
/// </summary>
public class TransformationManager : QVBehaviour
{
    /// <summary>The creature's mutation table; its order decides which part comes first.</summary>
    public MutationDictionary[] mutationDictionaries = [];

    public float MUTE_SPEED = 0.5f;

    private Creature? _creature;

    private Zymet? _currentZymet;

    /// <summary>The entries already grafted, in grafting order; each at most once.</summary>
    public List<MutationDictionary> mutationHistory = new();

    protected override void OnStart() => Start();

    /// <summary>Finds the creature on this object; also called directly before strains are replayed onto a fresh copy.</summary>
    public void Start() => _creature = GetComponent<Creature>();

    /// <summary>
    /// Applies one strain: grafts the next part of its type, or evolves fully when none is left.
    /// Returns the creature that replaces this one after a full evolution, otherwise null.
    /// </summary>
    public Creature? Transformation(Zymet zymet, bool isForPlayerCreature)
    {
        ArgumentNullException.ThrowIfNull(zymet);
        _currentZymet = zymet;
        // Strains may come before the start step (a copy made and injected in the same frame).
        if (!_creature.IsAlive()) Start();
        if (_creature is not { } creature)
        {
            Log.Error("Transformation fatal error : no Creature beside the mutation system of " + Name);
            return null;
        }

        Creature? result = null;
        var mutation = GetMutation();
        if (mutation is not null) Graft(mutation, creature);
        else if (HasMutationFor(zymet.zymetType)) result = EvolveFully(creature, isForPlayerCreature);
        else Log.Error("Transformation fatal error : no mutation for ZymetType " + zymet.zymetType + " on " + Name);

        UpdateStats(isForPlayerCreature);
        return result;
    }

    private void Graft(MutationDictionary mutation, Creature creature)
    {
        if (mutation.transformation is null)
        {
            Log.Error("Transformation fatal error : no template in the " + mutation.zymetType + " mutation of " + Name);
            return;
        }
        var copy = Spawn(mutation.transformation, mutation.transformationTarget);
        copy.Evolve(mutation.transformationType, creature.creatureName);
        AddAbility(copy, mutation.transformationType);
    }

    private Creature? EvolveFully(Creature creature, bool isForPlayerCreature)
    {
        var template = GetTransformation();
        if (template is null)
        {
            Log.Error("Transformation fatal error : no grafted form to evolve " + Name + " into");
            return null;
        }

        Resorbe();
        var copy = Spawn(template, Transform.Parent);
        var evolved = copy.GetComponent<Creature>();
        copy.FullEvolve(creature.creatureName);
        if (evolved is null)
        {
            Log.Error("Transformation fatal error : the evolved form " + copy.Name + " has no Creature");
            return null;
        }

        // The form's own stats stand, but it starts with its life full.
        evolved.currentLife = evolved.life;
        if (isForPlayerCreature)
        {
            var previous = player.creature.IsAlive() ? player.creature! : creature;
            evolved.Transform.LocalScale = new Vector3(0.5f);
            evolved.zymetHistory.AddRange(previous.zymetHistory);
            evolved.creatureName = previous.creatureName;
            player.creature = evolved;
            if (game.cage?.creatureSpawn is { } spawn) evolved.Transform.SetParent(spawn);
            game.fxTool?.PlayNGetVfx("Poof", Transform.Position, Quaternion.Identity, 2f);
            evolved.Transform.Punch(TransformPart.Scale, 0.2f * evolved.Transform.LocalScale, 0.2f, 2, 1f);
        }
        else
        {
            // A stored creature's form takes the size of the creature it replaces: its vat already shows
            // it at twice its size, and a further doubling would burst the vat.
            evolved.Transform.LocalScale = creature.Transform.LocalScale;
        }

        if (copy.extraAbilityOrderByPower.Count > 0) evolved.fightBehaviour?.abilities.Add(copy.extraAbilityOrderByPower[0]);
        return evolved;
    }

    /// <summary>The first entry of the strain's type not grafted yet, now recorded as grafted; null when none is left.</summary>
    private MutationDictionary? GetMutation()
    {
        var type = _currentZymet!.zymetType;
        foreach (var mutation in mutationDictionaries)
        {
            if (mutation is null || mutation.zymetType != type || IsGrafted(mutation)) continue;
            mutationHistory.Add(mutation);
            return mutation;
        }
        return null;
    }

    private bool IsGrafted(MutationDictionary mutation)
    {
        foreach (var grafted in mutationHistory)
            if (ReferenceEquals(grafted, mutation)) return true;
        return false;
    }

    private bool HasMutationFor(ZymetType type)
    {
        foreach (var mutation in mutationDictionaries)
            if (mutation is not null && mutation.zymetType == type) return true;
        return false;
    }

    /// <summary>A copy of the template under <paramref name="target"/>, placed on it exactly.</summary>
    private Transformation Spawn(Transformation transformation, Transform? target)
    {
        var copy = Scene!.Instantiate(transformation, target);
        var t = copy.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        return copy;
    }

    private void AddAbility(Transformation transformation, TransformationType transformationType)
    {
        var ability = transformation.GetAbility(transformationType);
        if (ability is not null) _creature!.fightBehaviour?.abilities.Add(ability);
    }

    /// <summary>The template grafted most often; of equally frequent ones, the one grafted first.</summary>
    private Transformation? GetTransformation()
    {
        Transformation? best = null;
        var bestCount = 0;
        for (var i = 0; i < mutationHistory.Count; i++)
        {
            var template = mutationHistory[i].transformation;
            if (template is null || IsCountedBefore(template, i)) continue;
            var count = 0;
            for (var j = i; j < mutationHistory.Count; j++)
                if (ReferenceEquals(mutationHistory[j].transformation, template)) count++;
            if (count <= bestCount) continue;
            best = template;
            bestCount = count;
        }
        return best;
    }

    private bool IsCountedBefore(Transformation template, int index)
    {
        for (var i = 0; i < index; i++)
            if (ReferenceEquals(mutationHistory[i].transformation, template)) return true;
        return false;
    }

    /// <summary>Shrinks away every grafted part, then the creature itself, which stays in the scene at zero scale.</summary>
    private void Resorbe()
    {
        foreach (var mutation in mutationHistory)
            mutation.transformationTarget?.GetComponentInChildren<Transformation>()?.Resorbe();
        var creature = _creature!;
        InvokeCallback(0.1f, () =>
        {
            if (creature.IsAlive()) creature.Transform.ScaleTo(0f, 0.25f);
        }, false);
    }

    /// <summary>Adds the strain's stats to this creature with its life full; for the player's creature the monitor shows them and the status advances.</summary>
    private void UpdateStats(bool isForPlayerCreature)
    {
        var creature = _creature!;
        var zymet = _currentZymet!;
        if (isForPlayerCreature)
        {
            player.creatureStatus = CreatureStatus.mute;
            game.vitalMonitor?.SetStatus();
            player.creatureInjection += 1;
        }

        creature.life += zymet.life;
        creature.currentLife = creature.life;
        creature.attack += zymet.attack;
        creature.defense += zymet.defense;
        creature.speed += zymet.speed;

        // The monitor shows the player's creature only: replays onto stored creatures leave it alone.
        if (creature.isEnemy || !isForPlayerCreature) return;
        game.vitalMonitor?.SetStats(creature);
        creature.UpdateCardio();
    }
}
