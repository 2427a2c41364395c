/*
 * Wraps a running game so that tests can press laboratory buttons and check how they look. The
 * tests call Launch first, because the shortcuts read through to the wrapped game's objects each
 * time they are used. Play and Tap then drive the game and advance its frames, while the static
 * helpers read a button's components and compare them with fixed colours. Disposing the fixture
 * disposes the game it wraps.
 */
using System.Numerics;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;

namespace ZymetLab.Game.Tests.Bench;

using Quorvel;

/// <summary>The laboratory on the headless host, with shortcuts to the bench buttons and their looks.</summary>
public sealed class BenchFixture : IDisposable
{
    public GameFixture G { get; } = new();

    public Game Game => G.Game;
    public ResourcesManager Catalogue => G.Catalogue;
    public Player Player => G.Player;
    public Tutorial Tutorial => G.Game.tutorial;

    public LaboratoryButton Microscope => Catalogue.microscopeButton;
    public LaboratoryButton Injection => Catalogue.InjectionButton;
    public LaboratoryButton Fight => Catalogue.goButton;
    public LaboratoryButton Prev => Catalogue.prevCreatureLaboratoryButton;
    public LaboratoryButton Next => Catalogue.nextCreatureLaboratoryButton;
    public LaboratoryButton RewardMoney => Catalogue.rewardMoneyButton;
    /// <summary>
    /// Unlike the shortcuts above, this one searches the children of the stock object on each read,
    /// inactive ones included, so it also finds the button while it is hidden.
    /// </summary>
    public LaboratoryButton Stock => Game.stockButton.GetComponentInChildren<LaboratoryButton>(includeInactive: true)!;

    /// <summary>Starts the game at a level, optionally with the cute creatures' unlock flags, and runs its first frame.</summary>
    public BenchFixture Launch(int level, string? cuteCreatures = null)
    {
        // With null the key is left unwritten here, which is not the same as storing an empty set
        // of flags.
        G.Launch(level, store =>
        {
            if (cuteCreatures is not null) store.SetString(DataManager.CUTE_CREATURES + "1", cuteCreatures);
        });
        return this;
    }

    /// <summary>
    /// The last arm serves stock and also any kind not listed, so a new ButtonType without its own
    /// arm would silently test the stock button.
    /// </summary>
    public LaboratoryButton Button(ButtonType type) => type switch
    {
        ButtonType.injection => Injection,
        ButtonType.microscope => Microscope,
        ButtonType.fight => Fight,
        ButtonType.prevCreature => Prev,
        ButtonType.nextCreature => Next,
        ButtonType.rewardMoney => RewardMoney,
        _ => Stock,
    };

    /// <summary>Puts the game in Playing the way the home menu does.</summary>
    public void Play()
    {
        Game.state = Game.States.Playing;
        G.Host.RunFrame();
    }

    /// <summary>Presses and releases a button through its handlers, a frame apart.</summary>
    public void Tap(LaboratoryButton button)
    {
        // Press and release each get a frame, so two frames of game time have passed when the
        // caller makes its checks.
        button.SetOn();
        G.Host.RunFrame();
        button.SetOff();
        G.Host.RunFrame();
    }

    public void RunSeconds(float seconds) => G.Host.RunSeconds(seconds);

    public List<string> Sounds => G.Sounds;

    public static bool IsPickable(LaboratoryButton button) => button.SceneObject.GetComponent<TouchPickable>()!.Enabled;

    public static Color CapColor(LaboratoryButton button) => button.SceneObject.GetComponent<MeshRenderer>()!.Material.Color;

    public static Color CapGlow(LaboratoryButton button) => button.SceneObject.GetComponent<MeshRenderer>()!.Material.EmissionColor;

    /// <summary>
    /// Takes the first Image found among the children, even an inactive one.
    /// </summary>
    public static Color IconColor(LaboratoryButton button) => button.SceneObject.GetComponentInChildren<Image>(includeInactive: true)!.Color;

    public static Vector3 Scale(LaboratoryButton button) => button.Transform.LocalScale;

    public static float Height(LaboratoryButton button) => button.Transform.LocalPosition.Y;

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color LockIcon = new(0.25f, 0.25f, 0.25f, 1f);

    /// <summary>The enabled cap colour of a kind.</summary>
    public static Color KindColor(ButtonType type) => type switch
    {
        ButtonType.microscope => new Color(0.57f, 0.92f, 0.94f, 1f),
        ButtonType.fight => new Color(1f, 0.9f, 0.44f, 1f),
        ButtonType.stock => new Color(0.7f, 0.55f, 0.95f, 1f),
        _ => new Color(0.47f, 0.81f, 0.39f, 1f),
    };

    /// <summary>
    /// Enabled means that pickability, cap colour and icon colour all agree; the colours are
    /// compared exactly, so a button halfway through a fade would fail.
    /// </summary>
    public static void AssertEnabled(LaboratoryButton button)
    {
        Assert.True(IsPickable(button), button.buttonType + " should be pickable");
        Assert.Equal(KindColor(button.buttonType), CapColor(button));
        Assert.Equal(Color.White, IconColor(button));
    }

    /// <summary>
    /// The disabled look is the same for each kind, so no kind colour is looked up.
    /// </summary>
    public static void AssertDisabled(LaboratoryButton button)
    {
        Assert.False(IsPickable(button), button.buttonType + " should not be pickable");
        Assert.Equal(Grey, CapColor(button));
        Assert.Equal(LockIcon, IconColor(button));
    }

    public void Dispose() => G.Dispose();
}
