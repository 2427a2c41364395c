using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The injection syringe on its rail. An injection travels into the creature, applies the last loaded
/// strain exactly once, travels back, and stings, ticks and plays the evolve and heartbeat sounds at
/// fixed times, all in scaled game time.
/// </summary>
public class Syringe : QVBehaviour
{
    /// <summary>Seconds the way back to <see cref="targetUnInject"/> takes.</summary>
    public const float UN_INJECT_SPEED = 0.5f;

    /// <summary>Seconds after the start of an injection at which the needle stings.</summary>
    public const float STING_DELAY = 0.5f;

    /// <summary>Seconds after the start of an injection at which the evolve and heartbeat sounds play.</summary>
    public const float EVOLVE_SOUND_DELAY = 1f;

    private const float RepeatInterval = 0.03f;

    /// <summary>The point the syringe moves to when injecting.</summary>
    public Transform targetInject = null!;

    /// <summary>The point the syringe moves back to.</summary>
    public Transform targetUnInject = null!;

    // The strains loaded from the bench; the last one is the one injected.
    private readonly List<Zymet> _currentZymets = new();

    /// <summary>The barrel holding the loaded strain's liquid (scene dressing; the code does not use it).</summary>
    public SceneObject? Container;

    /// <summary>The liquid's material (scene dressing; the code does not use it).</summary>
    public Material? Orange;

    // Injections started since the last load.
    private int _injectionQuantity;

    // An injection has started and its strain has not been applied yet.
    private bool _isInjectInProgress;

    private readonly Action _arrive;
    private readonly Action _sting;
    private readonly Action _evolveSounds;

    public Syringe()
    {
        _arrive = Arrive;
        _sting = Sting;
        _evolveSounds = EvolveSounds;
    }

    /// <summary>The strains loaded, in bench order; the last one is injected.</summary>
    public IReadOnlyList<Zymet> currentZymets => _currentZymets;

    /// <summary>Injections started since the last load.</summary>
    public int injectionQuantity => _injectionQuantity;

    /// <summary>Loads the bench's strains, in order, in place of the ones loaded before.</summary>
    public void SpawnZymets()
    {
        ClearZymets();
        _currentZymets.AddRange(game.laboratory.currentZymets);
    }

    /// <summary>Unloads every strain and forgets the injections made with them.</summary>
    public void ClearZymets()
    {
        _currentZymets.Clear();
        _injectionQuantity = 0;
    }

    /// <summary>
    /// Starts an injection whose travel into the creature takes <paramref name="injectSpeed"/> seconds.
    /// Ignored while one is pending, and when the player has no live creature to inject.
    /// </summary>
    public void Inject(float injectSpeed)
    {
        if (_isInjectInProgress || !PLAYER.IsAlive() || !player.creature.IsAlive()) return;
        _isInjectInProgress = true;
        _injectionQuantity++;
        MoveTo(targetInject, injectSpeed);
        InvokeCallback(injectSpeed, _arrive, false);
        InvokeCallback(STING_DELAY, _sting, false);
        InvokeCallback(EVOLVE_SOUND_DELAY, _evolveSounds, false);
    }

    /// <summary>
    /// Applies the pending injection now: the last loaded strain goes into the player's creature.
    /// False when nothing was pending, or when the creature has gone meanwhile (the injection is then dropped).
    /// </summary>
    public bool AddInjectionToCreature()
    {
        if (!_isInjectInProgress) return false;
        _isInjectInProgress = false;
        var creature = PLAYER.IsAlive() ? player.creature : null;
        if (!creature.IsAlive()) return false;
        if (_currentZymets.Count > 0) creature!.AddZymet(_currentZymets[^1], true);
        return true;
    }

    /// <summary>True while an injection has started and its strain has not been applied yet.</summary>
    public bool IsInject() => _isInjectInProgress;

    /// <summary>Moves the syringe back to <see cref="targetUnInject"/>.</summary>
    public void UnInject() => MoveTo(targetUnInject, UN_INJECT_SPEED);

    // Of two moves under way the newer one wins, so neither needs stopping.
    private void MoveTo(Transform target, float seconds) => Transform.MoveTo(target.Position, seconds);

    private void Arrive()
    {
        AddInjectionToCreature();
        UnInject();
    }

    private void Sting()
    {
        qvManager?.soundManager?.PlayEffect("Sting", 1f, "", RepeatInterval);
        qvManager?.vibrationManager?.LightImpact(RepeatInterval, "");
    }

    private void EvolveSounds()
    {
        var sound = qvManager?.soundManager;
        if (sound is null) return;
        var random = Scene!.Random;
        sound.PlayEffect("Evolve", 1f, random.Range(0.8f, 1.2f), "", RepeatInterval);
        sound.PlayEffect("Heart", 1f, random.Range(0.8f, 1.2f), "", RepeatInterval);
    }
}
