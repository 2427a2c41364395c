using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A speed boost that takes back only its own change, so boosts that overlap leave the creature at
/// its speed from before all of them, whatever order they end in.
/// </summary>
internal sealed class StatBoostUndo
{
    private Creature? _creature;
    private int _change;

    /// <summary>Multiplies the creature's speed; returns the speed it had.</summary>
    public int MultiplySpeed(Creature creature, int factor)
    {
        var before = creature.speed;
        var after = (int)Math.Clamp((long)before * factor, int.MinValue, int.MaxValue);
        creature.speed = after;
        _creature = creature;
        _change = after - before;
        return before;
    }

    /// <summary>Takes the change back from the creature, if it still exists; once.</summary>
    public void Undo()
    {
        if (_creature.IsAlive()) _creature!.speed -= _change;
        _creature = null;
        _change = 0;
    }
}
