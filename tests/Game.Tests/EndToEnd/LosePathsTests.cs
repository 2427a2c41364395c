using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.EndToEnd;

using States = Quorvel.Game.States;

/// <summary>
/// The ways a game is lost, played through the real scene, each followed by the lose screen's retry
/// and a new game: the fifth injection in the laboratory, a creature killed in the arena, and the
/// arena's death zone (which also wins, when the enemy is the one that falls).
/// </summary>
public sealed class LosePathsTests : IDisposable
{
    private const int Level = 2;
    private readonly Playthrough _p = new();

    public void Dispose() => _p.Dispose();

    // The lose screen's retry: back Home with the level and the money kept, then a fresh game.
    private void RetryAndPlayAgain(int money)
    {
        _p.Ui.Click(MenuScreens.Names.Retry);
        _p.Wait(1f);
        Assert.Equal(States.Home, _p.Game.state);
        Assert.Equal((Level, money), (_p.Data.GetLevel(), _p.Data.GetMoney()));
        Assert.Equal(Level, SavedGame.OnDisk(_p.DataDir).Level);

        _p.Play();
        Assert.Equal(States.Playing, _p.Game.state);
        Assert.True(_p.Player.creature.IsAlive(), "the new game puts a creature in the cage");
        Assert.Equal(0, _p.Player.creatureInjection);
        Assert.Equal(CreatureStatus.alive, _p.Player.creatureStatus);
        Assert.Empty(_p.Player.creature!.zymetHistory);
    }

    private void AssertLostAGame()
    {
        var saved = SavedGame.Of(_p.Prefs);
        Assert.Equal((1, SavedGame.OnDisk(_p.DataDir).GamesWon), (saved.GamesPlayed, saved.GamesWon));
        Assert.Contains("Lose", _p.G.Sounds);
        Assert.Null(_p.Player.creature);
    }

    [Fact]
    public void TheFifthInjectionKillsTheCreatureInTheLaboratoryAndRetryStartsAFreshGame()
    {
        _p.Launch(Level, money: 40);
        _p.Play();
        _p.OpenMicroscope();
        _p.FocusStrain();
        _p.Evolve();
        var statuses = new List<CreatureStatus>();
        for (var i = 1; i <= 4; i++)
        {
            _p.Inject();
            Assert.Equal(i, _p.Player.creatureInjection);
            statuses.Add(_p.Player.creatureStatus);
        }
        Assert.Equal([CreatureStatus.extra, CreatureStatus.alert, CreatureStatus.lastAlert, CreatureStatus.danger], statuses);
        Assert.Equal(States.Playing, _p.Game.state);

        var creature = _p.Player.creature;
        _p.Inject();
        _p.Wait(3f);
        Assert.Equal(States.Lose, _p.Game.state);
        Assert.False(creature.IsAlive());
        Assert.False(_p.Game.menuLose.tLose.ActiveSelf, "the arena's text stays off for a loss in the laboratory");
        Assert.True(_p.Game.vitalMonitor.kardixDataLineRenderer!.isDead, "the trace goes flat");
        AssertLostAGame();

        RetryAndPlayAgain(money: 40);
        Assert.False(_p.Game.vitalMonitor.kardixDataLineRenderer!.isDead);
        Assert.Empty(_p.Errors);
    }

    [Fact]
    public void ACreatureKilledInTheArenaLosesTheGameAndRetryFightsInTheSameArenaAgain()
    {
        _p.Launch(Level);
        _p.Play();
        _p.Player.creature!.currentLife = 2;
        _p.StartTheFight();
        var arena = _p.G.Catalogue.fightMapLast;
        Assert.True(_p.G.Host.RunUntil(() => _p.Game.state != States.Fighting, 60 * 60), "the fight was never decided");

        Assert.Equal(States.Lose, _p.Game.state);
        Assert.True(_p.Game.menuLose.tLose.ActiveSelf, "the lose screen tells the creature died in the arena");
        Assert.Contains(KelnFightBehaviour.AutoAttackLog, _p.Infos);
        Assert.False(_p.Game.map!.enemyCreature!.dead);
        AssertLostAGame();

        RetryAndPlayAgain(money: 0);
        Assert.Same(arena, _p.G.Catalogue.fightMapLast);
        _p.FightToTheWin();
        Assert.Equal(Level + 1, _p.Data.GetLevel());
        Assert.Empty(_p.Errors);
    }

    // The character's body keeps to the ground, so only what is put there reaches the zone under the arena.
    [Theory]
    [InlineData("Player", States.Lose)]
    [InlineData("Enemy", States.Win)]
    public void WhoeverIsPutIntoTheDeathZoneUnderTheArenaDecidesTheFight(string tag, States outcome)
    {
        _p.Launch(Level);
        _p.Play();
        _p.Toughen();
        _p.StartTheFight();
        Assert.True(_p.G.Host.RunUntil(() => _p.Player.characterControl!.Enabled, 120), "the character never landed");
        var zone = _p.Game.map!.deathZone!;

        var faller = tag == "Player" ? _p.Player.character!.Transform : _p.Game.map.enemyCreature!.Transform;
        Assert.Equal(tag, faller.SceneObject.Tag);
        faller.Position = zone.Position;
        Assert.True(_p.G.Host.RunUntil(() => _p.Game.state != States.Fighting, 60), "the death zone did not end the fight");

        Assert.Equal(outcome, _p.Game.state);
        Assert.Equal(outcome == States.Win ? Level + 1 : Level, _p.Data.GetLevel());
        Assert.Empty(_p.Errors);
    }

    [Fact]
    public void AnEnemyPushedOutOfTheRingFallsIntoTheDeathZoneAndTheFightIsWon()
    {
        _p.Launch(Level);
        _p.Play();
        _p.Toughen();
        _p.StartTheFight();
        Assert.True(_p.G.Host.RunUntil(() => _p.Player.characterControl!.Enabled, 120), "the character never landed");
        var enemy = _p.Game.map!.enemyCreature!;
        var centre = _p.Game.map.arenaPoint!.Position;

        // Over the wall and past the floor's edge, where nothing holds it up: it sinks through the air's drag.
        enemy.Transform.Position = centre + new Vector3(0f, 2f, 30f);
        Assert.True(_p.G.Host.RunUntil(() => _p.Game.state != States.Fighting, 12 * 60), "the enemy never reached the death zone");

        Assert.Equal(States.Win, _p.Game.state);
        Assert.False(enemy.dead, "a fall wins without a kill");
        Assert.Equal(Level + 1, _p.Data.GetLevel());
        Assert.Empty(_p.Errors);
    }
}
