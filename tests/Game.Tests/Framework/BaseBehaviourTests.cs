using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Keyboard;

namespace ZymetLab.Game.Tests.Framework;

public sealed class BaseBehaviourTests : IDisposable
{
    private readonly FrameworkFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Probe AddProbe(string name = "Probe") => _f.Scene.CreateObject(name).AddComponent<Probe>();

    [Fact]
    public void ComponentsCreatedAfterTheRootTakeItAndKeepIt()
    {
        _f.Launch();
        var first = AddProbe();
        Assert.Same(_f.Root, QVBehaviour.QVMANAGER);
        Assert.Same(_f.Root, first.qvManager);

        var other = _f.Scene.CreateObject("Other").AddComponent<QVManager>();
        Assert.False(other.IsAlive()); // a later root removes itself
        AddProbe("Second");
        Assert.Same(_f.Root, QVBehaviour.QVMANAGER);
    }

    [Fact]
    public void GameSingletonsAreRegisteredBeforeOrdinaryCreationSteps()
    {
        Probe? reader = null;
        _f.ExtraContent = s =>
        {
            // The ordinary class comes first in scene order; execution order still runs it last.
            reader = s.CreateObject("Reader").AddComponent<Probe>();
            s.CreateObject("Cam").AddComponent<Cam>();
            s.CreateObject("Player").AddComponent<Player>();
            s.CreateObject("ResourcesManager").AddComponent<ResourcesManager>();
            s.CreateObject("Game").AddComponent<Quorvel.Game>();
            s.CreateObject("DataManager").AddComponent<DataManager>();
        };
        _f.Launch();

        Assert.Equal(["Game", "DataManager", "ResourcesManager", "Player", "Cam", "QVManager"], reader!.SeenAtCreation);
        Assert.Same(QVBehaviour.GAME, reader.game);
        Assert.Same(QVBehaviour.CAM, reader.cam);
    }

