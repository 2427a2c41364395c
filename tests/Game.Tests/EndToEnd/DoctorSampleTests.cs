using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.EndToEnd;

using States = Quorvel.Game.States;

/// <summary>
/// The "display-doctor" A/B sample played through the real scene: the doctor and its joystick stand
/// in the laboratory, and the joystick steers only once the character has landed in the arena.
/// </summary>
public sealed class DoctorSampleTests : IDisposable
{
    private const string DoctorSample = "1-display-doctor";
    private readonly Playthrough _p = new();

    public void Dispose() => _p.Dispose();

    private Joystick Stick => _p.Player.joystick!.GetComponentInChildren<Joystick>()!;

    [Fact]
    public void TheDoctorsJoystickShowsInTheLaboratoryWithoutTakingTheBenchsTouchesAndSteersInTheFight()
    {
        _p.Launch(level: 2, sample: DoctorSample);
        _p.Play();
        Assert.True(_p.Game.displayDoctorPlayer.ActiveSelf);
        Assert.True(_p.Game.displayDoctorJoystick.ActiveSelf);

        // The bench under the joystick's area still answers: the microscope opens and a strain goes in.
        _p.InjectAStrain();
        Assert.Equal(20, _p.Game.microscope.microscopeContent.zymets.Count);
        Assert.Equal(1, _p.Player.creatureInjection);
        Assert.False(Stick.Pressed, "the laboratory's touches never held the stick");

        // In the arena the same joystick takes the touch and turns the character.
        _p.Toughen();
        _p.StartTheFight();
        Assert.True(_p.G.Host.RunUntil(() => _p.Player.characterControl!.Enabled, 120), "the character never landed");
        var centre = _p.Ui.ScreenCenterOf(Stick.Rect);
        _p.Ui.Press(centre);
        _p.Ui.MoveTo(centre + new System.Numerics.Vector2(200f, 0f));
        _p.Wait(0.5f);
        Assert.True(Stick.Pressed);
        Assert.NotEqual(0f, _p.Player.characterControl!.speed);
        _p.Ui.Release();
        Assert.False(Stick.Pressed);
        Assert.Empty(_p.Errors);
    }
}
