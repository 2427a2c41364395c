using Quorvel;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;

namespace ZymetLab.Game.Tests.CreatureWiring;

/// <summary>The real game scene with the creature catalogue wired, and ways to place its creatures.</summary>
public sealed class WiredLab : IDisposable
{
    private readonly GameFixture _game = new();

    public WiredLab() => _game.Launch();

    public Scene Scene => _game.Scene;
    public HeadlessHost Host => _game.Host;
    public LogCapture Log => _game.Log;
    public ResourcesManager Catalogue => _game.Catalogue;
    public Player Player => _game.Player;
    public Cage Cage => _game.Game.cage!;

    public void Dispose() => _game.Dispose();

    /// <summary>The catalogue's template of a cute creature.</summary>
    public Creature CuteTemplate(string name)
        => Catalogue.cuteCreatures.Single(c => c.creatureName.ToString() == name);

    /// <summary>The catalogue's strain of a type.</summary>
    public Zymet Strain(ZymetType type) => Catalogue.GetZymetFromZymetType(type)!;

    /// <summary>The evolved template the game's own table gives for a cute creature and a strain type.</summary>
    public Creature FormOf(string cute, ZymetType type) => Catalogue.GetCreature(CuteTemplate(cute), Strain(type))!;

    /// <summary>A copy placed by the cage: the player's creature.</summary>
    public Creature SpawnInCage(string name) => Cage.SpawnCreature(CuteTemplate(name))!;

    /// <summary>A copy outside the cage, as the stock room holds one.</summary>
    public Creature SpawnStored(string name)
        => Scene.Instantiate(CuteTemplate(name), Scene.CreateObject("Vat").Transform);

    /// <summary>The warnings and errors logged so far.</summary>
    public IEnumerable<string> Complaints => Log.Messages(LogLevel.Warning).Concat(Log.Messages(LogLevel.Error));

    /// <summary>The mean world scale of a transform (models are scaled evenly).</summary>
    public static float WorldScale(Transform t) => (t.LossyScale.X + t.LossyScale.Y + t.LossyScale.Z) / 3f;
}
