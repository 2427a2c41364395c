using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Arena;

namespace ZymetLab.Game.Tests.Powers;

/// <summary>Whole fights with the powers in play: the grafted creature's buttons and the enemy's patterns between its walks and hits.</summary>
public sealed class PowersFightTests : IDisposable
{
    private readonly ArenaFixture _a = new();

    public void Dispose() => _a.Dispose();

    private EnemyPattern Planner => _a.Enemy.enemyPattern!;

    // Both sides last the whole test.
    private void Sturdy()
    {
        _a.Creature.life = 5000;
        _a.Creature.currentLife = 5000;
        _a.Enemy.hpMax = _a.Enemy.hp = 50000;
    }

    [Fact]
    public void A_creature_grafted_with_two_parts_fights_with_their_abilities_from_the_buttons()
    {
        _a.Play();
        var strain = _a.G.Catalogue.GetZymetFromZymetType(ZymetType.attack)!;
        _a.Creature.AddZymet(strain, true);
        _a.Creature.AddZymet(strain, true);
        _a.Host.RunSeconds(1.5f);
        var abilities = _a.Creature.fightBehaviour!.abilities;
        Assert.Equal(2, abilities.Count);

        _a.Game.state = Quorvel.Game.States.Fighting;
        Assert.True(_a.Host.RunUntil(() => _a.Enemy.fightStart, 600));
        var buttons = _a.Game.menuFight.uISpells.Select(b => b.SceneObject.GetComponent<KelnGuiAbility>()!).ToArray();
        Assert.Equal([true, true, false, false], buttons.Select(b => b.SceneObject.ActiveInHierarchy));
        for (var i = 0; i < 2; i++)
        {
            Assert.Same(abilities[i].icon, buttons[i].iArtSpell!.Sprite);
            Assert.Equal(abilities[i].completion + "%", buttons[i].tCompletion!.Text);
        }

        _a.Enemy.hpMax = _a.Enemy.hp = 1000;
        _a.Enemy.StunEnemy(30f);
        _a.EnemyAt(3f);
        _a.Host.RunFrames(4);
        var ui = new UIDriver(_a.Host);
        var before = _a.Enemy.hp;
        ui.Click(buttons[0].bAbility!);
        _a.Wait(0.6f);
        Assert.True(_a.Enemy.hp < before, "the first graft's ability hurts the enemy");
        Assert.False(buttons[0].bAbility!.Interactable);
        Assert.Empty(_a.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_sand_scorpion_runs_its_ground_patterns_between_its_walks_and_hits()
    {
        _a.Fight(level: 1);
        Sturdy();
        var patternsSeen = new HashSet<string>();
        var hitsTaken = 0;
        var life = _a.Creature.currentLife;
        var walked = false;
        for (var frame = 0; frame < 45 * 60; frame++)
        {
            _a.Host.RunFrame();
            foreach (var pattern in Planner.tabSpell)
                if (pattern.SceneObject.GetComponent<Collider>() is { Enabled: true }) patternsSeen.Add(pattern.GetType().Name);
            if (_a.Creature.currentLife < life) hitsTaken++;
            life = _a.Creature.currentLife;
            walked |= _a.Enemy.anim!.GetBool("IsRun");
        }

        Assert.Equal(new[] { nameof(GroundBoneStealLife), nameof(GroundSpike), nameof(StompGround) }, patternsSeen.Order());
        Assert.True(walked, "the scorpion walks to the creature");
        Assert.True(hitsTaken > 10, $"only {hitsTaken} hits taken");
        Assert.Equal(Quorvel.Game.States.Fighting, _a.Game.state);
        Assert.Empty(_a.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_ember_drake_breathes_fire_then_summons_twenty_minions_then_throws_a_grenade()
    {
        _a.Fight(level: 3);
        Sturdy();
        var order = new List<string>();
        for (var frame = 0; frame < 60 * 60 && order.Count < 3; frame++)
        {
            var minions = _a.Scene.FindAll<Minion>().Count;
            var grenades = _a.Scene.FindAll<PoisonGrenade>().Count;
            _a.Host.RunFrame();
            if (Planner.tabSpell[0].SceneObject.GetComponent<Collider>() is { Enabled: true } && !order.Contains("breath")) order.Add("breath");
            if (_a.Scene.FindAll<Minion>().Count >= minions + SummonMinion.Count) order.Add("summoning");
            if (_a.Scene.FindAll<PoisonGrenade>().Count > grenades) order.Add("grenade");
        }

        Assert.Equal(["breath", "summoning", "grenade"], order);
        Assert.Empty(_a.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_frost_giant_casts_its_abilities_against_the_creature()
    {
        _a.Fight(level: 2);
        Sturdy();
        var casts = 0;
        for (var i = 0; i < 4; i++)
        {
            Planner._timer = Planner._timeBeforePattern;
            _a.Host.RunFrame();
            casts += Planner.onPatternAttack ? 1 : 0;
            _a.Wait(Planner.waitTime + 0.1f);
        }
        Assert.Equal(4, casts);
        Assert.Empty(_a.Log.Messages(LogLevel.Warning));
        Assert.Empty(_a.Log.Messages(LogLevel.Error));
    }
}
