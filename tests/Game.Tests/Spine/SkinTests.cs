/*
 * Checks which picture and display name a strain takes on for each kind of creature. Tests launch
 * the fixture and ask the catalogue, mostly through GetZymetDictionary, which picks a table by
 * creature and then an entry by strain type. Some creatures share a table, and unknown values give
 * an empty look instead of an exception. The last test guards the sprite fields that those looks
 * draw on.
 */
namespace ZymetLab.Game.Tests.Spine;

using Quorvel;

public sealed class SkinTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The same type looks different from one creature to the next: life is dragonSpark on hamster
    /// but cactus on monkey. The husky rows expect a picture with a null name, so code showing the
    /// name must cope with its absence.
    /// </summary>
    [Theory]
    [InlineData(CreatureName.hamster, ZymetType.life, "dragonSpark", "龙型")]
    [InlineData(CreatureName.hamster, ZymetType.speed, "wolf", "狗型")]
    [InlineData(CreatureName.python, ZymetType.attack, "snakelet", "Snakida-S19")]
    [InlineData(CreatureName.iguana, ZymetType.life, "lurker", "Amofis-W3")]
    [InlineData(CreatureName.monkey, ZymetType.life, "cactus", "Cactivoid")]
    [InlineData(CreatureName.monkey, ZymetType.defense, "sprout", "Natuos-66")]
    [InlineData(CreatureName.bird, ZymetType.defense, "angel", "God-21")]
    [InlineData(CreatureName.squirrel, ZymetType.speed, "whirlwind", "Cataclypsus")]
    [InlineData(CreatureName.bison, ZymetType.attack, "creeper", "Sadi")]
    [InlineData(CreatureName.bison, ZymetType.speed, "wolf", "狗型")]
    [InlineData(CreatureName.husky, ZymetType.life, "dogBark", null)]
    [InlineData(CreatureName.husky, ZymetType.speed, "catMeow", null)]
    public void AStrainTypeLooksLikeItsEvolvedFormOnEachCreature(CreatureName creature, ZymetType type, string sprite, string? name)
    {
        _g.Launch();
        var look = _g.Catalogue.GetZymetDictionary(creature, type);
        Assert.NotNull(look.sprite);
        Assert.Equal(sprite, look.sprite!.Name);
        Assert.Equal(name, look.name);
        Assert.Null(look.Zymet);
    }

    /// <summary>
    /// Python pairs with iguana and bird with squirrel. Changing a look for one of a pair without
    /// the other fails here.
    /// </summary>
    [Fact]
    public void TwinCreaturesShareTheirTables()
    {
        _g.Launch();
        var c = _g.Catalogue;
        foreach (var type in Enum.GetValues<ZymetType>())
        {
            Assert.Same(c.GetZymetPythonSprite(type).sprite, c.GetZymetIguanaSprite(type).sprite);
            Assert.Equal(c.GetZymetDictionary(CreatureName.bird, type).name, c.GetZymetDictionary(CreatureName.squirrel, type).name);
        }
    }

    /// <summary>
    /// The casts produce values outside the named ones, as a damaged save could. Callers get a look
    /// object whose sprite and name are null, so they must check its contents and not the object.
    /// </summary>
    [Theory]
    [InlineData((CreatureName)12, ZymetType.life)]
    [InlineData(CreatureName.hamster, (ZymetType)5)]
    public void AnUnknownCreatureOrTypeGivesAnEmptyLook(CreatureName creature, ZymetType type)
    {
        _g.Launch();
        var look = _g.Catalogue.GetZymetDictionary(creature, type);
        Assert.Null(look.sprite);
        Assert.Null(look.name);
    }

    [Fact]
    public void EveryEvolvedFormHasItsStrainImage()
    {
        _g.Launch();
        var c = _g.Catalogue;
        var sprites = new[]
        {
            c.scorpionSprite, c.sporeSprite, c.dragonSparkSprite, c.wolfSprite, c.snakeletSprite, c.wormSprite, c.lurkerSprite,
            c.deathSprite, c.spiderSprite, c.cactusSprite, c.sproutSprite, c.rabbitSprite, c.dragonDuskSprite, c.angelSprite,
            c.fireSprite, c.whirlwindSprite, c.burrowSprite, c.iceSprite, c.catMeowSprite, c.creeperSprite, c.dogBarkSprite,
        };
        Assert.All(sprites, Assert.NotNull);
        // Distinct names catch a field filled with another form's picture, which the null check
        // above would let through.
        Assert.Equal(21, sprites.Select(s => s!.Name).Distinct().Count());
        // The strain templates wear their look on the first creature.
        Assert.Same(c.scorpionSprite, c.zymets[0].zymetImage!.Sprite);
    }
}
