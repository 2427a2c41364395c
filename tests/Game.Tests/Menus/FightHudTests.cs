using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Menus;

public sealed class FightHudTests : IDisposable
{
    private readonly HudLab _lab = new();

    public void Dispose() => _lab.Dispose();

    private MenuFight Fight => _lab.Fight;

    private MenuFight OpenFight(int life = 100, int enemyLife = 60)
    {
        _lab.Launch(level: 2);
        _lab.GiveCreature(life);
        _lab.Enemy.hpMax = enemyLife;
        _lab.Enemy.hp = enemyLife;
        Fight.Display();
        // The white bars too catch up with the first reading a second late.
        _lab.Wait(1.3f);
        return Fight;
    }

    [Fact]
    public void Opening_the_hud_hands_the_arena_enemy_to_the_creature_and_fills_both_bars()
    {
        var fight = OpenFight(life: 120, enemyLife: 60);
        var creature = _lab.Player.creature!;

        Assert.Same(creature, fight.playerCreature);
        Assert.Same(_lab.Enemy, fight.enemyCreature);
        Assert.Same(_lab.Enemy, creature.enemyTarget);
        Assert.Same(_lab.Enemy, creature.fightBehaviour!.enemy);
        Assert.Equal((120f, 120f), (fight.sHP.MaxValue, fight.sHP.Value));
        Assert.Equal("120", fight.tHP.Text);
        Assert.Equal((60f, 60f), (fight.sEnemyHP.MaxValue, fight.sEnemyHP.Value));
        Assert.Equal("60", fight.tEnemyHP.Text);
    }

    [Fact]
    public void A_hit_moves_the_bar_at_once_and_the_white_bar_a_second_later()
    {
        var fight = OpenFight(life: 100);
        var creature = _lab.Player.creature!;

        creature.AddDamage(30);
        _lab.Wait(0.2f);
        Assert.Equal(70f, fight.sHP.Value);
        Assert.Equal("70", fight.tHP.Text);
        Assert.Equal(100f, fight.sWhiteHP.Value);

        _lab.Wait(0.76f);
        Assert.Equal(100f, fight.sWhiteHP.Value);

        _lab.Wait(0.3f);
        Assert.Equal(70f, fight.sWhiteHP.Value);
    }

    [Fact]
    public void A_heal_within_the_second_replaces_the_pending_catch_up()
    {
        var fight = OpenFight(life: 100);
        var creature = _lab.Player.creature!;

        creature.AddDamage(40);
        _lab.Wait(0.5f);
        creature.Heal(30);

        // Where the first catch-up would have run, the white bar still shows the old life.
        _lab.Wait(0.8f);
        Assert.Equal(90f, fight.sHP.Value);
        Assert.Equal(100f, fight.sWhiteHP.Value);

        _lab.Wait(0.4f);
        Assert.Equal(90f, fight.sWhiteHP.Value);
        Assert.Equal("90", fight.tHP.Text);
    }

    [Fact]
    public void The_counter_counts_on_from_what_it_shows_even_past_a_thousand()
    {
        var fight = OpenFight(life: 1500);
        var creature = _lab.Player.creature!;
        Assert.Equal("1,500", fight.tHP.Text);

        var shown = new List<string>();
        creature.AddDamage(300);
        for (var i = 0; i < 12; i++)
        {
            _lab.Host.RunFrame();
            shown.Add(fight.tHP.Text);
        }

        Assert.Equal("1,200", shown[^1]);
        Assert.All(shown, text =>
        {
            var value = int.Parse(text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(value, 1200, 1500);
        });
    }

    [Fact]
    public void Two_quick_enemy_hits_restart_the_blink_and_leave_the_player_bar_alone()
    {
        var fight = OpenFight();
        var enemyBase = fight.baseColorEnemySlider;
        var playerBase = fight.baseColorSlider;

        _lab.Player.creature!.AddDamage(5);
        _lab.Host.RunFrame();
        _lab.Host.RunFrame();
        var playerMidBlink = fight.iFillSlider.Color;

        _lab.Enemy.hp -= 5;
        fight.UpdateEnemyHPSlider();
        _lab.Wait(0.06f);
        var partWhite = fight.iFillEnemySlider.Color;
        _lab.Enemy.hp -= 5;
        fight.UpdateEnemyHPSlider();
        var towardsWhite = new List<Color>();
        for (var i = 0; i < 5; i++)
        {
            _lab.Host.RunFrame();
            towardsWhite.Add(fight.iFillEnemySlider.Color);
        }

        // The second blink runs alone from where the first had got to: only towards white, then white.
        Assert.NotEqual(enemyBase, partWhite);
        Assert.NotEqual(playerBase, playerMidBlink);
        var previous = partWhite;
        foreach (var colour in towardsWhite)
        {
            Assert.True(colour.G >= previous.G - 1e-4f && colour.B >= previous.B - 1e-4f, $"{colour} went back from {previous}");
            previous = colour;
        }
        Assert.Equal(Color.White, towardsWhite[^1]);

        _lab.Wait(0.5f);
        Assert.Equal(enemyBase, fight.iFillEnemySlider.Color);
        Assert.Equal(playerBase, fight.iFillSlider.Color);
        Assert.Equal(50f, fight.sEnemyHP.Value);
    }

    [Fact]
    public void A_blink_goes_white_then_back_to_the_scene_colour()
    {
        var fight = OpenFight();

        fight.BlinkThePlayerBar();
        _lab.Wait(0.1f);
        Assert.Equal(Color.White, fight.iFillSlider.Color);
        _lab.Wait(0.12f);
        Assert.Equal(fight.baseColorSlider, fight.iFillSlider.Color);
        Assert.NotEqual(Color.White, fight.baseColorSlider);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void The_move_hint_shows_on_the_first_level_only_and_shrinks_away(int level, bool shown)
    {
        _lab.Launch(level);
        _lab.GiveCreature(100);
        Fight.Display();
        _lab.Host.RunFrame();
        var hint = Fight.tutoMoveIndication;
        Assert.Equal(shown, hint.ActiveSelf);
        if (!shown) return;

        _lab.Wait(2.9f);
        Assert.Equal(Vector3.One, hint.Transform.LocalScale);
        _lab.Wait(0.7f);
        Assert.Equal(Vector3.Zero, hint.Transform.LocalScale);
    }

    [Fact]
    public void Hits_before_any_fight_leave_the_hidden_hud_untouched()
    {
        _lab.Launch(level: 2);
        var creature = _lab.GiveCreature(100);

        creature.AddDamage(10);
        _lab.Wait(0.2f);

        Assert.Null(Fight.playerCreature);
        Assert.Equal("0", Fight.tHP.Text);
    }
}
