/*
 * Pins behaviour shared by the ability kinds, mostly with abilities built in the test, so that
 * delay, cooldown and active time are known numbers. Volley, Stun and Trap build the recurring
 * ones, while Repeats and Shots count log lines and live projectiles. An ability object stores its
 * last use, such as its fear mark, shield or spawned object, so a second cast or a kill acts on
 * that stored state whoever the holder is. The tests read those instances directly and wait to
 * just before and just after a timer's end.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Powers;

/// <summary>The rules every ability kind shares: timers, repeats, sounds, the state of the last use and the limits of the data.</summary>
public sealed class AbilityRuleTests : IDisposable
{
    private readonly PowersArena _p = new();

    public void Dispose() => _p.Dispose();

    private Transform Caster => _p.Creature.Transform;

    /// <summary>
    /// At speed 0 the shots neither reach the enemy nor fly off, so Shots equals the number fired
    /// so far. The speed counts only because overrideSpeedAndDamage is on.
    /// </summary>
    private AiProjectileAbilitySO Volley(int castCount, float between) => new()
    {
        name = "test/Volley",
        projectile = _p.Template(ArenaEffects.ProjectilePath).GetComponent<ProjectileMover>(),
        fireCount = AiProjectileAbilitySO.FireCount.MultipleCast,
        castCount = castCount,
        timeBetweenCasts = between,
        // Shots that stay where they leave, to be counted.
        overrideSpeedAndDamage = true,
        projectileSpeed = 0f,
    };

    /// <summary>
    /// Without a delay the stun skips the animation and acts inside Cast; with one it waits for the
    /// swing. The active timer is on in both cases, with 2 s unless a test changes it.
    /// </summary>
    private AiAlterEnemyStateAbilitySO Stun(AiAlterEnemyStateAbilitySO.AlterType type = AiAlterEnemyStateAbilitySO.AlterType.Stun, float delay = 0f) => new()
    {
        name = "test/Stun",
        alterType = type,
        fireWithoutAnimation = delay == 0f,
        animationKeyTrigger = "TAttack",
        delay = delay,
        fearVFX = _p.Template(PowerEffects.FearStars),
        fearSize = 0.5f,
        hasActiveTimer = true,
        activeTime = 2f,
    };

    /// <summary>
    /// hasActiveTimer is left unset, so the cooldown alone decides how long the object stays.
    /// </summary>
    private AiSpawnObjAbilitySO Trap(float cooldown) => new()
    {
        name = "test/Trap",
        objPrefab = _p.Template(PowerEffects.ThornTrap),
        posRefrence = AiSpawnObjAbilitySO.PosRefrence.Target,
        fireWithoutAnimation = true,
        cooldown = cooldown,
    };

    private int Repeats => _p.Log.Count(AiAbilitySO.RepeatLog);

    private int Shots => _p.Scene.FindAll<ProjectileMover>().Count;

    [Fact]
    public void Repeated_casts_fire_at_once_then_each_wait_apart_with_one_line_each_and_none_for_zero_or_less()
    {
        _p.Fight(distance: 30f);
        _p.Cast(Volley(0, 0.5f));
        _p.Cast(Volley(-2, 0.5f));
        _p.Wait(1f);
        Assert.Equal(0, Shots);
        Assert.Equal(0, Repeats);

        // Shots fall at 0, 0.5 and 1 s. The checks at 0, 0.45, 0.55 and 1.05 s see 1, 1, 2 and 3,
        // and the one at 2.55 s shows that no fourth follows.
        _p.Cast(Volley(3, 0.5f));
        Assert.Equal((1, 1), (Shots, Repeats));
        _p.Wait(0.45f);
        Assert.Equal(1, Shots);
        _p.Wait(0.1f);
        Assert.Equal((2, 2), (Shots, Repeats));
        _p.Wait(0.5f);
        Assert.Equal((3, 3), (Shots, Repeats));
        _p.Wait(1.5f);
        Assert.Equal((3, 3), (Shots, Repeats));
    }

    [Fact]
    public void The_overrides_reach_each_projectile_before_it_starts_and_the_enemys_side_hurts_the_creature()
    {
        _p.Fight(distance: 30f);
        var ability = Volley(1, 0f);
        // OneCast takes the path without repeats, so no repeat line is logged even though
        // castCount is 1.
        ability.fireCount = AiProjectileAbilitySO.FireCount.OneCast;
        (ability.overrideSpeedAndDamage, ability.projectileSpeed, ability.projectileDamage) = (true, 7f, 4);
        (ability.overrideSize, ability.projectileSize) = (true, 0.5f);
        ability.ownerShip = AiProjectileAbilitySO.OwnerShip.Enemy;

        _p.Cast(ability);
        var shot = Assert.Single(_p.Scene.FindAll<ProjectileMover>());
        // The fields are set before a frame has run; the scale is checked a frame later, when the
        // projectile has applied its size.
        Assert.Equal((false, 7f, 4, 0.5f), (shot.fromPlayer, shot.speed, shot.damage, shot.size));
        _p.Host.RunFrame();
        Assert.Equal(new Vector3(0.5f), shot.Transform.LocalScale);
        Assert.Equal(0, Repeats);
    }

    [Theory]
    [InlineData(AiAlterEnemyStateAbilitySO.AlterType.Stun)]
    [InlineData(AiAlterEnemyStateAbilitySO.AlterType.Sleep)]
    public void Stun_and_sleep_both_mark_the_caster_and_the_enemy_and_hold_the_enemy_for_the_active_time(AiAlterEnemyStateAbilitySO.AlterType type)
    {
        _p.Fight();
        _p.Enemy.canMove = true;
        var ability = Stun(type);
        var hits = _p.EffectCount("Hit");

        _p.Cast(ability);
        Assert.Equal(hits + 1, _p.EffectCount("Hit"));
        var effect = _p.A.Effects("Hit")[^1];
        Assert.Equal(_p.Creature.fightBehaviour!.mainFirePoint!.Position, effect.Transform.Position);
        Assert.Equal(new Vector3(0.5f), ability._fearInstance!.Transform.LocalScale);
        Assert.False(_p.Enemy.canMove);
        _p.Wait(ability.activeTime + 0.05f);
        Assert.True(_p.Enemy.canMove);
        Assert.False(ability._fearInstance.IsAlive());
    }

    [Fact]
    public void An_active_time_shorter_than_the_swing_ends_the_use_before_it_acts_and_its_fear_mark_stays()
    {
        _p.Fight();
        var ability = Stun(delay: 0.5f);
        // The timer starts with the cast, not with the effect. It ends the use at 0.2 s, when
        // there is no mark to remove, and the mark appears only at 0.5 s.
        ability.activeTime = 0.2f;

        _p.Cast(ability);
        _p.Wait(0.3f);
        Assert.Null(ability._fearInstance);
        _p.Wait(0.3f);
        Assert.True(ability._fearInstance.IsAlive());
        _p.Wait(2f);
        Assert.True(ability._fearInstance.IsAlive(), "no timer is left to take the mark away");
    }

    [Fact]
    public void Killing_an_ability_with_any_caster_undoes_its_last_use_even_one_made_by_another_holder()
    {
        _p.Fight();
        var ability = Stun();
        _p.Cast(ability);
        var first = ability._fearInstance;
        _p.Enemy.enemyPattern!.CastAbility(new AiShieldAbilitySO { name = "test/EnemyShield", shieldPrefab = _p.Template(PowerEffects.FrostArmor), shieldSize = 1f });
        // The caster passed here is the enemy, which has since cast an ability of its own. The
        // creature's mark still goes, since the ability undoes what it stored and does not compare
        // casters.
        ability.KillAbility(_p.Enemy.Transform);
        _p.Host.RunFrame();
        Assert.False(first.IsAlive());

        // One shield asset, two holders: the enemy's shield blocks the creature's use.
        var shield = new AiShieldAbilitySO { name = "test/Shared", shieldPrefab = _p.Template(PowerEffects.BubbleShield), shieldSize = 1f, activeTime = 3f };
        _p.Enemy.enemyPattern!.CastAbility(shield);
        var held = shield._shieldInstance;
        Assert.Same(_p.Enemy.Transform, held!.Transform.Parent);
        // This use is turned away because the shield stored on the shared asset is still alive, so
        // the creature does not become invincible either.
        _p.Cast(shield);
        Assert.Same(held, shield._shieldInstance);
        Assert.False(_p.Creature.isInvincible);
        shield.KillAbility(Caster);
        _p.Host.RunFrame();
        Assert.False(held.IsAlive());
    }

    [Fact]
    public void Two_speed_boosts_before_their_end_leave_the_speed_from_before_both_once_the_last_one_ends()
    {
        _p.Fight();
        var control = _p.Player.characterControl!;
        control.speedModifier = 2f;
        // 2 becomes 6, and the second cast keeps 6 instead of reaching 18. It also restarts the
        // timer: at 1.1 s, past the first end at 1 s, the boost holds, and at 1.6 s, past 1.5 s,
        // the speed is 2 again.
        var boost = new AiEnhaceStatAbilitySO { name = "test/Boost", fireWithoutAnimation = true, speedModifiers = 3f, hasActiveTimer = true, activeTime = 1f };

        _p.Cast(boost);
        _p.Wait(0.5f);
        _p.Cast(boost);
        Assert.Equal(6f, control.speedModifier);
        _p.Wait(0.6f);
        Assert.Equal(6f, control.speedModifier);
        _p.Wait(0.5f);
        Assert.Equal(2f, control.speedModifier);
    }

    [Theory]
    [InlineData(3f, 2.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.2f, 0f)]
    public void A_spawned_object_without_active_timer_goes_half_a_second_before_the_cooldown_ends(float cooldown, float life)
    {
        _p.Fight();
        var trap = Trap(cooldown);
        _p.Cast(trap);
        var thorns = trap._objInstance!;

        // For cooldown 3 the checks fall at 2.45 s and 2.55 s. For 0.5 and 0.2 the life is cut at
        // zero (0.2 - 0.5 would be negative), so the object is there right after the cast and gone
        // two sixtieths of a second later.
        _p.Wait(MathF.Max(0f, life - 0.05f));
        Assert.True(thorns.IsAlive());
        _p.Wait(life > 0f ? 0.1f : 2f / 60f);
        Assert.False(thorns.IsAlive());
    }

    [Fact]
    public void A_spawned_object_deals_its_sides_damage_even_at_zero_and_a_second_use_waits_for_the_first_to_go()
    {
        _p.Fight();
        var trap = Trap(3f);
        // With zero damage the enemy's life cannot show the hit, so the extra PunchImpact sound
        // stands as the proof that it was dealt.
        trap.damage = 0;
        var punches = _p.Sounds.Count(s => s.StartsWith("PunchImpact", StringComparison.Ordinal));

        _p.Cast(trap);
        _p.Host.RunFrame();
        Assert.Equal(punches + 1, _p.Sounds.Count(s => s.StartsWith("PunchImpact", StringComparison.Ordinal)));
        var first = trap._objInstance;
        _p.Cast(trap);
        Assert.Same(first, trap._objInstance);
        Assert.Single(_p.Enemy.GetComponentsInChildren<DamageAffecterTrigger>());
    }

    [Fact]
    public void An_empty_effect_name_skips_only_the_effect()
    {
        _p.Fight();
        // An empty name is passed over silently and the damage still lands, while a name the
        // spawner does not hold, as in UnmetLimits, warns and stops the whole use.
        var strike = new AiAutoAttackAbilitySO { name = "test/Strike", fireWithoutAnimation = true, hasVFX = true, vfxName = "" };
        var hp = _p.Enemy.hp;
        var hits = _p.EffectCount("Hit");

        _p.Cast(strike);
        Assert.Equal(hp - _p.Creature.attack * Enemy.DamageFactor, _p.Enemy.hp);
        Assert.Equal(hits, _p.EffectCount("Hit"));
        Assert.Empty(_p.Warnings);
    }

    /// <summary>
    /// The first string picks a case in the switch of the test below; the second must occur in the
    /// warning. A row without a case would run the plain strike, which hits and warns of nothing,
    /// and so fail.
    /// </summary>
    public static TheoryData<string, string> UnmetLimits => new()
    {
        { "no creature", "has no creature" },
        { "no target", "has no target" },
        { "no fight behaviour", "has no fight behaviour" },
        { "no animation controller", "has no animation controller" },
        { "fire point outside the list", "fires from star point 12" },
        { "unknown effect", "the effect spawner does not hold" },
    };

    [Theory]
    [MemberData(nameof(UnmetLimits))]
    public void A_use_whose_data_fall_short_writes_one_warning_with_the_assets_name_and_does_nothing(string limit, string warning)
    {
        _p.Fight();
        var hp = _p.Enemy.hp;
        AiAbilitySO ability = new AiAutoAttackAbilitySO { name = "test/Short", fireWithoutAnimation = true };
        var caster = Caster;
        switch (limit)
        {
            case "no creature":
                // The enemy's transform serves as a caster that has no creature.
                caster = _p.Enemy.Transform;
                break;
            case "no target":
                _p.Creature.enemyTarget = null;
                break;
            case "no fight behaviour":
                ability = new AiShieldAbilitySO { name = "test/Short", shieldPrefab = _p.Template(PowerEffects.BubbleShield) };
                caster = _p.Scene.CreateObject("Bare").Transform;
                break;
            case "no animation controller":
                ability = new AiAutoAttackAbilitySO { name = "test/Short", animationKeyTrigger = "TAttack" };
                // Child animators go by switching their objects off. The creature's own object
                // stays active, as it is the caster, so its animator is destroyed instead, at
                // once.
                foreach (var animator in _p.Creature.GetComponentsInChildren<Animator>()) animator.SceneObject.SetActive(animator.SceneObject == _p.Creature.SceneObject);
                if (_p.Creature.GetComponent<Animator>() is { } own) _p.Scene.DestroyNow(own);
                break;
            case "fire point outside the list":
                var volley = Volley(1, 0f);
                volley.name = "test/Short";
                volley.fireMode = AiProjectileAbilitySO.FirePointType.Selected;
                // Index 0 is in the list and 12 is not. As no projectile may exist afterwards, the
                // indexes have to be checked before the first shot leaves.
                volley.firePointsIndexes = [0, 12];
                ability = volley;
                break;
            case "unknown effect":
                ((AiAutoAttackAbilitySO)ability).vfxName = "NoSuchEffect";
                break;
        }

        ability.UseAbility(caster);
        _p.Wait(0.5f);

        var line = Assert.Single(_p.Warnings);
        Assert.Contains("test/Short", line);
        Assert.Contains(warning, line);
        Assert.Equal(hp, _p.Enemy.hp);
        Assert.Empty(_p.Scene.FindAll<ProjectileMover>());
    }

    [Fact]
    public void A_caster_destroyed_during_the_swing_ends_the_use_without_a_word()
    {
        _p.Fight();
        var strike = new AiAutoAttackAbilitySO { name = "test/Late", animationKeyTrigger = "TAttack", delay = 0.3f };
        var hp = _p.Enemy.hp;

        _p.Cast(strike);
        // The caster goes while the 0.3 s delay is running. The pending strike must then stop
        // without damage, warning or error.
        _p.Scene.Destroy(_p.Creature.SceneObject);
        _p.Wait(0.5f);
        Assert.Equal(hp, _p.Enemy.hp);
        Assert.Empty(_p.Warnings);
        Assert.Empty(_p.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_sound_plays_once_after_its_delay_from_a_copy_under_the_caster_that_then_goes()
    {
        _p.Fight();
        var template = _p.Store.Load<SceneObject>("Fight/Powers/Sfx/Shield")!.GetComponent<AudioPowerAttack>()!;
        template.delay = 0.4f;
        template.volume = 0.7f;
        var ability = new AiInnerAnimationSO { name = "test/Sound", hasVFX = false, sfx = template };
        _p.A.G.Audio.ClearRecord();

        _p.Cast(ability);
        _p.Host.RunFrame();
        Assert.Single(_p.Creature.GetComponentsInChildren<AudioPowerAttack>());
        // With the delay of 0.4 s, the checks fall at about 0.35 s, still silent, and about 0.45
        // s, when the sound has played.
        _p.Wait(0.33f);
        Assert.DoesNotContain(_p.A.G.Audio.Plays, p => p.ClipName == "Shield");
        _p.Wait(0.1f);
        var play = Assert.Single(_p.A.G.Audio.Plays, p => p.ClipName == "Shield");
        Assert.InRange(play.Settings.Pitch, 0.8f, 1.2f);
        Assert.Equal(0.7f, play.Settings.Volume, 3);
        _p.Wait(1f);
        Assert.Single(_p.A.G.Audio.Plays, p => p.ClipName == "Shield");
        Assert.Empty(_p.Creature.GetComponentsInChildren<AudioPowerAttack>());
    }
}
