using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.CreatureCode;

namespace ZymetLab.Game.Tests.Arena;

public sealed class PlayerControlTests : IDisposable
{
    private readonly ArenaFixture _a = new();

    public void Dispose() => _a.Dispose();

    // Fight mode with the enemy held out of the way, so nothing but the test moves the character.
    private void QuietFight()
    {
        _a.Fight();
        _a.Enemy.StunEnemy(600f);
        _a.Enemy.Transform.Position += new Vector3(8f, 0f, 0f);
    }

    [Theory]
    [InlineData(12, 2f)]
    [InlineData(9, 1f)]
    [InlineData(4, 0f)]
    [InlineData(-3, 0f)]
    [InlineData(-7, -1f)]
    public void Fight_mode_adds_a_fifth_of_the_creatures_speed_to_the_top_speed(int creatureSpeed, float modifier)
    {
        QuietFight();
        _a.Creature.speed = creatureSpeed;
        _a.Player.SetFightMode();
        Assert.Equal(modifier, _a.Control.speedModifier);

        for (var i = 0; i < 90; i++)
        {
            _a.Player.Move(0f, Vector2.UnitY);
            _a.Host.RunFrame();
        }
        Assert.Equal(CharacterControl.RUN_SPEED + modifier, _a.Control.speed);
    }

    [Fact]
    public void Let_go_the_character_slows_by_1_5_a_step_to_a_standstill_where_it_neither_moves_nor_turns()
    {
        QuietFight();
        for (var i = 0; i < 30; i++)
        {
            _a.Player.Move(90f, Vector2.UnitX);
            _a.Host.RunFrame();
        }
        _a.Player.Release();
        var before = _a.Control.speed;
        _a.Scene.Time.TimeScale = 1f;
        _a.Host.RunUntil(() => _a.Scene.Time.FixedStepCount > 0 && _a.Control.speed < before);
        Assert.Equal(before - 1.5f, _a.Control.speed, 3);

        _a.Wait(1f);
        Assert.Equal(0f, _a.Control.speed);
        var place = _a.Player.character!.Transform.Position;
        var facing = _a.Player.character.Transform.Rotation;
        _a.Control._rotationY = 200f;
        _a.Wait(0.5f);
        Assert.Equal(0f, _a.Control.speed);
        Near.Equal(place, _a.Player.character.Transform.Position);
        Near.Equal(facing, _a.Player.character.Transform.Rotation);
    }

    [Fact]
    public void Held_the_character_turns_toward_the_heading_25_degrees_a_step_and_runs_along_its_facing()
    {
        QuietFight();
        var start = _a.Player.character!.Transform.Position;
        for (var i = 0; i < 60; i++)
        {
            _a.Player.Move(90f, Vector2.UnitX);
            _a.Host.RunFrame();
        }
        var character = _a.Player.character.Transform;
        Near.Equal(Vector3.UnitX, character.Forward);
        Assert.True(character.Position.X - start.X > 3f, $"the character ran to {character.Position}");
        Assert.Equal(start.Y, character.Position.Y, 3);
    }

    [Fact]
    public void Outside_fight_mode_or_without_a_creature_the_joystick_moves_nothing()
    {
        _a.EnterFight();
        _a.Player.Move(90f, Vector2.UnitX);
        Assert.False(_a.Control._isMoving, "before landing the character is not steered");

        _a.Wait(1.3f);
        var creature = _a.Player.creature;
        _a.Player.creature = null;
        _a.Player.Move(90f, Vector2.UnitX);
        Assert.False(_a.Control._isMoving);
        _a.Control._isMoving = true;
        _a.Player.Release();
        Assert.True(_a.Control._isMoving, "release without a creature reaches nothing");

        _a.Player.creature = creature;
        _a.Player.Release();
        Assert.False(_a.Control._isMoving);
    }

    [Fact]
    public void Clearing_the_player_leaves_fight_mode_hides_the_joystick_and_frees_the_creature()
    {
        QuietFight();
        var creature = _a.Creature;
        _a.Player.creatureInjection = 3;
        _a.Player.Clear();
        Assert.False(_a.Control.Enabled);
        Assert.False(_a.Player.joystick!.ActiveSelf);
        Assert.Equal(0f, _a.Control.speedModifier);
        Assert.Equal((CreatureStatus.alive, 0), (_a.Player.creatureStatus, _a.Player.creatureInjection));
        Assert.True(creature.isDie);
        Assert.Null(_a.Player.creature);
    }

    private (UIDriver Ui, Vector2 Centre) Stick()
    {
        var ui = new UIDriver(_a.Host);
        var stick = _a.Player.joystick!.GetComponentInChildren<Joystick>()!;
        return (ui, ui.ScreenCenterOf(stick.Rect));
    }

    [Fact]
    public void Shown_outside_fight_mode_the_joystick_lets_touches_through_and_in_fight_mode_it_takes_them()
    {
        _a.Play();
        // The doctor's laboratory shows the joystick while the character stands at the bench.
        _a.Player.joystick!.SetActive(true);
        var (ui, centre) = Stick();
        bool StickTakesTheTouch() => ui.UI.Raycast(centre, out var hit) && hit.Graphic.GetComponent<Joystick>() is not null;
        Assert.False(StickTakesTheTouch());

        _a.Player.SetFightMode();
        Assert.True(StickTakesTheTouch());

        _a.Player.UnsetFightMode();
        _a.Player.joystick.SetActive(true);
        Assert.False(StickTakesTheTouch());
    }

    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    public void The_joystick_steers_toward_where_it_points_on_screen_as_seen_through_the_fight_camera(float right, float down, float heading)
    {
        _a.Fight();
        _a.Enemy.StunEnemy(600f);
        _a.Wait(2f); // the fight camera settles on the enemy straight ahead, along world +Z
        Assert.True(MathF.Abs(_a.Cam.fightCam.Transform.Forward.X) < 0.05f, $"the camera looks along {_a.Cam.fightCam.Transform.Forward}");
        var (ui, centre) = Stick();
        ui.Press(centre);
        ui.MoveTo(centre + new Vector2(right, down) * 300f);
        ui.MoveTo(centre + new Vector2(right, down) * 301f);

        Assert.True(_a.Control._isMoving);
        Assert.Equal(heading, _a.Control.GetRotation(), 0);
        ui.Release();
    }

