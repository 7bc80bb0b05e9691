using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wingshot.Engine;
using Wingshot.Engine.Audio;

namespace Wingshot.Desktop.Audio;

/// <summary>
/// Plays the engine's <see cref="AudioMixer"/> through a raylib audio stream. The device pulls
/// samples from a static callback that renders the mixer directly: it allocates nothing and
/// never waits on the game thread (the mixer takes new voices through a lock-free queue). While
/// a device is open the headless pump is off; without one the game runs silent and says so once.
/// Muted, no device is opened at all: the pump keeps the audio clock going on the game thread.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames per device buffer: about 11 ms at 48 kHz.</summary>
    public const int BufferFrames = 512;

    // The callback is static and has no user pointer, so the mixer it renders lives here.
    private static volatile AudioMixer? _active;

    private readonly HeadlessAudioPump? _pump;
    private AudioStream _stream;
    private bool _open, _paused;

    private AudioOutput(HeadlessAudioPump? pump) => _pump = pump;

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsOpen => _open;

    /// <summary>Opens the device (none when <paramref name="mute"/>) for <paramref name="host"/>'s mixer; on failure reports once to <paramref name="error"/> and returns a silent output.</summary>
    public static AudioOutput Open(GameHost host, bool mute, TextWriter error)
    {
        var mixer = host.GetService<AudioMixer>();
        var output = new AudioOutput(host.GetService<HeadlessAudioPump>());
        if (mixer is null) return output;
        mixer.Muted = mute;
        if (mute)
        {
            GameLog.Current?.Note("Audio: none (--mute)");
            return output;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                error.WriteLine("Wingshot: no audio device could be opened; playing without sound.");
                return output;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            output._stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(output._stream))
            {
                Raylib.CloseAudioDevice();
                error.WriteLine("Wingshot: the audio device refused a stream; playing without sound.");
                return output;
            }
            _active = mixer;
            Raylib.SetAudioStreamCallback(output._stream, &Fill);
            Raylib.PlayAudioStream(output._stream);
            output._open = true;
            // The audio library opens the system's default output and does not tell its name.
            GameLog.Current?.Note($"Audio: the system's default output device, {mixer.SampleRate} Hz stereo, {BufferFrames} frames a buffer");
            if (output._pump is not null) output._pump.Enabled = false;
        }
        catch (DllNotFoundException e)
        {
            error.WriteLine($"Wingshot: the audio library could not be loaded ({e.Message}); playing without sound.");
        }
        return output;
    }

    /// <summary>Pauses or resumes the device (the window lost or got the focus).</summary>
    public void SetPaused(bool paused)
    {
        if (!_open || paused == _paused) return;
        _paused = paused;
        if (paused) Raylib.PauseAudioStream(_stream);
        else Raylib.ResumeAudioStream(_stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var mixer = _active;
        if (mixer is null) span.Clear();
        else mixer.Render(span);
    }

    /// <summary>Stops the stream, closes the device and gives the mixer back to the headless pump.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _active = null;
        if (_pump is not null) _pump.Enabled = true;
    }
}
