using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A pickup that hops to the ground around where it appears and is then pulled into the player.</summary>
public class Collectable : QVBehaviour
{
    /// <summary>Not read.</summary>
    public int amount = 1;

    /// <summary>The turning model.</summary>
    public SceneObject? visual;

    /// <summary>Height offset of the landing point.</summary>
    public float yGroundDelta;

    public Player? _player;

    /// <summary>Not read.</summary>
    public bool IsAttracted { get; set; }

    protected override void OnStart()
    {
        _player = PLAYER;
        var random = Scene!.Random;
        var p = Transform.Position;
        var r = random.Range(0, 8);
        var u = random.InsideUnitSphere();
        var v = random.InsideUnitSphere();
        var landing = new Vector3(p.X + u.X * r, p.Y + yGroundDelta, p.Z + v.Z * r);
        Transform.JumpTo(landing, 1f, 1, 0.45f).Eased(Easing.Linear).WhenCompleted(IfOnGround);
        if (visual is not null)
            visual.Transform.Rotation = Rotations.FromEuler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
        IsAttracted = false;
    }

    /// <summary>Landed: the model turns to a random heading and the pickup flies into the player, then goes.</summary>
    public void IfOnGround()
    {
        var random = Scene!.Random;
        if (visual is not null) visual.Transform.Rotation = Rotations.FromEuler(0f, random.Range(0f, 360f), 0f);
        var target = _player.IsAlive() ? _player!.Transform.Position : Transform.Position;
        Transform.MoveTo(target, random.Range(0.1f, 0.3f)).Eased(Easing.Linear).WhenCompleted(() => Scene!.Destroy(SceneObject));
    }
}
