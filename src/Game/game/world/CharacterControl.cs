using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Moves the character on the physics step in fight mode: it speeds up while the joystick is held and
/// slows down once let go, always advancing along its facing and turning toward the joystick's heading.
/// </summary>
public class CharacterControl : Unit
{
    /// <summary>Not used by the code.</summary>
    public static float JOYSTICK_DEADZONE = 0.15f;

    /// <summary>Degrees the character turns per physics step.</summary>
    public static float SPEED_ROTATION = 25f;

    /// <summary>Speed gained per physics step while the joystick is held (three times it is lost once let go).</summary>
    public static float SPEED_ACCELERATION = 0.5f;

    /// <summary>Top speed in units per second, before the creature's bonus.</summary>
    public static float RUN_SPEED = 12f;

    private const float Braking = 3f;

    /// <summary>Not used by the code.</summary>
    public int[] excludedMaterials = [];

    /// <summary>Factor applied to the speed at each physics step.</summary>
    public AnimationCurve? speedCurve;

    /// <summary>The animation manager fight mode switches on and the fight code triggers attacks on.</summary>
    public AnimationManager? animationManager;

    /// <summary>Current speed in units per second.</summary>
    public float speed;

    public bool _isMoving;

    /// <summary>Rises while moving and falls while not, within 0 and 1.</summary>
    public float _energy;

    /// <summary>The heading to turn to, in degrees.</summary>
    public float _rotationY;

    public float _joystickMagnitude;

    /// <summary>Added to <see cref="RUN_SPEED"/> in the top speed; set by fight mode and the speed boost.</summary>
    public float speedModifier;

    protected override void OnCreate()
    {
        base.OnCreate();
        _joystickMagnitude = 1f;
    }

    /// <summary>Switches the fight animation manager on, driving the first animator under the character (the creature's, in the arena).</summary>
    public void Enable()
    {
        if (animationManager is null) return;
        animationManager.Enabled = true;
        animationManager.animator = GetComponentInChildren<Animator>();
    }

    public void Disable()
    {
        if (animationManager is not null) animationManager.Enabled = false;
    }

    /// <summary>The joystick is held toward <paramref name="angle"/> degrees; the input itself is not used.</summary>
    public void Move(float angle, Vector2 input)
    {
        _isMoving = true;
        _rotationY = angle;
        _animationManager?.RunAnimation(true);
    }

    public void Release()
    {
        _isMoving = false;
        _animationManager?.RunAnimation(false);
        _joystickMagnitude = 1f;
    }

    /// <summary>Back on its feet, standing, at scale one, with its tweens finished.</summary>
    public void Reset()
    {
        _ragdollBehaviour?.Reset();
        _animationManager?.Reset();
        _isMoving = false;
        _joystickMagnitude = 1f;
        TweenSystem.Of(this).KillTweensOf(Transform, complete: true);
        Transform.LocalScale = Vector3.One;
    }

    public float GetRotation() => _rotationY;

    protected override void OnFixedUpdate()
    {
        var dt = Time.DeltaTime;
        if (_isMoving)
        {
            speed += SPEED_ACCELERATION;
            _energy += dt;
        }
        else
        {
            speed -= Braking * SPEED_ACCELERATION;
            _energy -= dt;
        }
        var clamped = GameMath.Clamp(speed, 0f, RUN_SPEED + speedModifier);
        // The product is kept: a curve below 1 also lowers the speed carried into the next step.
        speed = clamped * (speedCurve?.Evaluate(_joystickMagnitude) ?? 1f);
        if (speed != 0f && _rigidbody is { } body)
        {
            body.MovePosition(body.Position + Transform.Forward * (speed * Time.FixedDeltaTime));
            body.MoveRotation(Rotations.RotateTowards(body.Rotation, Rotations.FromEuler(0f, _rotationY, 0f), SPEED_ROTATION));
        }
        _energy = GameMath.Clamp01(_energy);
    }
}
