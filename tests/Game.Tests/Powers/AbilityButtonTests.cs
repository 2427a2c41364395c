/*
 * Checks the four power buttons of the fight menu in a running arena. FightWith gives the creature
 * its abilities, starts the fight, holds the enemy still and only then creates the UI driver, so
 * _ui is null until it has run; the tests call Play before it. Abilities are bound when the menu
 * is displayed, which is why a test that changes the list hides and displays the menu again. The
 * ability tests use RecordingAbility, which replaces use and end with log entries, so they see
 * what a button triggers without a game effect.
 */
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Arena;

namespace ZymetLab.Game.Tests.Powers;

/// <summary>The fight screen's power buttons, clicked as a player does.</summary>
public sealed class AbilityButtonTests : IDisposable
{
    private readonly ArenaFixture _a = new();
    private UIDriver _ui = null!;

    public void Dispose() => _a.Dispose();

    /// <summary>An ability that writes down when it is used and ended.</summary>
    private sealed class RecordingAbility : AiAbilitySO
    {
        public readonly List<(string Call, float Time, Transform Caster)> Calls = new();
        /// <summary>
        /// Supplies the time for the log entries. UseAbility and KillAbility throw while it is
        /// null, so the Recording method sets it.
        /// </summary>
        public Scene? Scene;

        public override void UseAbility(Transform caster) => Calls.Add(("use", Scene!.Time.Time, caster));

        public override void KillAbility(Transform caster) => Calls.Add(("kill", Scene!.Time.Time, caster));
    }

    /// <summary>
    /// An activeTime of 0 leaves the active timer off, so no timed end is expected from such an
    /// ability.
    /// </summary>
    private RecordingAbility Recording(int completion, float cooldown, float activeTime = 0f) => new()
    {
        name = "test/Recording",
        completion = completion,
        cooldown = cooldown,
        hasActiveTimer = activeTime > 0f,
        activeTime = activeTime,
        icon = _a.Scene.Resources.LoadSprite("Sprites/Abilities/Roar"),
        Scene = _a.Scene,
    };

    private UISpell[] Buttons => _a.Game.menuFight.uISpells;

    private KelnGuiAbility Button(int i) => Buttons[i].SceneObject.GetComponent<KelnGuiAbility>()!;

    // A fight whose creature holds these abilities; the enemy is held out of it.
    private void FightWith(params AiAbilitySO[] abilities)
    {
        // The abilities go in before the state changes, since the menu binds them when it appears.
        _a.Creature.fightBehaviour!.abilities.AddRange(abilities);
        _a.Game.state = Quorvel.Game.States.Fighting;
        Assert.True(_a.Host.RunUntil(() => _a.Enemy.fightStart, 600));
        // The stun is given once the enemy has started its fight, and is long enough to outlast
        // the waits in these tests.
        _a.Enemy.StunEnemy(600f);
        _ui = new UIDriver(_a.Host);
    }

    [Fact]
    public void The_buttons_show_the_creatures_abilities_by_position_and_hide_the_rest_until_a_creature_with_more_comes()
    {
        _a.Play();
        var first = Recording(40, 1f);
        var second = Recording(85, 1f);
        FightWith(first, second);

        Assert.Equal(4, Buttons.Length);
        Assert.Equal([true, true, false, false], Buttons.Select(b => b.SceneObject.ActiveSelf));
        Assert.Same(first, Button(0).ability);
        Assert.Same(second, Button(1).ability);
        Assert.Same(first.icon, Button(0).iArtSpell!.Sprite);
        Assert.Equal(("40%", "85%"), (Button(0).tCompletion!.Text, Button(1).tCompletion!.Text));
        Assert.Equal(85, Button(1)._percentCompletion);

        _ui.Click(Button(1).bAbility!);
        Assert.Empty(first.Calls);
        Assert.Equal("use", Assert.Single(second.Calls).Call);

        // The next fight's creature has four: every button shows again.
        _a.Game.menuFight.Hide();
        // The list grows from two to four. Display binds again, so the listener count of 1 below
        // shows that the first two buttons did not gain a second handler.
        _a.Creature.fightBehaviour!.abilities.AddRange([Recording(10, 1f), Recording(20, 1f)]);
        _a.Game.menuFight.Display();
        _a.Host.RunFrame();
        Assert.All(Buttons, b => Assert.True(b.SceneObject.ActiveSelf));
        Assert.Equal("20%", Button(3).tCompletion!.Text);
        Assert.All(Buttons, b => Assert.Equal(1, b.SceneObject.GetComponent<Button>()!.OnClick.ListenerCount));
    }

