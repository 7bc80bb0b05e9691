/*
 * Tests audio sources as parts of a running scene: when they start and stop, how they share
 * voices, and what reaches the output. Each test builds an AudioTestScene and steps it with
 * Runner, where one host frame yields 800 stereo frames in Captured. Results are read from the
 * source, from the mixer's voice count and from the captured samples, where ^2 is the last left
 * sample and ^1 the last right one. Samples just after a stop may still hold its fade, so silence
 * is checked only beyond it.
 */
using Wingshot.Engine.Audio;

namespace Wingshot.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const int FramesPerHostFrame = 800; // 1/60 s at 48 kHz

    [Fact]
    public void PlayOnEnableFollowsEnablingDisablingAndObjectActivity()
    {
        using var t = new AudioTestScene();
        var holder = t.Scene.CreateObject("Holder");
        var s = t.AddSource("Birds", AudioTestScene.Constant(0.3f, 4800), holder);
        s.Loop = true;
        s.PlayWhenActivated = true;
        // The source was already enabled when PlayWhenActivated was set, so it is switched off and
        // on to make an enabling that sees the flag.
        s.Enabled = false;
        s.Enabled = true;
        t.Runner.Run(2);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3f, t.Captured[^2], 5);

        s.Enabled = false;
        t.Runner.Run(2);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, t.Captured[^2]);

        s.Enabled = true;
        t.Runner.Run(1);
        Assert.True(s.IsPlaying);

        holder.Deactivate();
        int before = t.CapturedFrames;
        t.Runner.Run(2);
        Assert.False(s.IsPlaying);
        // Skips the first StopFadeFrames after the deactivation, when the fade may still sound,
        // and requires silence in the rest of the two host frames.
        Assert.All(t.Left(before + AudioMixer.StopFadeFrames, t.CapturedFrames - before - AudioMixer.StopFadeFrames), x => Assert.Equal(0f, x));

        holder.Activate();
        t.Runner.Run(1);
        Assert.True(s.IsPlaying);
        // A single voice shows that the earlier stops and restarts left none behind.
        Assert.Equal(1, t.Mixer.VoiceCount);
    }

    [Fact]
    public void EndedVoicesAreUsedAgainButNeverWhileTheyStillSound()
    {
        using var t = new AudioTestScene();
        var started = new List<AudioVoice>();
        t.Mixer.VoiceStarted += started.Add;
        var s = t.AddSource("Gun", AudioTestScene.Constant(0.3f, 48000));
        var pop = AudioTestScene.Constant(0.5f, 100);

        s.PlayOnce(pop);
        // The 100-frame pop ends within the first 800-frame host frame, and the second gives the
        // source a frame to return the voice.
        t.Runner.Run(2); // played out, then handed back
        s.PlayOnce(pop);
        Assert.Same(started[0], started[1]);

        // A long main clip replaced by another fades out first: the new one is a voice of its own,
        // and the old one sounds no more once it has ended, whatever it carries next.
        s.Play();
        t.Runner.Run(1);
        var first = s.MainVoice!;
        // The 48000-frame clip is still sounding, so its voice has to fade out and cannot carry
        // the new play.
        s.Play();
        Assert.NotSame(first, s.MainVoice);
        t.Runner.Run(2);
        s.PlayOnce(AudioTestScene.Constant(0.5f, 4800));
        t.Runner.Run(1);
        Assert.Equal(2, t.Mixer.VoiceCount); // the main clip and the one-shot, nothing left of the first
        Assert.Equal(0.3f + 0.5f, t.Captured[^2], 4);
    }

    /// <summary>
    /// Tries all three ways of starting a sound. Three host frames are 0.05 s, well past the
    /// scheduled 0.01 s, so a late start would be caught too.
    /// </summary>
    [Fact]
    public void ASourceOnAnInactiveObjectStaysSilent()
    {
        using var t = new AudioTestScene();
        var s = t.AddSource("Quiet", AudioTestScene.Constant(0.3f, 4800));
        s.Owner.Deactivate();
        s.Play();
        s.PlayOnce(AudioTestScene.Constant(0.3f, 100));
        s.PlayAt(t.Mixer.AudioClock + 0.01);
        t.Runner.Run(3);
        Assert.False(s.IsPlaying);
        Assert.Equal(-1, t.FirstSound());
    }

    /// <summary>
    /// The source's own clip is never played, so what is heard is just the one-shots. Each
    /// multiplies its own volume by the source's, and both have ended after the last ten host
    /// frames.
    /// </summary>
    [Fact]
    public void OneShotsOverlapEachAtItsOwnVolume()
    {
        using var t = new AudioTestScene();
        var s = t.AddSource("Gun", AudioTestScene.Constant(0.2f, 10));
        s.Volume = 0.8f;
        var clip = AudioTestScene.Constant(0.5f, 4000);
        s.PlayOnce(clip, 1f);
        t.Runner.Run(1);
        s.PlayOnce(clip, 0.5f);
        t.Runner.Run(1);
        Assert.Equal(2, s.OneShotCount);
        // Alone: 0.5 x 0.8; together: 0.5 x 0.8 + 0.5 x 0.8 x 0.5.
        Assert.Equal(0.4f, t.Captured[2 * 400], 5);
        // Reads the middle of the second host frame, when both one-shots sound: 0.4 + 0.2.
        Assert.Equal(0.6f, t.Captured[2 * (FramesPerHostFrame + 400)], 5);
        t.Runner.Run(10);
        Assert.Equal(0, s.OneShotCount);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ScheduledPlayThroughASourceLandsOnItsSampleWhileTheGameIsPaused()
    {
        using var t = new AudioTestScene();
        var s = t.AddSource("Gun", AudioTestScene.Constant(0.5f, 2000));
        t.Runner.Run(3);
        t.Host.Time.TimeScale = 0f;
        // The clock stands at 2400 / 48000 = 0.05 s, so the target of 0.0623 s falls at 2990.4 and
        // must land on frame 2990. Captured starts at the mixer's frame 0, so the two indices
        // compare directly.
        double at = t.Mixer.AudioClock + 0.0123;
        long expected = (long)Math.Round(at * t.Mixer.SampleRate);
        s.PlayAt(at);
        Assert.True(s.IsPlaying);
        t.Runner.Run(3);
        Assert.Equal(expected, t.FirstSound());
    }

    /// <summary>
    /// Sixty host frames of 800 make 48000 audio frames, exactly one second, while the game's own
    /// time stays at 0.
    /// </summary>
    [Fact]
    public void TheAudioClockKeepsRunningAtTimeScaleZero()
    {
        using var t = new AudioTestScene();
        t.Host.Time.TimeScale = 0f;
        t.Runner.Run(60);
        Assert.Equal(0f, t.Host.Time.Elapsed);
        Assert.Equal(48000, t.Mixer.FramesMixed);
        Assert.Equal(1.0, t.Mixer.AudioClock, 9);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnpauseCarriesOn()
    {
        using var t = new AudioTestScene();
        var s = t.AddSource("Music", AudioTestScene.Constant(0.5f, 48000));
        s.Play();
        t.Runner.Run(6);
        s.Pause();
        // One frame runs before the position is read, so that the pause has taken effect and the
        // value can then be required not to move at all.
        t.Runner.Run(1);
        double held = s.Time;
        t.Runner.Run(6);
        Assert.False(s.IsPlaying);
        Assert.Equal(held, s.Time);
        s.Resume();
        t.Runner.Run(6);
        Assert.True(s.IsPlaying);
        // Six host frames are 4800 audio frames, or 0.1 s, counted on from the held position and
        // not from the start.
        Assert.Equal(held + 0.1, s.Time, 3);
    }

    [Fact]
    public void LoadingTheNextSceneStopsTheOldScenesSources()
    {
        using var t = new AudioTestScene();
        var s = t.AddSource("Birds", AudioTestScene.Constant(0.3f, 4800));
        s.Loop = true;
        s.Play();
        t.Runner.Run(2);
        // Kept before the load, so the old scene's voice can still be checked after its source has
        // gone.
        var voice = s.MainVoice!;
        t.Host.LoadSceneNow("Empty");
        t.Runner.Run(2);
        Assert.True(voice.IsFinished);
        Assert.Equal(0, t.Mixer.VoiceCount);
        Assert.Equal(0f, t.Captured[^2]);
    }

    /// <summary>
    /// The listener is at the origin and the source moves along X, its right side. At 15 it must be
    /// under half as loud as at 5, and at 25, beyond MaxDistance, completely silent.
    /// </summary>
    [Fact]
    public void A3dSourceFadesWithDistanceAndPansToItsSide()
    {
        using var t = new AudioTestScene();
        t.Scene.CreateObject("Ears").Attach<AudioListener>();
        var s = t.AddSource("Duck", AudioTestScene.Constant(0.5f, 48000));
        s.Spatial = 1f;
        s.MinDistance = 1f;
        s.MaxDistance = 20f;
        s.Loop = true;
        s.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        s.Play();
        t.Runner.Run(3);
        float nearL = t.Captured[^2], nearR = t.Captured[^1];
        Assert.True(nearR > nearL, "a source on the right is louder on the right");
        s.Transform.Position = new System.Numerics.Vector3(15f, 0f, 0f);
        t.Runner.Run(3);
        Assert.True(t.Captured[^1] < nearR * 0.5f);
        s.Transform.Position = new System.Numerics.Vector3(25f, 0f, 0f);
        t.Runner.Run(3);
        Assert.Equal(0f, t.Captured[^1]);
    }
}
