/*
 * Covers injections into creatures that have no mutation table, which take the mega evolution
 * path: AddZymet returns null, the creature stays the same object, and it gains an ability in
 * place of stats. The constructor launches the lab, so each test can spawn at once. The visual
 * change is spread over time, so the tests step the host clock and look at skin, scale and poofs
 * in the middle and at the end.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.CreatureCode;

public sealed class MegaEvolutionTests : IDisposable
{
    private readonly CreatureLab _lab = new();

    public MegaEvolutionTests() => _lab.Launch();

    public void Dispose() => _lab.Dispose();

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void EachMegaEvolutionAppendsTheFirstExtraAbilityAgain(bool withExtraAbility, int expected)
    {
        var template = CreatureLab.Evolved("Mega", withExtraAbility: withExtraAbility);
        var creature = _lab.SpawnInCage(template.SceneObject);

        for (var i = 0; i < 3; i++) creature.AddZymet(CreatureLab.Strain(ZymetType.attack, life: 9, attack: 9), true);

        Assert.Equal(expected, creature.fightBehaviour!.abilities.Count);
        // With an empty ability list the lambda never runs, so index 0 is not read when the
        // template has no extra ability; the count above carries that case.
        Assert.All(creature.fightBehaviour.abilities, a => Assert.Same(template.extraAbilityOrderByPower[0], a));
    }

    [Fact]
    public void MegaEvolutionAddsNoStatsPunchesAndThenRestoresTheDefaultSkin()
    {
        var creature = _lab.SpawnInCage(CreatureLab.Evolved("Mega").SceneObject);
        var stats = (creature.life, creature.currentLife, creature.attack, creature.defense, creature.speed);
        var transformation = creature.GetComponent<Transformation>()!;
        // Puts on a skin other than the default one, otherwise the later return to defaultMaterial
        // could not be seen.
        var graftSkin = transformation.materialDictionary[0].creatureMaterial!;
        creature.skinnedMeshRenderer!.SetMaterial(0, graftSkin);

        creature.AddZymet(CreatureLab.Strain(ZymetType.defense, life: 9, defense: 9), true);
        // At 0.2 s the scale punch is still moving and the skin swap and poof have yet to come; by
        // 0.6 s in total all three are done.
        _lab.Host.RunSeconds(0.2f);
        Assert.Same(graftSkin, creature.skinnedMeshRenderer.GetSharedMaterial(0));
        Assert.Empty(_lab.Poofs());
        Assert.NotEqual(Vector3.One, creature.Transform.LocalScale);

        _lab.Host.RunSeconds(0.4f);
        Assert.Same(creature.defaultMaterial, creature.skinnedMeshRenderer.GetSharedMaterial(0));
        Assert.Equal([2f], _lab.Poofs());
        Near.Equal(Vector3.One, creature.Transform.LocalScale);
        Assert.Equal(stats, (creature.life, creature.currentLife, creature.attack, creature.defense, creature.speed));
        Assert.Equal(CreatureStatus.extra, _lab.Player.creatureStatus);
    }

    [Fact]
    public void CreatureWithoutTransformationStillTakesTheInjectionAndWarns()
    {
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.bird, null));

        Assert.Null(creature.AddZymet(CreatureLab.Strain(ZymetType.life, life: 5), true));

        // The failed evolution grants no ability, yet the injection is still counted.
        Assert.Empty(creature.fightBehaviour!.abilities);
        Assert.Equal(1, _lab.Player.creatureInjection);
        Assert.True(_lab.Log.Contains("MegaEvolve fatal error : no Transformation"));
    }
}
