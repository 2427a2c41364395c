/*
 * Drives the game through its states and checks what each change does and in which order. Setting
 * Game.state, or calling Win or Lose, is the trigger; the effects are read from the journal, the
 * sounds, the screens and the stored data. RecordScreens must come before Launch, because the
 * recording screens have to be in place when Home is entered. Tests usually clear the journal
 * after setup so that it holds just the change under test.
 */
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Spine;

using Quorvel;
using States = Quorvel.Game.States;

public sealed class StateMachineTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Entering a known state hides these five screens in this order, including ones that are not
    /// showing, before its own screen is displayed. Adding a screen or reordering the calls changes
    /// this list.
    /// </summary>
    private static readonly string[] HideAll = ["hide home", "hide game", "hide fight", "hide lose", "hide win"];

    [Fact]
    public void StartEntersHomeFirstWithAFreshTrashAndAnArena()
    {
        _g.RecordScreens();
        _g.Launch();
        var game = _g.Game;

        Assert.Equal(States.Home, game.state);
        // The state is announced first, then the old screens go, then the new one appears.
        Assert.Equal(["state Home", .. HideAll, "display home"], _g.Journal);
        // The arena and the trash are built after the home screen is shown.
        Assert.Null(((RecordingMenuHome)game.menuHome).TrashWhenDisplayed);
        Assert.Equal(LaboratoryScene.Names.Trash, game.trash!.SceneObject.Name);
        Assert.Same(game.SceneObject.Transform, game.trash.Parent);
        Assert.True(game.map.IsAlive());
        Assert.Same(game.fightMapSpawner, game.map!.Transform.Parent);
        Assert.True(game.menuHome.SceneObject.ActiveSelf);
        Assert.False(game.menuGame.SceneObject.ActiveSelf);
        Assert.False(game.stockButton.ActiveSelf);
        Assert.True(_g.F.Root.qvConfig!.SoundEffect);
        Assert.True(_g.F.Root.qvConfig.Vibration);
        Assert.All(game.menuFight.uISpells, s =>
        {
            // The spells wait disabled until a fight, while the ability component on the same
            // object is already enabled.
            Assert.False(s.Enabled);
            Assert.True(s.SceneObject.GetComponent<KelnGuiAbility>()!.Enabled);
        });
    }

    [Fact]
    public void SettingTheCurrentStateAgainDoesNothing()
    {
        _g.RecordScreens();
        _g.Launch();
        var map = _g.Game.map;
        var trash = _g.Game.trash;
        _g.Journal.Clear();

        // Assigning the current state must not count as a new entry, or the arena and trash would
        // be rebuilt and the screens hidden again.
        _g.Game.state = States.Home;
        _g.Host.RunFrame();

        Assert.Empty(_g.Journal);
        Assert.Same(map, _g.Game.map);
        Assert.Same(trash, _g.Game.trash);
        Assert.True(map.IsAlive() && trash.IsAlive());
    }

    [Fact]
    public void HomeAgainReplacesTheTrashWithEverythingUnderIt()
    {
        _g.Launch();
        var oldTrash = _g.Game.trash!;
        var oldMap = _g.Game.map!;
        // The effect is played before the trash is replaced, to prove that things created under it
        // go away together with it.
        var effect = _g.Game.fxTool.PlayNGetVfx("Poof", default, System.Numerics.Quaternion.Identity, 2f)!;

        // Home cannot simply be set again, since assigning the current state does nothing. The
        // game goes through Playing and Lose to enter it anew.
        _g.Game.state = States.Playing;
        _g.Game.state = States.Lose;
        _g.Game.state = States.Home;
        // The frame lets the destruction take effect before liveness is checked.
        _g.Host.RunFrame();

        Assert.False(oldTrash.IsAlive());
        Assert.False(effect.IsAlive());
        Assert.False(oldMap.IsAlive());
        Assert.True(_g.Game.trash.IsAlive());
        Assert.True(_g.Game.map.IsAlive());
        // Exactly one trash may remain; a second would mean that the old one was left in the
        // hierarchy.
        Assert.Single(_g.Game.SceneObject.GetChildGameObjectsByNameRec(LaboratoryScene.Names.Trash, false));
    }

    [Fact]
    public void PlayingTellsTheRootTheStoredLevelBeforeAnyScreenChanges()
    {
        _g.RecordScreens();
        _g.Launch(level: 4);
        _g.Journal.Clear();

        _g.Game.state = States.Playing;

        Assert.Equal(["state Playing", .. HideAll, "display game"], _g.Journal);
        // The value was captured at the moment the screen was displayed, so this proves the order
        // and not just the end result.
        Assert.True(((RecordingMenuGame)_g.Game.menuGame).GameStartedWhenDisplayed);
        Assert.Equal(1, _g.F.Prefs.GetInt(Quorvel.Helmkit.QVManager.PLAYER_GAME_COUNT, 0));
        Assert.Same(_g.Cam.monitorCam, _g.Cam.GetCurrentCam());
        Assert.False(_g.Game.displayDoctorPlayer.ActiveSelf);
        Assert.False(_g.Game.displayDoctorJoystick.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void PrevNextAndRewardButtonsFollowTheLevel(int level, bool open)
    {
        _g.Launch(level);
        var catalogue = _g.Catalogue;
        Assert.Equal(open, Pickable(catalogue.prevCreatureLaboratoryButton).Enabled);
        Assert.Equal(open, Pickable(catalogue.nextCreatureLaboratoryButton).Enabled);

        // Playing decides again with the level stored at that moment.
        _g.Data.NextLevel();
        _g.Game.state = States.Playing;
        var openNow = level + 1 >= 2;
        Assert.Equal(openNow, Pickable(catalogue.prevCreatureLaboratoryButton).Enabled);
        Assert.Equal(openNow, Pickable(catalogue.nextCreatureLaboratoryButton).Enabled);
        Assert.Equal(openNow, catalogue.rewardMoneyButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LevelOneHidesTheRewardButtonOnPlaying()
    {
        _g.Launch(level: 1);
        _g.Game.state = States.Playing;
        Assert.False(_g.Catalogue.rewardMoneyButton.SceneObject.ActiveSelf);
        Assert.False(Pickable(_g.Catalogue.prevCreatureLaboratoryButton).Enabled);
        // A closed button is also tinted grey, so the player can see that it does not respond.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), _g.Catalogue.nextCreatureLaboratoryButton.SceneObject.GetComponent<MeshRenderer>()!.Material.Color);
    }

    [Fact]
    public void PlayingClearsThePlayer()
    {
        _g.Launch();
        var creature = _g.Scene.Instantiate(_g.Catalogue.cuteCreatures[0]);
        // The player's fields get values that differ from the fresh ones, so each reset below can
        // be told apart from a default.
        _g.Player.creature = creature;
        _g.Player.creatureStatus = CreatureStatus.danger;
        _g.Player.creatureInjection = 3;

        _g.Game.state = States.Playing;
        _g.Host.RunFrame();

        // The old creature is gone; the cage has given the player the carousel's creature afresh.
        Assert.NotSame(creature, _g.Player.creature);
        Assert.Same(_g.Game.cage.creatureSpawn, _g.Player.creature!.Transform.Parent);
        Assert.False(creature.IsAlive());
        Assert.Equal(CreatureStatus.alive, _g.Player.creatureStatus);
        Assert.Equal(0, _g.Player.creatureInjection);
    }

    [Fact]
    public void FightingShowsTheFightScreen()
    {
        _g.RecordScreens();
        _g.Launch();
        _g.Game.state = States.Playing;
        _g.Journal.Clear();

        _g.Game.state = States.Fighting;

        Assert.Equal(["state Fighting", .. HideAll, "display fight"], _g.Journal);
        Assert.True(_g.Game.menuFight.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(States.Playing)]
    [InlineData(States.Fighting)]
    public void WinFromAGameAdvancesTheLevelBeforeTheWinScreen(States from)
    {
        _g.RecordScreens();
        _g.Launch(level: 3);
        _g.Game.state = States.Playing;
        // Fighting is entered by way of Playing, as in a real round, so the root has a started
        // game to end in both rows.
        if (from == States.Fighting) _g.Game.state = States.Fighting;
        _g.Journal.Clear();

        _g.Game.Win();

        var screen = (RecordingMenuWin)_g.Game.menuWin;
        Assert.Equal(States.Win, _g.Game.state);
        Assert.Equal(["state Win", .. HideAll, "display win"], _g.Journal);
        // Level 3 has already become 4 when the win screen opens, so that screen must not add one
        // itself.
        Assert.Equal(4, screen.LevelWhenDisplayed);
        Assert.False(screen.MapRememberedWhenDisplayed);
        Assert.Equal(4, _g.Data.GetLevel());
        Assert.False(_g.F.Root.HasGameStarted);
        // The sound list is not cleared after setup, so the single entry also shows that entering
        // Playing or Fighting recorded no sound.
        Assert.Equal(["Win"], _g.Sounds);
    }

    [Theory]
    [InlineData(States.Playing)]
    [InlineData(States.Fighting)]
    public void LoseFromAGameClearsThePlayerAndPlaysTheLoseSound(States from)
    {
        _g.RecordScreens();
        _g.Launch(level: 2);
        _g.Game.state = States.Playing;
        if (from == States.Fighting) _g.Game.state = States.Fighting;
        _g.Player.creatureInjection = 2;
        _g.Journal.Clear();

        _g.Game.Lose();

        Assert.Equal(States.Lose, _g.Game.state);
        Assert.Equal(["state Lose", .. HideAll, "display lose"], _g.Journal);
        Assert.Equal(0, _g.Player.creatureInjection);
        // Losing keeps the stored level, unlike winning, while the injection count set to 2 above
        // is cleared.
        Assert.Equal(2, _g.Data.GetLevel());
        Assert.False(_g.F.Root.HasGameStarted);
        Assert.Equal(["Lose"], _g.Sounds);
    }

    /// <summary>
    /// Win and Lose only count during Playing or Fighting. A second call after the round has ended
    /// must not raise the level again or replay a sound.
    /// </summary>
    [Theory]
    [InlineData(States.Home, "win")]
    [InlineData(States.Home, "lose")]
    [InlineData(States.Win, "win")]
    [InlineData(States.Win, "lose")]
    [InlineData(States.Lose, "win")]
    [InlineData(States.Lose, "lose")]
    public void WinAndLoseOutsideAGameAreIgnored(States state, string call)
    {
        _g.RecordScreens();
        _g.Launch(level: 5);
        // Home is the state after launch. The other two are reached from Playing, because Win and
        // Lose would be ignored at Home.
        if (state != States.Home)
        {
            _g.Game.state = States.Playing;
            if (state == States.Win) _g.Game.Win();
            else _g.Game.Lose();
        }
        // Read after the setup, since reaching Win has already raised the level from 5 to 6.
        var level = _g.Data.GetLevel();
        var sounds = _g.Sounds.Count;
        _g.Journal.Clear();

        if (call == "win") _g.Game.Win();
        else _g.Game.Lose();

        Assert.Equal(state, _g.Game.state);
        Assert.Empty(_g.Journal);
        Assert.Equal(level, _g.Data.GetLevel());
        Assert.Equal(sounds, _g.Sounds.Count);
    }

    [Fact]
    public void AStateOutsideTheKnownOnesIsStoredAndAnnouncedOnly()
    {
        _g.RecordScreens();
        _g.Launch();
        _g.Journal.Clear();

        _g.Game.state = (States)9;

        // No hide entries follow the announcement, so the home screen stays up even though the
        // state has changed.
        Assert.Equal(["state 9"], _g.Journal);
        Assert.True(_g.Game.menuHome.SceneObject.ActiveSelf);
    }

    private static TouchPickable Pickable(LaboratoryButton button) => button.SceneObject.GetComponent<TouchPickable>()!;
}