    [Fact]
    public void ZeroDelayCallbackRunsInALaterFrame()
    {
        _f.Launch();
        var probe = AddProbe();
        var calls = 0;
        probe.InvokeCallback(0f, () => calls++, false);
        Assert.Equal(0, calls);
        _f.Host.RunFrame();
        Assert.Equal(1, calls);
        _f.Host.RunFrames(5);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AtTimeScaleZeroOnlyUnscaledCallbacksFire(bool unscaled, bool expectFired)
    {
        _f.Launch();
        var probe = AddProbe();
        _f.Scene.Time.TimeScale = 0f;
        var fired = false;
        probe.InvokeCallback(0.5f, () => fired = true, unscaled);
        _f.Host.RunSeconds(1f);
        Assert.Equal(expectFired, fired);
    }

    [Fact]
    public void ScaledCallbackWaitsForScaledTime()
    {
        _f.Launch();
        var probe = AddProbe();
        var fired = false;
        probe.InvokeCallback(1f, () => fired = true, false);
        _f.Host.RunSeconds(0.5f);
        Assert.False(fired);
        _f.Scene.Time.TimeScale = 0f;
        _f.Host.RunSeconds(2f);
        Assert.False(fired);
        _f.Scene.Time.TimeScale = 1f;
        _f.Host.RunSeconds(0.6f);
        Assert.True(fired);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CallbackOfADestroyedOrDeactivatedOwnerNeverRuns(bool destroy)
    {
        _f.Launch();
        var probe = AddProbe();
        var fired = false;
        probe.InvokeCallback(0.2f, () => fired = true, false);
        if (destroy) _f.Scene.Destroy(probe.SceneObject);
        else probe.SceneObject.SetActive(false);
        _f.Host.RunSeconds(0.5f);
        if (!destroy) probe.SceneObject.SetActive(true);
        _f.Host.RunSeconds(0.5f);
        Assert.False(fired);
    }

    [Fact]
    public void CallbackWithoutActionDoesNothing()
    {
        _f.Launch();
        AddProbe().InvokeCallback(0f, null, false);
        _f.Host.RunFrames(2);
        Assert.Empty(_f.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void DestroyNotQuittingRunsForDestructionInPlayOnly()
    {
        _f.Launch();
        var destroyed = AddProbe("Destroyed");
        var survivor = AddProbe("Survivor");
        var destroyedManager = _f.Scene.CreateObject("ManagerProbe").AddComponent<ManagerProbe>();

        _f.Scene.Destroy(destroyed.SceneObject);
        _f.Scene.Destroy(destroyedManager.SceneObject);
        _f.Host.RunFrame();
        Assert.Equal(1, destroyed.DestroyNotQuittingCalls);
        Assert.Equal(1, destroyedManager.DestroyNotQuittingCalls);

        var quittingManager = _f.Scene.CreateObject("QuittingManager").AddComponent<ManagerProbe>();
        _f.Scene.Quit();
        Assert.Equal(0, survivor.DestroyNotQuittingCalls);
        Assert.Equal(0, quittingManager.DestroyNotQuittingCalls);
        Assert.False(survivor.IsAlive());
    }

    [Fact]
    public void MenuIsVisibleExactlyWhenItsObjectIsActive()
    {
        _f.Launch();
        var menu = _f.Scene.CreateObject("MenuProbe").AddComponent<MenuProbe>();
        menu.Hide();
        Assert.False(menu.SceneObject.ActiveSelf);
        menu.Display();
        Assert.True(menu.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1248, 2688, 1f, 1f)]
    [InlineData(1248, 1344, 1f, 0.5f)]
    [InlineData(624, 5376, 0.5f, 2f)]
    public void ScreenScalesAreRelativeToTheReferenceSize(int width, int height, float expectW, float expectH)
    {
        _f.Launch();
        ScreenInfo.Of(_f.Scene).SetSize(width, height);
        var probe = AddProbe();
        Assert.Equal(expectW, probe.ScreenScaleW(), 5);
        Assert.Equal(expectH, probe.ScreenScaleH(), 5);
    }

    [Theory]
    [InlineData(SoftKeyboardStatus.Done, "hello")]
    [InlineData(SoftKeyboardStatus.Canceled, null)]
    [InlineData(SoftKeyboardStatus.LostFocus, null)]
    public void KeyboardCallsTheActionOnlyWhenConfirmed(SoftKeyboardStatus closing, string? expected)
    {
        _f.Launch();
        var keyboard = new FakeKeyboard();
        SoftKeyboard.Provider = keyboard;
        var probe = AddProbe();
        var received = new List<string>();
        probe.OpenKeyboard(received.Add, "", SoftKeyboardType.Default, false, false, false, false, "name", 12);
        Assert.Equal(12, keyboard.Limit);

        _f.Host.RunFrames(3);
        Assert.Empty(received);
        keyboard.Close(closing, "hello");
        _f.Host.RunFrames(3);
        Assert.Equal(expected is null ? [] : [expected], received);
    }

    [Fact]
    public void WithoutAPlatformKeyboardNothingOpens()
    {
        _f.Launch();
        var probe = AddProbe();
        var called = false;
        probe.OpenKeyboard(_ => called = true, "x", SoftKeyboardType.Default, false, false, false, false, "", 0);
        _f.Host.RunFrames(3);
        Assert.False(called);
        Assert.Empty(_f.Log.Messages(LogLevel.Error));
    }

    public class Probe : QVBehaviour
    {
        public List<string> SeenAtCreation { get; } = new();
        public int DestroyNotQuittingCalls { get; private set; }

        protected override void OnCreate()
        {
            base.OnCreate();
            if (GAME.IsAlive()) SeenAtCreation.Add("Game");
            if (DATAMANAGER.IsAlive()) SeenAtCreation.Add("DataManager");
            if (RESOURCESMANAGER.IsAlive()) SeenAtCreation.Add("ResourcesManager");
            if (PLAYER.IsAlive()) SeenAtCreation.Add("Player");
            if (CAM.IsAlive()) SeenAtCreation.Add("Cam");
            if (QVMANAGER.IsAlive()) SeenAtCreation.Add("QVManager");
        }

        protected override void OnDestroyNotQuitting() => DestroyNotQuittingCalls++;
    }

    public sealed class ManagerProbe : BaseManager
    {
        public int DestroyNotQuittingCalls { get; private set; }

        protected override void OnDestroyNotQuitting() => DestroyNotQuittingCalls++;
    }

    public sealed class MenuProbe : AMenu;

    private sealed class FakeKeyboard : ISoftKeyboardProvider, ISoftKeyboard
    {
        public bool Active { get; private set; }
        public SoftKeyboardStatus Status { get; private set; }
        public string Text { get; private set; } = "";
        public int Limit { get; private set; }

        public ISoftKeyboard Open(string text, SoftKeyboardType type, bool autocorrection, bool multiline, bool secure,
            bool alert, string placeholder, int characterLimit)
        {
            Active = true;
            Status = SoftKeyboardStatus.Visible;
            Text = text;
            Limit = characterLimit;
            return this;
        }

        public void Close(SoftKeyboardStatus status, string text)
        {
            Active = false;
            Status = status;
            Text = text;
        }
    }
}
