using ZymetLab.Engine.Desktop;

namespace ZymetLab.App.Tests;

/// <summary>Whether the audio library is worth opening, decided from what the machine shows (no window needed).</summary>
public class SoundDeviceProbeTests
{
    private const string Runtime = "/run/user/1000";

    private static SoundDeviceProbe Probe(bool devSnd, string? cards, string? pulseServer, string? runtimeSocket) => new(
        path => devSnd && path == "/dev/snd",
        path => runtimeSocket is not null && path == Path.Combine(Runtime, runtimeSocket),
        path => path == "/proc/asound/cards" ? cards : null,
        name => name switch
        {
            "PULSE_SERVER" => pulseServer,
            "XDG_RUNTIME_DIR" => Runtime,
            _ => null,
        });

    [Theory]
    [InlineData("no sound at all", false, null, null, null, false)]
    [InlineData("a card list that says there is none", true, "--- no soundcards ---\n", null, null, false)]
    [InlineData("an empty card list", false, "", null, null, false)]
    [InlineData("a listed card", true, " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", null, null, true)]
    [InlineData("device nodes without a card list", true, null, null, null, true)]
    [InlineData("a forwarded sound server", false, null, "unix:/mnt/wslg/PulseServer", null, true)]
    [InlineData("a local pulse socket", false, null, null, "pulse/native", true)]
    [InlineData("a local pipewire socket", false, null, null, "pipewire-0", true)]
    public void Linux_opens_audio_only_when_a_card_or_a_sound_server_shows(string machine, bool devSnd, string? cards, string? pulseServer,
        string? runtimeSocket, bool expected)
        => Assert.True(Probe(devSnd, cards, pulseServer, runtimeSocket).MayHaveDevice(isLinux: true) == expected, machine);

    [Fact]
    public void Other_systems_always_try_the_library()
        => Assert.True(Probe(false, null, null, null).MayHaveDevice(isLinux: false));
}
