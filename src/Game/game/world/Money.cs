using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A money pickup that can hop out when it appears and drift toward the avatar.</summary>
public class Money : QVBehaviour
{
    private const float Speed = 3f;

    public bool isJump;

    public bool isGoToPlayer;

    public Character? _character;

    protected override void OnStart()
    {
        _character = PLAYER?.character;
        if (!isJump) return;
        var random = Scene!.Random;
        var p = Transform.Position;
        var local = new Vector3(p.X + random.Range(-2.5f, 2.5f), p.Y + 0.75f, p.Z + random.Range(-2.5f, 2.5f));
        var target = Transform.Parent is { } parent ? parent.TransformPoint(local) : local;
        Transform.JumpTo(target, 1f, 2, 1f);
        Transform.TurnTo(new Vector3(0f, random.Range(0, 360), 0f), 1f);
    }

    protected override void OnUpdate()
    {
        if (!isGoToPlayer || !_character.IsAlive()) return;
        Transform.Position = Vectors.MoveTowards(Transform.Position, _character!.Transform.Position, Speed * Time.DeltaTime);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        TweenSystem.Of(this).RewindTweensOf(Transform);
    }
}
