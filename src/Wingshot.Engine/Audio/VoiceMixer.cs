/*
 * Adds a single voice's samples onto whatever the stereo block already holds, so voices can share
 * one buffer. A call settles start time, pending seek, pause and stop first, then resamples the
 * clip by linear interpolation while both gains move in a straight line to their targets. Position
 * and gains are kept on the voice between calls, so blocks must come in order for playback to join
 * smoothly. A true result means the voice has nothing more to play.
 */
using System.Runtime.CompilerServices;
namespace Wingshot.Engine.Audio;

/// <summary>Adds one voice into a block of stereo output: start frame, seeking, pitch, gain ramps, looping and the stop fade.</summary>
internal static class VoiceMixer
{
    /// <summary>Mixes <paramref name="v"/> into <paramref name="output"/>; true when the voice has ended.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Mix(AudioVoice v, Span<float> output, int frames, long blockStart, int sampleRate)
    {
        bool stopping = v.StopRequested;
        int offset = 0;
        if (!v.Started)
        {
            if (stopping) return true;
            if (v.StartFrame >= 0)
            {
                // With StartFrame 1000, a block starting at 900 begins the voice 100 frames in; a
                // start already past begins at offset 0, with nothing skipped.
                long rel = v.StartFrame - blockStart;
                if (rel >= frames) return false;
                if (rel > 0) offset = (int)rel;
            }
            v.Started = true;
            v.Frame = 0;
            // Starting at the target gains means the first block has no ramp, which would soften
            // the attack.
            Gains(v, out v.GainL, out v.GainR);
        }

        var clip = v.Clip;
        // Never made on this thread: a clip let go meanwhile (its scene unloaded) ends its voice.
        if (clip.Loaded is not { } data) return true;
        int length = data.Length / clip.Channels;
        double seek = v.TakeSeek();
        // NaN means no seek is pending. Only a looping voice wraps; otherwise a seek past the end
        // finishes the voice below.
        if (!double.IsNaN(seek)) v.Frame = v.Loop && length > 0 ? seek % length : seek;
        if (length == 0 || (!v.Loop && v.Frame >= length)) return true;
        // A stop outranks a pause, or a paused voice would never end.
        if (v.Paused && !stopping) return false;

        Gains(v, out float targetL, out float targetR);
        int n = frames - offset;
        if (stopping)
        {
            // The fade must finish within this call, because the voice is reported ended
            // afterwards.
            n = Math.Min(n, AudioMixer.StopFadeFrames);
            targetL = targetR = 0;
        }
        float gl = v.GainL, gr = v.GainR;
        float dl = (targetL - gl) / n, dr = (targetR - gr) / n;
        // Clip frames per output frame: a 22050 Hz clip at pitch 1 into 44100 Hz output steps 0.5.
        double step = v.Pitch * (double)clip.SampleRate / sampleRate;
        double pos = v.Frame;
        bool loop = v.Loop, ended = false;
        int o = offset * 2;

        if (clip.Channels == 1)
        {
            for (int i = 0; i < n; i++, o += 2)
            {
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                float a = data[i0];
                // The last frame blends into the first when looping, else into silence.
                float b = i0 + 1 < length ? data[i0 + 1] : loop ? data[0] : 0f;
                float s = a + (b - a) * frac;
                gl += dl;
                gr += dr;
                output[o] += s * gl;
                output[o + 1] += s * gr;
                pos += step;
                if (pos >= length)
                {
                    if (!loop) { ended = true; break; }
                    pos -= length;
                    // Needed only when one step exceeds the clip: length 100, position 250 becomes
                    // 150, then 50.
                    if (pos >= length) pos %= length;
                }
            }
        }
        else
        {
            for (int i = 0; i < n; i++, o += 2)
            {
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                int j0 = i0 * 2;
                // -1 marks silence after the last frame.
                int j1 = i0 + 1 < length ? j0 + 2 : loop ? 0 : -1;
                float al = data[j0], ar = data[j0 + 1];
                float bl = j1 >= 0 ? data[j1] : 0f, br = j1 >= 0 ? data[j1 + 1] : 0f;
                gl += dl;
                gr += dr;
                output[o] += (al + (bl - al) * frac) * gl;
                output[o + 1] += (ar + (br - ar) * frac) * gr;
                pos += step;
                if (pos >= length)
                {
                    if (!loop) { ended = true; break; }
                    pos -= length;
                    if (pos >= length) pos %= length;
                }
            }
        }
        v.Frame = pos;
        // Storing the target, not the summed gain, keeps rounding errors from building up.
        v.GainL = targetL;
        v.GainR = targetR;
        return ended || stopping;
    }

    /// <summary>Balance pan: the centre keeps both sides at full volume; a side pan turns the other side down.</summary>
    private static void Gains(AudioVoice v, out float left, out float right)
    {
        float vol = v.Volume * v.BusGain, pan = v.Pan;
        // Pan 0.5 gives left 0.5 and right 1 times the volume.
        left = vol * MathF.Min(1f, 1f - pan);
        right = vol * MathF.Min(1f, 1f + pan);
    }
}
