using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Spine;

using Quorvel;
using States = Quorvel.Game.States;

public sealed class EffectsTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    private FxTools Fx => _g.Game.fxTool;

    [Theory]
    [InlineData("Poof", 5f)]
    [InlineData("Hit", 4f)]
    [InlineData("Confetti", 3f)]
    public void ANamedEffectAppearsUnderTheTrashAtItsPlaceAndSize(string name, float size)
    {
        _g.Launch();
        var at = new Vector3(1f, 8f, 4f);
        var turn = Rotations.FromEuler(0f, 90f, 0f);

        var vfx = Fx.PlayNGetVfx(name, at, turn, size)!;
        _g.Host.RunFrames(2);

        Assert.Same(_g.Game.trash, vfx.Transform.Parent);
        Assert.Equal(at, vfx.Transform.Position);
        Assert.True(Quaternion.Dot(turn, vfx.Transform.Rotation) > 0.9999f);
        Assert.Equal(new Vector3(size), vfx.Transform.LocalScale);
        Assert.Contains(vfx.GetComponentsInChildren<ParticleEmitter>(), e => e.ParticleCount > 0);
    }

    [Fact]
    public void EffectsGoWithTheTrashOnTheNextHome()
    {
        _g.Launch();
        var vfx = Fx.PlayNGetVfx("Poof", Vector3.Zero, Quaternion.Identity, 5f)!;
        _g.Game.state = States.Playing;
        _g.Host.RunFrame();
        Assert.True(vfx.IsAlive());

        _g.Game.state = States.Lose;
        _g.Game.state = States.Home;
        _g.Host.RunFrame();

        Assert.False(vfx.IsAlive());
    }

    [Fact]
    public void TheFirstRecordOfANameWins()
    {
        _g.Launch();
        var first = new SceneObject("First Hit");
        var second = new SceneObject("Second Hit");
        Fx.prefabs = [new() { name = "hit", prefab = second }, new() { name = "Hit", prefab = first }, new() { name = "Hit", prefab = second }];

        Assert.Same(first, Fx.GetPrefab("Hit"));
        Assert.StartsWith("First Hit", Fx.PlayNGetVfx("Hit", Vector3.Zero, Quaternion.Identity, 1f)!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownNameWarnsAndCreatesNothing()
    {
        _g.Launch();
        var before = _g.Game.trash!.ChildCount;

        Assert.Null(Fx.PlayNGetVfx("Sparkle", Vector3.Zero, Quaternion.Identity, 1f));
        Fx.GetNPlayVfx("Sparkle", Vector3.Zero, Quaternion.Identity, 1f);

        Assert.Equal(before, _g.Game.trash.ChildCount);
        Assert.Contains("PlayNGetVfx fatal error : no vfx named Sparkle", _g.Log.Messages(LogLevel.Warning));
        Assert.Null(Fx.GetSprite("Sparkle"));
    }

    [Fact]
    public void RecolouringKeepsWhiteStartsAndAlphasButTurnsEveryGradientKey()
    {
        _g.Launch();
        var vfx = _g.Scene.CreateObject("Vfx");
        var white = vfx.AddComponent<ParticleEmitter>();
        white.StartColor = new Color(1f, 1f, 1f, 0.5f);
        white.ColorOverLifetime = new ColorGradient(new ColorKey(0f, new Color(0f, 1f, 0f, 1f)), new ColorKey(0.7f, new Color(0f, 0f, 1f, 0.2f)));
        var blue = vfx.CreateChild("Blue").AddComponent<ParticleEmitter>();
        blue.StartColor = new Color(0f, 0f, 1f, 0.4f);
        var hidden = vfx.CreateChild("Hidden").AddComponent<ParticleEmitter>();
        hidden.StartColor = new Color(0f, 1f, 0f, 1f);
        hidden.SceneObject.SetActive(false);
        var red = new Color(1f, 0f, 0f, 1f);

        Fx.SetColorAll(vfx, red);

        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), white.StartColor);
        Assert.Equal([new ColorKey(0f, new Color(1f, 0f, 0f, 1f)), new ColorKey(0.7f, new Color(1f, 0f, 0f, 0.2f))], white.ColorOverLifetime!.Keys.ToArray());
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), blue.StartColor);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), hidden.StartColor);

        Fx.SetColorMain(white, new Color(0f, 0f, 0f, 1f));
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), white.StartColor);
    }

    [Fact]
    public void APlayedCopyCanTakeAColour()
    {
        _g.Launch();
        var green = new Color(0f, 1f, 0f, 1f);
        Fx.PlayVfxWithColor(Fx.GetPrefab("Hit")!, Vector3.Zero, Quaternion.Identity, 2f, green);

        var copy = _g.Game.trash!.GetChild(_g.Game.trash.ChildCount - 1).SceneObject;
        Assert.All(copy.GetComponentsInChildren<ParticleEmitter>(), e => Assert.Equal((0f, 1f, 0f), (e.StartColor.R, e.StartColor.G, e.StartColor.B)));
        // The template keeps its own colours.
        Assert.Equal(Color.FromHex("#FFD25A"), Fx.GetPrefab("Hit")!.GetComponent<ParticleEmitter>()!.StartColor);
    }
}
