/*
 * Checks the ladder from alive through extra, alert, lastAlert and danger to dead, which follows
 * the player's injection count. One test sets the count and calls UpdateCardio directly; the
 * others go through AddZymet, both with a mutation table and on the mega evolution path. The
 * player's creature moves up the ladder, while a stored creature takes strains without touching
 * the player's count or status. The host runs before status and death are checked.
 */
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.CreatureCode;

public sealed class StatusLadderTests : IDisposable
{
    private readonly CreatureLab _lab = new();

    public StatusLadderTests() => _lab.Launch();

    public void Dispose() => _lab.Dispose();

    /// <summary>
    /// Builds a template with four attack parts, so four attack strains graft and a fifth finds
    /// none left. The life entry stays unused by attack strains.
    /// </summary>
    private static SceneObject Mutating()
    {
        var a = CreatureLab.Evolved("A");
        return CreatureLab.Cute(CreatureName.hamster,
            (ZymetType.attack, TransformationType.tail, a, "Bone_Tail"),
            (ZymetType.attack, TransformationType.arms, a, "Bone_ArmL"),
            (ZymetType.attack, TransformationType.legs, a, "Bone_LegL"),
            (ZymetType.attack, TransformationType.head, a, "Bone_Head"),
            (ZymetType.life, TransformationType.head, a, "Bone_Head"));
    }

    [Theory]
    [InlineData(0, CreatureStatus.alive)]
    [InlineData(1, CreatureStatus.extra)]
    [InlineData(2, CreatureStatus.alert)]
    [InlineData(3, CreatureStatus.lastAlert)]
    [InlineData(4, CreatureStatus.danger)]
    [InlineData(5, CreatureStatus.dead)]
    [InlineData(6, CreatureStatus.alive)]
    [InlineData(-1, CreatureStatus.alive)]
    public void InjectionCountSetsTheStatusAndTheFifthKills(int injections, CreatureStatus expected)
    {
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.hamster, null));
        // Sets the count directly, so values that single injections would not reach from a fresh
        // start, such as -1, can be tried. Outside 1 to 5 the status falls back to alive, and 6
        // does not kill.
        _lab.Player.creatureInjection = injections;

        creature.UpdateCardio();
        _lab.Host.RunFrame();

        Assert.Equal(expected, _lab.Player.creatureStatus);
        var dead = expected == CreatureStatus.dead;
        Assert.Equal(!dead, creature.IsAlive());
        Assert.Equal(dead, _lab.Cage.ripStone!.ActiveSelf);
    }

    public static TheoryData<bool> BothInjectionPaths => new() { true, false };

    [Theory]
    [MemberData(nameof(BothInjectionPaths))]
    public void FifthInjectionKillsThePlayersCreatureWhicheverPathItTakes(bool withMutationSystem)
    {
        // The evolved template has no mutation table, so its strains take the mega evolution path.
        var template = withMutationSystem ? Mutating() : CreatureLab.Evolved("Mega").SceneObject;
        var creature = _lab.SpawnInCage(template);
        var strain = CreatureLab.Strain(ZymetType.attack, life: 1);
        CreatureStatus[] ladder = [CreatureStatus.extra, CreatureStatus.alert, CreatureStatus.lastAlert, CreatureStatus.danger];

        foreach (var expected in ladder)
        {
            // Null on both paths: the four attack entries cover these four strains with grafts,
            // and mega evolution gives no new creature.
            Assert.Null(creature.AddZymet(strain, true));
            _lab.Host.RunFrame();
            Assert.Equal(expected, _lab.Player.creatureStatus);
            Assert.True(creature.IsAlive());
        }
        Assert.False(_lab.Cage.ripStone!.ActiveSelf);

        // On the mutation path no attack part is left by now, and the fifth injection must still
        // kill the creature that receives it.
        creature.AddZymet(strain, true);
        _lab.Host.RunFrame();

        Assert.Equal(5, _lab.Player.creatureInjection);
        Assert.Equal(CreatureStatus.dead, _lab.Player.creatureStatus);
        Assert.False(creature.IsAlive());
        Assert.True(_lab.Cage.ripStone.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(BothInjectionPaths))]
    public void StoredCreaturesReplayLeavesThePlayersStatusAndCountAlone(bool withMutationSystem)
    {
        var players = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.monkey, null));
        // Two injections and alert belong together on the ladder, so any change to either would
        // show up below.
        _lab.Player.creatureInjection = 2;
        _lab.Player.creatureStatus = CreatureStatus.alert;
        var stored = _lab.SpawnStored(withMutationSystem ? Mutating() : CreatureLab.Evolved("Mega").SceneObject);
        var lifeBefore = stored.life;

        // Six strains go past the five that would kill the player's creature. They add 6 * 3 = 18
        // life with the mutation table and none on the mega path.
        for (var i = 0; i < 6; i++) stored.AddZymet(CreatureLab.Strain(ZymetType.attack, life: 3, attack: 2), false);
        _lab.Host.RunSeconds(1f);

        Assert.Equal(2, _lab.Player.creatureInjection);
        Assert.Equal(CreatureStatus.alert, _lab.Player.creatureStatus);
        Assert.Same(players, _lab.Player.creature);
        Assert.True(stored.IsAlive());
        Assert.Equal(Enumerable.Repeat(ZymetType.attack, 6), stored.zymetHistory);
        // Four grafts, then two full evolutions (the second from an exhausted table again): stats every time.
        if (withMutationSystem) Assert.Equal(lifeBefore + 18, stored.life);
        else Assert.Equal(lifeBefore, stored.life);
    }

    [Fact]
    public void InjectionRecordsTheStrainAndItsTypeOnBothPaths()
    {
        var mutating = _lab.SpawnStored(Mutating());
        var mega = _lab.SpawnStored(CreatureLab.Evolved("Mega").SceneObject);
        var life = CreatureLab.Strain(ZymetType.life);
        var speed = CreatureLab.Strain(ZymetType.speed);

        // The mutating template has a life entry but no speed entry, so the speed strain is
        // recorded even though it grafts nothing.
        foreach (var creature in new[] { mutating, mega })
        {
            creature.AddZymet(life, false);
            creature.AddZymet(speed, false);
            // The field holds the latest strain only, while the history keeps the types in order.
            Assert.Same(speed, creature.zymet);
            Assert.Equal([ZymetType.life, ZymetType.speed], creature.zymetHistory);
        }
    }
}
