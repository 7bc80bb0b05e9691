/*
 * Checks that muted audio leaves the sound device closed while the headless pump still moves the
 * audio clock.
 */
using Raylib_cs;
using Wingshot.Desktop.Audio;
using Wingshot.Engine;
using Wingshot.Engine.Audio;

namespace Wingshot.Desktop.Tests;

public class AudioOutputTests
{
    [Fact]
    public void MutedOpensNoDeviceAndTheGameThreadKeepsTheAudioClock()
    {
        var host = new GameHost(new HostOptions { AssetsRoot = Path.GetTempPath() });
        var error = new StringWriter();
        using var output = AudioOutput.Open(host, mute: true, error);
        Assert.False(output.IsOpen);
        Assert.False(Raylib.IsAudioDeviceReady());
        Assert.Equal("", error.ToString());

        var pump = host.GetService<HeadlessAudioPump>()!;
        Assert.True(pump.Enabled);
        Assert.True(pump.Mixer.Muted);
        // The clock must advance by the full half second although the mixer is muted; the
        // comparison is to three decimals.
        pump.Advance(0.5);
        Assert.Equal(0.5, pump.Mixer.AudioClock, 3);
    }
}
