using Quorvel;
using States = Quorvel.Game.States;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;

namespace ZymetLab.Game.Tests.EndToEnd;

/// <summary>
/// A fight played through the real scene as a player would: the home screen's play button, the bench's
/// fight button, then the arena on its own until the fight is decided.
/// </summary>
public sealed class ArenaFightTests : IDisposable
{
    private const int Level = 2;
    private readonly GameFixture _g = new();
    private UIDriver _ui = null!;

    public void Dispose() => _g.Dispose();

    private Creature PlayAndFight(Action<Creature>? prepare = null)
    {
        _g.Launch(Level);
        _ui = new UIDriver(_g.Host);
        _ui.Click("bPlay");
        _g.Host.RunSeconds(0.5f);
        Assert.Equal(States.Playing, _g.Game.state);
        var creature = _g.Player.creature!;
        prepare?.Invoke(creature);

        _ui.Touch(_g.Scene.Find("FightButton") ?? throw new InvalidOperationException("no fight button"));
        Assert.True(_g.Host.RunUntil(() => _g.Game.state == States.Fighting, 120), "the fight button did not start the fight");
        return creature;
    }

    private bool RunUntilDecided(int seconds = 60)
        => _g.Host.RunUntil(() => _g.Game.state is States.Win or States.Lose, seconds * 60);

    [Fact]
    public void A_sound_creature_beats_the_enemy_and_the_game_is_won_two_seconds_after_its_death()
    {
        var creature = PlayAndFight();
        var enemy = _g.Game.map!.enemyCreature!;
        var money = _g.Data.GetMoney();
        Assert.True(_g.Host.RunUntil(() => enemy.dead, 60 * 60), "the enemy never died");
        var diedAt = _g.Scene.Time.Time;
        Assert.Equal(States.Fighting, _g.Game.state);
        var bills = _g.Scene.FindAll<DollarDrop>().Count;
        Assert.InRange(bills, 3, 5);

        Assert.True(RunUntilDecided());
        Assert.Equal(States.Win, _g.Game.state);
        Assert.InRange(_g.Scene.Time.Time - diedAt, 1.98f, 2.05f);
        Assert.True(creature.IsAlive() && !creature.isDie);
        Assert.True(_g.Log.Count(KelnFightBehaviour.AutoAttackLog) >= enemy.hpMax / Enemy.DamageFactor);
        Assert.Contains("Win", _g.Sounds);
        // The bills fly to the avatar and pay as they reach it.
        Assert.True(_g.Host.RunUntil(() => _g.Scene.FindAll<DollarDrop>().Count == 0, 10 * 60), "the bills never reached the avatar");
        Assert.Equal(money + bills * DollarDrop.Value, _g.Data.GetMoney());

        // The level moves on, on disk too, and the next Home builds a fresh arena.
        Assert.Equal(Level + 1, _g.Data.GetLevel());
        Assert.Equal(Level + 1, _g.F.Prefs.GetInt(DataManager.LEVEL + "1", 0));
        Assert.Null(_g.Catalogue.fightMapLast);
        Assert.Empty(_g.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_weak_creature_falls_to_the_enemy_and_the_game_is_lost_from_the_arena()
    {
        var creature = PlayAndFight(c => c.currentLife = 2);

        Assert.True(RunUntilDecided());
        Assert.Equal(States.Lose, _g.Game.state);
        Assert.True(creature.isDie);
        Assert.Null(_g.Player.creature);
        Assert.True(_g.Game.menuLose.tLose.ActiveInHierarchy, "the lose screen tells the creature died in the arena");
        Assert.Contains(KelnFightBehaviour.AutoAttackLog, _g.Log.Messages(LogLevel.Info));
        Assert.Contains("Lose", _g.Sounds);
        Assert.False(_g.Game.map!.enemyCreature!.dead);

        // A loss keeps the level and the arena for the next try.
        Assert.Equal(Level, _g.Data.GetLevel());
        Assert.Equal(Level, _g.F.Prefs.GetInt(DataManager.LEVEL + "1", 0));
        Assert.NotNull(_g.Catalogue.fightMapLast);
        Assert.Empty(_g.Log.Messages(LogLevel.Error));
    }
}
