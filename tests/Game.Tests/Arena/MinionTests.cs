using System.Numerics;
using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Arena;

public sealed class MinionTests : IDisposable
{
    private readonly ArenaFixture _a = new();

    public void Dispose() => _a.Dispose();

    // A fight with the enemy held still, and one minion summoned under the arena beside the character.
    private Minion Summon(float distance)
    {
        _a.Fight();
        _a.Enemy.StunEnemy(600f);
        _a.Creature.fightBehaviour!.Enabled = false;
        var template = _a.Scene.Resources.Load<SceneObject>(ArenaEnemies.MinionPath)!.GetComponent<Minion>()!;
        var at = _a.Player.Transform.Position + new Vector3(distance, 0f, 0f);
        return _a.Scene.Instantiate(template, at, Quaternion.Identity, _a.Map.arenaParent);
    }

    [Fact]
    public void A_minion_in_reach_strikes_in_its_first_frame_and_hits_for_its_full_damage_0_6_s_later()
    {
        var minion = Summon(1f);
        var life = _a.Creature.currentLife;
        Assert.Equal(minion.maxTimer, minion.timer);
        Assert.Single(_a.Scene.FindAll<KelnObjectSetter>(), s => s.SceneObject.Name.StartsWith("MinionPuff", StringComparison.Ordinal));

        _a.Host.RunFrame();
        Assert.True(minion.timer < 0.1f, "the first swing comes at once");
        _a.Wait(0.55f);
        Assert.Equal(life, _a.Creature.currentLife);
        _a.Wait(0.1f);
        Assert.Equal(life - minion.damage, _a.Creature.currentLife);
    }

    [Fact]
    public void A_minion_ignores_stuns_and_patterns()
    {
        var minion = Summon(1f);
        minion.StunEnemy(5f);
        minion.enemyPattern = _a.Enemy.enemyPattern;
        _a.Enemy.enemyPattern!.onPatternAttack = true;
        var life = _a.Creature.currentLife;
        _a.Wait(0.7f);
        Assert.Equal(life - minion.damage, _a.Creature.currentLife);
    }

    [Fact]
    public void Out_of_reach_a_minion_walks_to_the_player()
    {
        var minion = Summon(6f);
        _a.Host.RunFrames(2);
        var from = Vector3.Distance(minion.Transform.Position, _a.Player.Transform.Position);
        _a.Wait(1f);
        var to = Vector3.Distance(minion.Transform.Position, _a.Player.Transform.Position);
        Assert.InRange(from - to, minion.speed * 0.85f, minion.speed * 1.1f);
        Assert.True(minion.anim!.GetBool("Walk"));
    }

    [Fact]
    public void A_minion_takes_damage_as_dealt_and_fades_away_without_money_or_a_win()
    {
        var minion = Summon(6f);
        var obj = minion.SceneObject;
        minion.AddDamage(2);
        Assert.Equal(minion.hpMax - 2, minion.hp);
        minion.AddDamage(100);
        Assert.True(minion.dead);
        minion.Die();
        Assert.Empty(_a.Scene.FindAll<DollarDrop>());

        _a.Wait(0.55f);
        Assert.True(obj.IsAlive());
        var skin = obj.GetComponentInChildren<RiggedModel>()!.GetMaterial(0).Color;
        Assert.Equal((0.3f, 0.3f, 0.3f), (MathF.Round(skin.R, 3), MathF.Round(skin.G, 3), MathF.Round(skin.B, 3)));
        _a.Wait(0.1f);
        Assert.False(obj.IsAlive());
        Assert.Equal(Quorvel.Game.States.Fighting, _a.Game.state);
        _a.Wait(2.5f);
        Assert.Equal(Quorvel.Game.States.Fighting, _a.Game.state);
    }

    [Fact]
    public void A_minions_hit_on_a_dead_creature_does_nothing()
    {
        var minion = Summon(1f);
        _a.Host.RunFrame();
        var creature = _a.Creature;
        creature.isDie = true;
        var life = creature.currentLife;
        _a.Wait(1f);
        Assert.Equal(life, creature.currentLife);
        Assert.True(minion.timer < minion.maxTimer, "it swung all the same");
    }
}
