/*
 * Checks how a spawned creature gets its starting stats, how its skin colour shows the lock, and
 * how characteristics maps are merged. The spawning tests launch the lab, build a cute template
 * and spawn from it into the cage, which also makes the result the player's creature. The lock
 * tests must set the catalogue index before spawning, then run the host clock so that the colour
 * fade can play. The merge test works on plain objects and needs no scene.
 */
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.CreatureCode;

public sealed class CreatureStatsTests : IDisposable
{
    private readonly CreatureLab _lab = new();

    public void Dispose() => _lab.Dispose();

    [Theory]
    [InlineData(CreatureStatsType.life)]
    [InlineData(CreatureStatsType.attack)]
    [InlineData(CreatureStatsType.defense)]
    [InlineData(CreatureStatsType.speed)]
    public void RollDrawsEachStatFromMinusTwoToOneAndAddsFiveToTheFavouredOne(CreatureStatsType favoured)
    {
        _lab.Launch();
        var template = CreatureLab.Cute(CreatureName.hamster, null);
        template.GetComponent<Creature>()!.CreatureStatsType = favoured;
        // Template stats in the order life, attack, defense, speed. The order must match the
        // numeric values of CreatureStatsType, because the loop below casts favoured to an index.
        int[] bases = [20, 10, 10, 10];
        var seen = new HashSet<int>[4];
        for (var s = 0; s < 4; s++) seen[s] = new HashSet<int>();

        // If the four offsets are equally likely, 200 spawns miss a given one with a chance of
        // 0.75^200, so the exact-set check at the end does not fail by bad luck.
        for (var i = 0; i < 200; i++)
        {
            var creature = _lab.SpawnInCage(template);
            Assert.Same(creature, _lab.Player.creature);
            Assert.Equal(1, creature.level);
            int[] stats = [creature.life, creature.attack, creature.defense, creature.speed];
            // Base and bonus are taken off to leave the bare roll: a favoured attack of 14 gives
            // 14 - 10 - 5 = -1.
            for (var s = 0; s < 4; s++) seen[s].Add(stats[s] - bases[s] - (s == (int)favoured ? 5 : 0));
            // Life is filled before the bonus, so a creature favouring life starts 5 below its maximum.
            Assert.Equal(favoured == CreatureStatsType.life ? creature.life - 5 : creature.life, creature.currentLife);
            _lab.Scene.DestroyNow(creature.SceneObject);
        }

        Assert.All(seen, offsets => Assert.Equal([-2, -1, 0, 1], offsets.Order()));
    }

    [Fact]
    public void StatsRollLeavesTheTemplateAlone()
    {
        _lab.Launch();
        var template = CreatureLab.Cute(CreatureName.hamster, null);
        _lab.SpawnInCage(template);
        var original = template.GetComponent<Creature>()!;
        // The roll must land on the spawned copy, since a changed template would shift the base of
        // later spawns.
        Assert.Equal((20, 10, 10, 10, 0), (original.life, original.attack, original.defense, original.speed, original.currentLife));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void CreatureStartsDarkenedWhileTheLaboratorysCurrentCreatureIsLocked(int carouselIndex, bool locked)
    {
        _lab.Launch();
        _lab.Catalogue.currentIndexOfCuteCreatures = carouselIndex;
        // The species is hamster in every case, so the carousel index alone decides the lock.
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.hamster, null));
        _lab.Host.RunSeconds(1.2f);

        var skin = creature.skinnedMeshRenderer!.GetSharedMaterial(0)!;
        Near.Equal(locked ? new Color(0.15f, 0.15f, 0.15f) : new Color(0.8f, 0.6f, 0.4f), skin.Color);
    }

    [Fact]
    public void UnlockSavesTheCurrentCreatureAndBrightensItEvenWhileTheLockStillFades()
    {
        _lab.Launch();
        _lab.Catalogue.currentIndexOfCuteCreatures = 2;
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.hamster, null));
        // Stops before the darkening has ended, so the unlock has to win over a running fade.
        _lab.Host.RunSeconds(0.3f);

        creature.SetUnlock();
        _lab.Host.RunSeconds(1.5f);

        Assert.True(_lab.Data.IsCuteCreatureUnlock(2));
        // One digit per index: 0 was already open and 2 has just been added.
        Assert.Equal("101000000000", _lab.Data.GetString(DataManager.CUTE_CREATURES, ""));
        Near.Equal(Color.White, creature.skinnedMeshRenderer!.GetSharedMaterial(0)!.Color);
    }

    [Fact]
    public void MergeSumsTheOtherMapsAndDropsTheMainMapsOwnValues()
    {
        var main = new Characteristics();
        main.SetCharacteristics(CharacteristicsType.Strength, 100);
        var first = new Characteristics();
        first.AddCharacteristics(CharacteristicsType.Strength, 2);
        first.AddCharacteristics(CharacteristicsType.Speed, 3);
        var second = new Characteristics();
        second.AddCharacteristics(CharacteristicsType.Strength, 5);
        // A source without the Health key must count as 0 and not break the merge.
        second.dictionaryStats.Remove(CharacteristicsType.Health);

        Characteristics.MergeAllCharacteristicsInOne(main, [first, second]);

        // 2 + 5 = 7, with nothing left of the 100 set on main beforehand.
        Assert.Equal(7, main.GetCharacteristics(CharacteristicsType.Strength));
        Assert.Equal(0, main.GetCharacteristics(CharacteristicsType.Health));
        Assert.Equal(3, main.GetCharacteristics(CharacteristicsType.Speed));
        Assert.False(main.dictionaryStats.ContainsKey(CharacteristicsType.Max));
        Assert.Equal(3, Characteristics.GetDifferenceBetweenTwoStats(second.dictionaryStats, first.dictionaryStats, CharacteristicsType.Strength));
    }
}