    [Fact]
    public void A_click_casts_with_the_creature_plays_the_click_starts_the_cooldown_fill_and_punches_the_button()
    {
        _a.Play();
        // The active time of 3 s is longer than the 2 s cooldown, so the two timers end apart and
        // can be told from each other.
        var ability = Recording(50, 2f, activeTime: 3f);
        FightWith(ability);
        var button = Button(0);
        var clickedAt = _a.Scene.Time.Time;

        _ui.Click(button.bAbility!);
        Assert.Equal(("use", _a.Creature.Transform), (ability.Calls[0].Call, ability.Calls[0].Caster));
        Assert.Contains("Click", _a.G.Sounds);
        Assert.False(button.bAbility!.Interactable);
        // FillAmount is the share of the cooldown still to run: near 1 after the click, about 0.5
        // after 1 s of 2 s, and 0 once it is over.
        Assert.InRange(button.iCooldown!.FillAmount, 0.98f, 1f);
        _a.Host.RunFrames(3);
        Assert.NotEqual(System.Numerics.Vector3.One, button.Transform.LocalScale);

        // A second click while it cools down casts nothing.
        _ui.Click(button.bAbility);
        Assert.Single(ability.Calls);

        _a.Wait(1f);
        Assert.InRange(button.iCooldown.FillAmount, 0.4f, 0.6f);
        _a.Wait(1.05f);
        Assert.Equal(0f, button.iCooldown.FillAmount);
        Assert.True(button.bAbility.Interactable);
        Assert.Equal(System.Numerics.Vector3.One, button.Transform.LocalScale);

        // The active time runs apart from the cooldown: the use ends 3 s after the click.
        Assert.Single(ability.Calls);
        // A little over 2 s have passed since the click, so this wait crosses the 3 s mark at
        // which the use ends.
        _a.Wait(1.05f);
        var kill = ability.Calls[1];
        Assert.Equal("kill", kill.Call);
        Assert.InRange(kill.Time - clickedAt, 2.98f, 3.05f);
        Assert.Same(_a.Creature.Transform, kill.Caster);
    }

    [Fact]
    public void A_cooldown_of_zero_fills_and_empties_at_once_and_frees_the_button_at_the_next_update()
    {
        _a.Play();
        // No share can be computed from a cooldown of zero, so both ends are pinned: 1 in the
        // frame of the click, 0 after one update.
        FightWith(Recording(50, 0f));
        var button = Button(0);

        // The click's handler by itself, to see the frame of the click.
        button.bAbility!.OnClick.Invoke();
        Assert.False(button.bAbility!.Interactable);
        Assert.Equal(1f, button.iCooldown!.FillAmount);
        _a.Host.RunFrame();
        Assert.True(button.bAbility.Interactable);
        Assert.Equal(0f, button.iCooldown.FillAmount);
    }

    [Fact]
    public void Binding_again_keeps_one_click_handler_and_leaves_a_cooldown_under_way_alone()
    {
        _a.Play();
        var ability = Recording(50, 5f);
        FightWith(ability);
        var button = Button(0);
        _ui.Click(button.bAbility!);

        button.SetUpButton();
        button.SetUpButton();
        Assert.Equal(1, button.bAbility!.OnClick.ListenerCount);
        Assert.False(button.bAbility.Interactable);
        _a.Wait(0.1f);
        // 0.1 s of a 5 s cooldown leaves about 0.98, so binding twice has neither emptied the fill
        // nor freed the button.
        Assert.True(button.iCooldown!.FillAmount is > 0.9f and < 1f);
    }

    [Fact]
    public void Spell_buttons_cast_the_creatures_spells_at_it_without_a_click_sound_and_hide_beyond_its_list()
    {
        _a.Play();
        FightWith();
        var spells = _a.Creature.creatureAttack!.spells;
        var shield = _a.Scene.Resources.Load<SceneObject>(ZymetLab.Content.Powers.PlayerSpells.PathOf(nameof(Quorvel.Shield)))!.GetComponent<Spell>()!;
        spells.Clear();
        spells.Add(shield);
        foreach (var b in Buttons)
        {
            // Both components drive the same button object, so the ability one is switched off
            // before the spell one is switched on. The menu is then shown again to bind the spell
            // list.
            b.SceneObject.GetComponent<KelnGuiAbility>()!.Enabled = false;
            b.Enabled = true;
        }
        _a.Game.menuFight.Hide();
        _a.Game.menuFight.Display();
        _a.Host.RunFrame();
        // Drops the sounds recorded so far, so that the check for Click sees only what the spell
        // button plays.
        _a.G.Audio.ClearRecord();

        Assert.Equal([true, false, false, false], Buttons.Select(b => b.SceneObject.ActiveSelf));
        Assert.Same(shield.artwork, Buttons[0].iArtSpell!.Sprite);
        Assert.Equal(shield.completion + "%", Buttons[0].tCompletion!.Text);
        _ui.Click(Buttons[0]._bSpell!);
        // The cast shield hangs under the player's transform, although the spell comes from the
        // creature's list.
        Assert.Same(_a.Player.Transform, Assert.Single(_a.Scene.FindAll<Quorvel.Shield>()).Transform.Parent);
        Assert.DoesNotContain("Click", _a.G.Sounds);
        Assert.False(Buttons[0]._bSpell!.Interactable);
        _a.Wait(shield.cooldown + 0.05f);
        Assert.True(Buttons[0]._bSpell!.Interactable);
    }
}
