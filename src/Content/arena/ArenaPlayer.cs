using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content.Arena;

/// <summary>
/// The player's side of the arena: the character's body (a capsule tagged "Player" on a weightless
/// body that walls stop and that never leaves the ground's height), its control and animation
/// manager, the ragdoll limbs, the point the fight camera follows, the joystick that steers it and
/// the creatures' fight values.
/// </summary>
internal static class ArenaPlayer
{
    public const string PlayerTag = "Player";
    public const string LookAtDuelName = "LookAtDuel";
    public const string FirePointName = "FirePoint";

    /// <summary>Reach of every creature's automatic attack beyond the enemy's own size.</summary>
    public const float AutoAttackReach = 2f;

    /// <summary>How many further fire points each creature has, in a ring around it.</summary>
    public const int StarFirePoints = 12;

    private const float BodyRadius = 0.7f;
    private const float BodyHeight = 2.2f;

    /// <summary>Makes the character a body that fights in the arena; returns its body's collider.</summary>
    public static Collider DressCharacter(Player player, SceneObject joystickCanvas)
    {
        var character = player.character!.SceneObject;
        character.Tag = PlayerTag;
        var collider = character.AddComponent<CapsuleCollider>();
        collider.Radius = BodyRadius;
        collider.Height = BodyHeight;
        // A hair above the ground: the body slides on its height, touching walls and units only.
        collider.Center = new Vector3(0f, BodyHeight / 2f + 0.1f, 0f);
        var body = character.AddComponent<Rigidbody>();
        body.Mass = 4f;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

        var animation = character.AddComponent<AnimationManager>();
        var ragdoll = character.AddComponent<RagdollBehaviour>();
        ragdoll.mainCollider = collider;
        ragdoll.mainRigidbody = body;
        (ragdoll.colliders, ragdoll.rigidbodies) = Limbs(character);

        var control = character.AddComponent<CharacterControl>();
        control.animationManager = animation;
        control.speedCurve = AnimationCurve.Constant(0f, 1f, 1f);
        control.deathForce = 30f;
        control.Enabled = false;
        player.characterControl = control;

        var look = character.CreateChild(LookAtDuelName);
        look.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        player.lookAtDuel = look.Transform;

        player.joystick = joystickCanvas;
        // Under the fight screen, so its buttons and bars take their touches first.
        if (joystickCanvas.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = 5;
        foreach (var stick in joystickCanvas.GetComponentsInChildren<Joystick>(includeInactive: true))
            stick.SceneObject.AddComponent<JoystickSetter>();
        return collider;
    }

    /// <summary>The fight camera: behind and above the character, turning to keep the enemy in view.</summary>
    public static void DressFightCamera(Cam cam)
    {
        cam.fightCam.FollowOffset = new Vector3(0f, 8f, -11f);
        cam.fightCam.FollowDamping = 0.25f;
        cam.fightCam.AimDamping = 0.35f;
        cam.fightCam.LookAtOffset = new Vector3(0f, -1.5f, 0f);
    }

    /// <summary>Gives every creature template its reach and its fire points.</summary>
    public static void DressCreature(Creature creature)
    {
        if (creature.fightBehaviour is not { } fight) return;
        fight.autoAttackrange = AutoAttackReach;
        if (fight.mainFirePoint is not null) return;
        var root = creature.SceneObject;
        var main = root.CreateChild(FirePointName);
        main.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.8f);
        fight.mainFirePoint = main.Transform;
        for (var i = 0; i < StarFirePoints; i++)
        {
            var angle = i * 360f / StarFirePoints;
            var point = root.CreateChild(FirePointName + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var radians = angle * GameMath.Deg2Rad;
            point.Transform.LocalPosition = new Vector3(MathF.Sin(radians) * 0.8f, 0.9f, MathF.Cos(radians) * 0.8f);
            point.Transform.LocalRotation = Rotations.FromEuler(0f, angle, 0f);
            fight.starFirePoints.Add(point.Transform);
        }
    }

    // Head, trunk and legs of the doctor, each with a collider and a body that stay off until a ragdoll fall.
    private static (Collider[], Rigidbody[]) Limbs(SceneObject character)
    {
        (string Name, Vector3 At, float Radius, float Height)[] parts =
        [
            ("Ragdoll Trunk", new Vector3(0f, 1.3f, 0f), 0.55f, 1.2f),
            ("Ragdoll Head", new Vector3(0f, 2.2f, 0f), 0.35f, 0.7f),
            ("Ragdoll Leg Left", new Vector3(-0.3f, 0.4f, 0f), 0.2f, 0.8f),
            ("Ragdoll Leg Right", new Vector3(0.3f, 0.4f, 0f), 0.2f, 0.8f),
        ];
        var colliders = new Collider[parts.Length];
        var bodies = new Rigidbody[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var limb = character.CreateChild(parts[i].Name);
            limb.Transform.LocalPosition = parts[i].At;
            limb.Tag = PlayerTag;
            var capsule = limb.AddComponent<CapsuleCollider>();
            capsule.Radius = parts[i].Radius;
            capsule.Height = parts[i].Height;
            capsule.Enabled = false;
            var body = limb.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            (colliders[i], bodies[i]) = (capsule, body);
        }
        return (colliders, bodies);
    }
}
