/*
 * Tests the mixer directly, without a scene or host: start times exact to the sample, seamless
 * loops, pitch, the voice limit, fades on stopping, master volume, and playing from another
 * thread. Most tests play a constant or a pure wave and pull samples through RenderLeft, so the
 * expected output can be worked out by hand. Rendering is what moves the mixer's clock, so the
 * order and size of the render calls are part of each test.
 */
using Wingshot.Engine.Audio;

namespace Wingshot.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Renders the given number of frames in blocks and keeps the left channel, the even samples of
    /// the interleaved stereo buffer. The last block may be shorter: 756 frames in blocks of 256
    /// are rendered as 256, 256 and 244. Each call carries on where the mixer stood.
    /// </summary>
    private static float[] RenderLeft(AudioMixer mixer, int frames, int block)
    {
        var left = new float[frames];
        var buf = new float[block * 2];
        for (int done = 0; done < frames; done += block)
        {
            int n = Math.Min(block, frames - done);
            mixer.Render(buf.AsSpan(0, n * 2));
            for (int i = 0; i < n; i++) left[done + i] = buf[2 * i];
        }
        return left;
    }

    /// <summary>
    /// The rows put the start at the beginning of a block, just inside it, on either side of a
    /// block edge and many blocks later, so a start rounded to a block would show up.
    /// </summary>
    [Theory]
    [InlineData(0, 256)]
    [InlineData(1, 256)]
    [InlineData(255, 256)]
    [InlineData(256, 256)]
    [InlineData(257, 64)]
    [InlineData(4799, 441)]
    [InlineData(12345, 1000)]
    public void AScheduledPlayLandsOnExactlyItsSample(int startFrame, int blockFrames)
    {
        var mixer = new AudioMixer();
        // Half a block mixed first, so the schedule is not aligned with anything.
        RenderLeft(mixer, 100, 100);
        var clip = AudioTestScene.Constant(0.5f, 2000);
        // The 100 frames already mixed are added, since the schedule counts from the mixer's start
        // while the rendered array begins after them.
        long target = startFrame + 100;
        mixer.PlayAt(clip, target / (double)mixer.SampleRate);

        var left = RenderLeft(mixer, startFrame + 500, blockFrames);
        int first = Array.FindIndex(left, s => s != 0f);
        Assert.Equal(startFrame, first);
        Assert.Equal(0.5f, left[first]);
    }

    [Fact]
    public void ALoopingClipWrapsWithoutAStepAtTheSeam()
    {
        // 10 whole cycles of a sine in 480 frames: played in a loop it must be one unbroken sine.
        const int frames = 480;
        var data = Enumerable.Range(0, frames).Select(i => MathF.Sin(2 * MathF.PI * 10 * i / frames)).ToArray();
        var mixer = new AudioMixer();
        mixer.Play(new AudioClip("sine", data), loop: true);
        // 3000 frames are 6.25 passes of the clip, so the seam is crossed six times.
        var left = RenderLeft(mixer, 3000, 256);
        for (int i = 0; i < left.Length; i++)
            Assert.True(MathF.Abs(left[i] - data[i % frames]) < 1e-5f, $"frame {i}: {left[i]} vs {data[i % frames]}");
    }

    /// <summary>
    /// At position 479.5 the reader is between the last frame and the first, where the wave is near
    /// 1; blending towards silence would give about 0.5 and break the 0.01 tolerance.
    /// </summary>
    [Fact]
    public void ALoopingClipAtAnOddPitchReadsAcrossTheSeamSmoothly()
    {
        // A cosine starts at its peak, so reading past the last frame must blend towards that, not towards silence.
        const int frames = 480;
        var data = Enumerable.Range(0, frames).Select(i => MathF.Cos(2 * MathF.PI * 10 * i / frames)).ToArray();
        var mixer = new AudioMixer();
        mixer.Play(new AudioClip("sine", data), pitch: 1.37f, loop: true);
        var left = RenderLeft(mixer, 4000, 256);
        for (int i = 0; i < left.Length; i++)
        {
            // Uses the float pitch widened to double, so the ideal wave advances by the same step
            // that was passed to the mixer.
            double pos = i * (double)1.37f;
            float ideal = MathF.Cos((float)(2 * Math.PI * 10 * pos / frames));
            Assert.True(MathF.Abs(left[i] - ideal) < 0.01f, $"frame {i}: {left[i]} vs {ideal}");
        }
    }

    /// <summary>
    /// The length is 1000 frames divided by the pitch, so 1.25 gives 800, with one frame of slack
    /// for rounding at the ends. The 3000 rendered frames outlast the slowest row, so the voice
    /// must have finished.
    /// </summary>
    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(2f, 500)]
    [InlineData(0.5f, 2000)]
    [InlineData(1.25f, 800)]
    public void PitchChangesHowLongAClipSounds(float pitch, int expectedFrames)
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(AudioTestScene.Constant(0.5f, 1000), pitch: pitch);
        var left = RenderLeft(mixer, 3000, 256);
        int sounding = left.Count(s => s != 0f);
        Assert.InRange(sounding, expectedFrames - 1, expectedFrames + 1);
        Assert.True(voice.IsFinished);
    }

    [Fact]
    public void VoicesPastTheLimitTakeThePlaceOfTheOldestOneShotNotOfALoop()
    {
        var mixer = new AudioMixer(maxVoices: 3);
        var clip = AudioTestScene.Constant(0.1f, 48000);
        var loop = mixer.Play(clip, loop: true);
        var first = mixer.Play(clip);
        RenderLeft(mixer, 256, 256);
        var second = mixer.Play(clip);
        // The loop, first and second fill the three places, so this play needs one freed. The loop
        // is the oldest voice but is passed over, and first gives way.
        var third = mixer.Play(clip);
        RenderLeft(mixer, 256, 256);

        Assert.Equal(3, mixer.VoiceCount);
        Assert.True(first.IsFinished);
        Assert.False(loop.IsFinished);
        Assert.False(second.IsFinished);
        Assert.False(third.IsFinished);
    }

    /// <summary>
    /// The fade must start near the playing level, never rise, and be silent from StopFadeFrames
    /// on, so a stop makes no sudden step.
    /// </summary>
    [Fact]
    public void StopFadesOutWithinAFewMillisecondsAndEndsTheVoice()
    {
        var mixer = new AudioMixer();
        var voice = mixer.Play(AudioTestScene.Constant(0.5f, 48000));
        RenderLeft(mixer, 256, 256);
        voice.Stop();
        var left = RenderLeft(mixer, 512, 512);
        Assert.True(left[0] > 0.4f, "no jump down at the stop");
        Assert.All(left.Skip(AudioMixer.StopFadeFrames), s => Assert.Equal(0f, s));
        for (int i = 1; i < AudioMixer.StopFadeFrames; i++) Assert.True(left[i] <= left[i - 1]);
        Assert.True(voice.IsFinished);
    }

    [Fact]
    public void MasterVolumeAndMuteScaleTheOutputButNotTheClock()
    {
        var mixer = new AudioMixer();
        mixer.Play(AudioTestScene.Constant(0.5f, 48000), loop: true);
        mixer.MasterVolume = 0.5f;
        // The frames just after a change of volume or mute are rendered but not checked, which
        // leaves room for the gain to ramp.
        RenderLeft(mixer, 512, 256);
        Assert.Equal(0.25f, RenderLeft(mixer, 256, 256)[100], 5);
        mixer.Muted = true;
        RenderLeft(mixer, 256, 256);
        Assert.All(RenderLeft(mixer, 256, 256), s => Assert.Equal(0f, s));
        // 512 + 256 + 256 + 256 frames: the muted ones count too.
        Assert.Equal(1280, mixer.FramesMixed);
        Assert.Equal(1280 / 48000.0, mixer.AudioClock, 12);
    }

    [Fact]
    public async Task VoicesStartedFromAnotherThreadWhileRenderingAllPlayOrStealCleanly()
    {
        var mixer = new AudioMixer(maxVoices: 16);
        var clip = AudioTestScene.Constant(0.01f, 200);
        var voices = new System.Collections.Concurrent.ConcurrentBag<AudioVoice>();
        using var done = new ManualResetEventSlim();
        // Starts, stops and volume changes come from this task while the test thread renders, and
        // 2000 plays into 16 places force many voices to be replaced.
        var game = Task.Run(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var v = mixer.Play(clip, volume: 0.5f);
                voices.Add(v);
                if (i % 3 == 0) v.Stop();
                if (i % 5 == 0) v.Volume = 0.2f;
            }
            done.Set();
        });
        var buf = new float[128 * 2];
        while (!done.IsSet) mixer.Render(buf);
        // Awaited so that an exception in the task fails the test, and so that no more voices are
        // added before the final check.
        await game;
        // 20 blocks of 128 are 2560 frames, far more than the 200 a voice lasts, so the remaining
        // ones can end.
        for (int i = 0; i < 20; i++) mixer.Render(buf);
        Assert.All(voices, v => Assert.True(v.IsFinished));
        Assert.Equal(0, mixer.VoiceCount);
    }
}