    [Fact]
    public void Without_a_current_view_the_joystick_steers_by_the_view_that_draws_the_frame()
    {
        _a.Fight();
        _a.Enemy.StunEnemy(600f);
        _a.Wait(2f);
        _a.Cam._currentCam = null;
        var (ui, centre) = Stick();
        ui.Press(centre);
        ui.MoveTo(centre + new Vector2(300f, 0f));
        ui.MoveTo(centre + new Vector2(301f, 0f));

        Assert.True(_a.Control._isMoving);
        Assert.Equal(90f, _a.Control.GetRotation(), 0);
        ui.Release();
    }

    [Fact]
    public void Letting_go_of_the_joystick_releases_the_character_once()
    {
        QuietFight();
        var (ui, centre) = Stick();
        ui.Press(centre);
        ui.MoveTo(centre + new Vector2(300f, 0f));
        for (var i = 0; i < 5; i++)
        {
            _a.Control._isMoving = false;
            _a.Host.RunFrame();
            Assert.True(_a.Control._isMoving, "every held frame steers again");
        }

        ui.Release();
        Assert.False(_a.Control._isMoving);
        _a.Control._isMoving = true;
        _a.Host.RunFrames(3);
        Assert.True(_a.Control._isMoving, "the release came once, in the first frame without the finger");
    }

    [Fact]
    public void A_dying_unit_hands_its_body_to_its_limbs_and_is_pushed_away_from_its_killer()
    {
        QuietFight();
        var character = _a.Player.character!.SceneObject;
        var ragdoll = character.GetComponent<RagdollBehaviour>()!;
        var main = ragdoll.mainCollider!;
        var killer = _a.Scene.CreateObject("Killer").Transform;
        killer.Position = character.Transform.Position + new Vector3(0f, 0f, 5f);
        main.Enabled = true;

        _a.Control.Die(killer);
        Assert.False(main.Enabled);
        Assert.True(ragdoll.mainRigidbody!.IsKinematic);
        Assert.All(ragdoll.colliders, c => Assert.True(c.Enabled));
        Assert.All(ragdoll.rigidbodies, b => Assert.False(b.IsKinematic));
        _a.Wait(0.1f);
        Assert.True(ragdoll.rigidbodies[0].Velocity.Z < 0f, "the first limb is pushed away from the killer");

        ragdoll.Reset();
        Assert.True(main.Enabled);
        Assert.False(ragdoll.mainRigidbody.IsKinematic);
        Assert.All(ragdoll.colliders, c => Assert.False(c.Enabled));
        Assert.All(ragdoll.rigidbodies, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void A_ragdoll_without_limbs_says_so_instead_of_pushing()
    {
        _a.Play();
        var ragdoll = _a.Scene.CreateObject("Doll").AddComponent<RagdollBehaviour>();
        ragdoll.ApplyForce(Vector3.UnitX, 5f);
        Assert.Contains(_a.Log.Messages(LogLevel.Warning), m => m.Contains("no limb body", StringComparison.Ordinal));
    }

    [Fact]
    public void The_character_steps_back_once_the_camera_has_blended_and_returns_after_the_next_blend()
    {
        _a.Play();
        var character = _a.Player.character!;
        var home = character.Transform.Position;
        var blend = _a.Cam.GetCamTransitionDelay();
        character.Disable();
        _a.Wait(blend + 0.6f);
        Near.Equal(home + new Vector3(0f, 0f, -3f), character.Transform.Position);
        character.Enable();
        _a.Wait(blend + 0.6f);
        Near.Equal(home, character.Transform.Position);
    }

    [Fact]
    public void A_wanderer_draws_its_pace_and_size_then_heads_for_its_target()
    {
        _a.Play();
        var obj = _a.Scene.CreateObject("Wanderer");
        obj.Transform.Position = ArenaFixture.Aside;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        var agent = obj.AddComponent<NavigationAgent>();
        var wanderer = obj.AddComponent<IA>();
        var target = _a.Scene.CreateObject("Goal").Transform;
        target.Position = ArenaFixture.Aside + new Vector3(6f, 0f, 0f);
        wanderer.target = target;
        _a.Host.RunFrame();

        Assert.InRange(agent.Speed, wanderer.minSpeed, wanderer.maxSpeed);
        var size = obj.Transform.LocalScale.X;
        Assert.InRange(size, wanderer.minSize, wanderer.maxSize);
        Assert.Equal(size, sphere.Radius, 4);
        Assert.InRange(agent.Radius, wanderer.minRadius, wanderer.maxRadius);
        Near.Equal(target.Position, agent.Destination);

        wanderer.SetCollapse(true);
        Assert.Equal(0f, agent.StoppingDistance);
        wanderer.SetCollapse(false);
        Assert.Equal(3f, agent.StoppingDistance);
    }
}
