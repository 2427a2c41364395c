using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A spinning attack that rides on the player's creature; an enemy touching it is only written down as "HIT !".</summary>
public class SpellAttackRotation : Spell, ITriggerEnterHandler
{
    public const string HitLog = "HIT !";

    public enum spaceEnum
    {
        Local = 0,
        World = 1,
    }

    /// <summary>Degrees per second about each axis.</summary>
    public System.Numerics.Vector3 rotateVector;

    public spaceEnum rotateSpace;

    public Creature? _playerCreature;

    protected override void OnStart() => Activate();

    public override void Activate()
    {
        _playerCreature = PlayerCreature;
        if (_playerCreature is not null) Transform.SetParent(_playerCreature.Transform, keepWorldPlacement: true);
    }

    protected override void OnUpdate()
        => Transform.Rotate(rotateVector * Time.DeltaTime, rotateSpace == spaceEnum.Local ? Space.Self : Space.World);

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(EnemyTag)) Log.Info(HitLog);
    }
}
