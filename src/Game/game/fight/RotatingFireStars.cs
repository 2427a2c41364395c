using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A ring of single-hit zones that follows its caster, orbits it and spreads outwards for a while.</summary>
public class RotatingFireStars : TriggerBasedDamage
{
    public DamageAffecterTrigger[] dAffecters = [];

    /// <summary>Keeps the ring on its caster once it has left the caster's hierarchy.</summary>
    public PositionConstraint? positionConstraint;

    /// <summary>Degrees per second around the ring's centre.</summary>
    public float rotationSpeed = 70f;

    /// <summary>Units per second outwards.</summary>
    public float expantionSpeed = 2f;

    /// <summary>Seconds of spreading.</summary>
    public float maxExpantion;

    public float _timeExpantion;

    protected override void OnStart()
    {
        foreach (var zone in dAffecters)
            if (zone is not null) zone.isFromPlayer = isFromPlayer;
        if (positionConstraint is not null && Transform.Parent is { } caster)
        {
            positionConstraint.AddSource(caster, 1f);
            positionConstraint.Enabled = true;
            positionConstraint.ConstraintActive = true;
        }
        if (GAME?.trash.IsAlive() == true) Transform.SetParent(GAME.trash, keepWorldPlacement: true);
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        _timeExpantion += dt;
        var centre = Transform.Position;
        foreach (var zone in dAffecters)
        {
            if (!zone.IsAlive()) continue;
            var t = zone.Transform;
            t.RotateAround(centre, System.Numerics.Vector3.UnitY, rotationSpeed * dt);
            if (maxExpantion > _timeExpantion) t.Translate(t.Forward * (expantionSpeed * dt), Space.World);
        }
    }
}
