using System.Numerics;
using ZymetLab.Engine;
using ZymetLab.Engine.Tests.Scene;

namespace ZymetLab.Engine.Tests.Picking;

public class TouchPickingTests
{
    private sealed class Bench : IDisposable
    {
        public readonly SceneFixture F = new();
        public readonly UIDriver Driver;
        public readonly TouchPickable Button;
        public readonly Camera Camera;
        public int Presses, Releases;

        public Bench()
        {
            var cam = F.Scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            Camera = cam.AddComponent<Camera>();
            Camera.IsMain = true;

            var button = F.Scene.CreateObject("Button");
            button.CreateChild("Cap").AddComponent<BoxCollider>(); // the collider may sit on a child
            Button = button.AddComponent<TouchPickable>();
            Button.Pressed.AddListener(() => Presses++);
            Button.Released.AddListener(() => Releases++);
            Driver = new UIDriver(F.Host);
            F.Host.RunFrame();
        }

        public Vector2 ScreenOf(Vector3 world)
        {
            var p = Camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void TouchBeginningAndEndingOnTheObjectPressesThenReleasesIt()
    {
        using var b = new Bench();
        b.Driver.Press(b.ScreenOf(Vector3.Zero));
        Assert.Equal((1, 0), (b.Presses, b.Releases));
        Assert.True(b.Button.IsHeld);
        b.Driver.Release();
        Assert.Equal((1, 1), (b.Presses, b.Releases));
        Assert.True(b.Button.ReleasedOver);
    }

    [Fact]
    public void DriverTouchesAnObjectThroughTheRealPickingPath()
    {
        using var b = new Bench();
        b.Driver.Touch(b.Button.SceneObject);
        Assert.Equal((1, 1), (b.Presses, b.Releases));
    }

    [Fact]
    public void TouchEndingElsewhereStillReleasesAndSaysSo()
    {
        using var b = new Bench();
        b.Driver.Press(b.ScreenOf(Vector3.Zero));
        b.Driver.MoveTo(b.ScreenOf(new Vector3(3, 3, 0)));
        b.Driver.Release();
        Assert.Equal((1, 1), (b.Presses, b.Releases));
        Assert.False(b.Button.ReleasedOver);
    }

    [Theory]
    [InlineData("miss")]
    [InlineData("disabled")]
    [InlineData("under UI")]
    public void NoPressWhenTheTouchMissesOrThePickerIsOffOrTheUiTakesIt(string setup)
    {
        using var b = new Bench();
        var point = b.ScreenOf(Vector3.Zero);
        switch (setup)
        {
            case "miss": point = b.ScreenOf(new Vector3(3, 3, 0)); break;
            case "disabled": b.Button.Enabled = false; break;
            case "under UI":
                var canvas = Canvas.CreateScreen(b.F.Scene, "Overlay");
                var blocker = canvas.SceneObject.CreateChild("Blocker");
                UIRect.Of(blocker).Stretch(default);
                blocker.AddComponent<Image>();
                break;
        }
        b.F.Host.RunFrame();
        b.Driver.Press(point);
        b.Driver.Release();
        Assert.Equal((0, 0), (b.Presses, b.Releases));
    }

    [Fact]
    public void SwitchingThePickerOffWhileHeldDropsTheTouchWithoutRelease()
    {
        using var b = new Bench();
        b.Driver.Press(b.ScreenOf(Vector3.Zero));
        b.Button.Enabled = false;
        b.Driver.Release();
        Assert.Equal((1, 0), (b.Presses, b.Releases));
        Assert.False(b.Button.IsHeld);
    }
}
