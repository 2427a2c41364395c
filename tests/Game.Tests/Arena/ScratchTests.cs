using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;

namespace ZymetLab.Game.Tests.Arena;

public sealed class ScratchTests : IDisposable
{
    private readonly GameFixture _g = new();
    public void Dispose() => _g.Dispose();

    [Fact]
    public void Explore()
    {
        _g.Launch(level: 2);
        var ui = new UIDriver(_g.Host);
        ui.Click("bPlay");
        _g.Host.RunSeconds(0.5f);
        ui.Touch(_g.Scene.Find("FightButton")!);
        for (var i = 0; i < 46; i++)
        {
            _g.Host.RunSeconds(0.5f);
            var e = _g.Game.map?.enemyCreature;
            var c = _g.Player.creature;
            Console.WriteLine($"t={i * 0.5f + 0.5f} state={_g.Game.state} char={_g.Player.character!.Transform.Position} creature={(c.IsAlive() ? c!.Transform.Position + " life " + c.currentLife : "none")} enemy={(e is null ? "none" : e.Transform.Position + " hp " + e.hp + " scale " + e.Transform.LocalScale)} fightmode={_g.Player.characterControl!.Enabled}");
        }
        foreach (var l in _g.Log.Lines.Where(l => l.Level != LogLevel.Info || l.Message.Contains("AUTO")).Take(30)) Console.WriteLine(l);
    }
}
