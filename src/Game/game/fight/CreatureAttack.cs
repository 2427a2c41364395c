namespace Quorvel;

/// <summary>A creature's spell launcher.</summary>
public class CreatureAttack : QVBehaviour
{
}
