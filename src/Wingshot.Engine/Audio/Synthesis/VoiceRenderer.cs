/*
 * Synthesises a voice in short blocks and adds it to a buffer the caller owns. For each block,
 * Render takes the pitch from Pitch, fills the block from the oscillator, noise or string, runs
 * the filters, drive and clip, and then applies envelope, tremolo and gain. Phase, noise and
 * string state live in locals that carry over from block to block, so blocks must run in order.
 * The caller's random generator is advanced too, which makes the order of calls sharing one part
 * of the result.
 */
using System.Runtime.CompilerServices;
namespace Wingshot.Engine.Audio;

/// <summary>
/// Renders one voice of a layer (one note, one repeat) into a mono buffer. Pitch, filter cutoffs
/// and tremolo run at a control rate of one value per <see cref="Block"/> samples; the envelope is
/// interpolated between control points, so fast attacks stay smooth and rendering stays cheap.
/// </summary>
internal static class VoiceRenderer
{
    private const int Block = 16;

    /// <summary>Samples the voice lasts for a gate of <paramref name="gate"/> seconds.</summary>
    public static int Length(LayerSpec l, double gate, int sampleRate) => (int)Math.Ceiling((gate + l.Env.Release) * sampleRate);

    /// <summary>
    /// Adds to dst from offset on, so overlapping voices can share a buffer. A voice that would run
    /// past the end of dst is cut short.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(LayerSpec l, double freq, double gate, double gain, ref Rng rng, float[] dst, int offset, int sampleRate)
    {
        int n = Math.Min(Length(l, gate, sampleRate), dst.Length - offset);
        if (n <= 0) return;
        double sr = sampleRate;
        // The sweep is kept as a ratio to the layer's own Freq, so each note moves by the same
        // interval: Freq 440 to FreqEnd 220 gives 0.5, and a note at 880 ends at 440.
        double ratio = l.FreqEnd is { } fe ? fe / l.Freq : 1;
        double sweep = l.Sweep > 0 ? l.Sweep : gate;
        double voiceSeconds = n / sr;

        var filters = l.Filters.Count == 0 ? [] : new Biquad[l.Filters.Count];
        for (int i = 0; i < filters.Length; i++) filters[i].Set(l.Filters[i].Type, Cutoff(l.Filters[i], 0, freq, voiceSeconds), l.Filters[i].Q, sr);
        bool sweeping = l.Filters.Any(f => f.FreqEnd is not null);

        // Plucked string: a damped delay loop tuned to the pitch.
        float[]? str = null;
        double strDelay = 0;
        float strLoss = 1, strPrev = 0, damp = (float)l.Damp;
        int strWrite = 0;
        if (l.Wave == Waveform.Pluck)
        {
            // The averaging in Pluck adds up to half a sample of delay, which is taken off here.
            // At 44100 Hz and a pitch of 441 the delay is 99.5 and the line has 102 slots, so the
            // read point stays clear of the write slot.
            strDelay = Math.Max(2, sr / freq - 0.5);
            str = new float[(int)strDelay + 3];
            float lp = 0;
            for (int i = 0; i < str.Length; i++)
            {
                // A one-pole low-pass on the starting noise: damp 0 leaves it raw, damp 1 moves
                // only 0.2 of the way to each new value and sounds duller.
                lp += (1 - damp * 0.8f) * (rng.NextSigned() - lp);
                str[i] = lp;
            }
            // The wave passes the loop about freq times a second, so this loss per pass brings it
            // to 0.001 of its level after StringDecay seconds: 100 Hz for 2 seconds is 200 passes
            // at about 0.966.
            strLoss = (float)Math.Pow(0.001, 1 / (freq * l.StringDecay));
        }

        double phase = 0;
        float pink0 = 0, pink1 = 0, pink2 = 0, brown = 0;
        // Dividing by tanh(drive) keeps a full-scale input at full scale, so drive changes the
        // shape and not the peak.
        float drive = (float)l.Drive, driveNorm = drive > 0 ? 1f / MathF.Tanh(drive) : 1f, clip = (float)l.Clip;
        float duty = (float)l.Duty;

        Span<float> buf = stackalloc float[Block];
        for (int b = 0; b < n; b += Block)
        {
            double t = b / sr;
            int end = Math.Min(n, b + Block);
            int len = end - b;
            var block = buf[..len];
            double f = Pitch(l, freq, ratio, sweep, t);
            if (l.VibratoDepth > 0) f *= Math.Pow(2, l.VibratoDepth * Math.Sin(2 * Math.PI * l.VibratoRate * t) / 12);
            // Cycles per sample. The noise waves and the string do not use it, so sweeps, bends
            // and vibrato have no effect on them.
            double dt = f / sr;

            switch (l.Wave)
            {
                case Waveform.Sine:
                    for (int i = 0; i < len; i++) { block[i] = MathF.Sin((float)(phase * (2 * Math.PI))); phase += dt; if (phase >= 1) phase -= 1; }
                    break;
                case Waveform.Square:
                    for (int i = 0; i < len; i++)
                    {
                        // The wave jumps up at phase 0 and down at phase duty, and each jump gets
                        // its own correction. The second phase is shifted so that the falling edge
                        // sits at 0.
                        block[i] = (phase < duty ? 1f : -1f) + Blep(phase, dt) - Blep((phase - duty + 1) % 1, dt);
                        phase += dt; if (phase >= 1) phase -= 1;
                    }
                    break;
                case Waveform.Saw:
                    // The saw jumps down as it wraps, so the correction is subtracted.
                    for (int i = 0; i < len; i++) { block[i] = (float)(2 * phase - 1) - Blep(phase, dt); phase += dt; if (phase >= 1) phase -= 1; }
                    break;
                case Waveform.Triangle:
                    for (int i = 0; i < len; i++) { block[i] = (float)(4 * Math.Abs(phase - 0.5) - 1); phase += dt; if (phase >= 1) phase -= 1; }
                    break;
                case Waveform.White:
                    for (int i = 0; i < len; i++) block[i] = rng.NextSigned();
                    break;
                case Waveform.Pink:
                    for (int i = 0; i < len; i++)
                    {
                        float w = rng.NextSigned();
                        // Three smoothed noises with short to long memories add up to a spectrum
                        // that falls gently towards the highs.
                        pink0 = 0.99765f * pink0 + w * 0.0990460f;
                        pink1 = 0.96300f * pink1 + w * 0.2965164f;
                        pink2 = 0.57000f * pink2 + w * 1.0526913f;
                        block[i] = (pink0 + pink1 + pink2 + w * 0.1848f) * 0.25f;
                    }
                    break;
                case Waveform.Brown:
                    // Dividing by 1.02 makes the running sum leak, which holds brown within -1 to
                    // 1 instead of letting it drift away.
                    for (int i = 0; i < len; i++) { brown = (brown + 0.02f * rng.NextSigned()) / 1.02f; block[i] = brown * 3.5f; }
                    break;
                default:
                    // Relies on str having been built above for Pluck; a new waveform without its
                    // own case would arrive here with str null.
                    for (int i = 0; i < len; i++) block[i] = Pluck(str!, strDelay, ref strWrite, ref strPrev, strLoss, damp);
                    break;
            }

            // Fixed filters keep the setting made before the loop; those with a FreqEnd are set
            // again for each block.
            if (sweeping)
                for (int i = 0; i < filters.Length; i++)
                    if (l.Filters[i].FreqEnd is not null) filters[i].Set(l.Filters[i].Type, Cutoff(l.Filters[i], t, freq, voiceSeconds), l.Filters[i].Q, sr);
            for (int k = 0; k < filters.Length; k++) filters[k].Process(block);
            // Drive and clip act before the envelope, so the distortion does not change as the
            // note fades.
            if (drive > 0) for (int i = 0; i < len; i++) block[i] = MathF.Tanh(block[i] * drive) * driveNorm;
            if (clip > 0) for (int i = 0; i < len; i++) block[i] = Math.Clamp(block[i], -clip, clip);

            // Swings between 1 and 1 - TremoloDepth, starting at 1.
            double trem = l.TremoloDepth > 0 ? 1 - l.TremoloDepth * 0.5 * (1 - Math.Cos(2 * Math.PI * l.TremoloRate * t)) : 1;
            float e0 = (float)(l.Env.Level(t, gate) * trem * gain);
            float e1 = (float)(l.Env.Level(end / sr, gate) * trem * gain);
            float de = (e1 - e0) / len, env = e0;
            var outBlock = dst.AsSpan(offset + b, len);
            for (int i = 0; i < len; i++, env += de) outBlock[i] += block[i] * env;
        }
    }

    private static double Pitch(LayerSpec l, double freq, double ratio, double sweep, double t)
    {
        // A contour takes the place of both sweep and bend. Its points must be in time order;
        // before the first and after the last, the pitch holds.
        if (l.FreqPoints is { } pts)
        {
            // Contour points are absolute; a transposed or note-driven voice scales them by freq / Freq.
            double scale = freq / l.Freq;
            if (t <= pts[0].T) return pts[0].Hz * scale;
            for (int i = 1; i < pts.Count; i++)
            {
                if (t > pts[i].T) continue;
                var (t0, h0) = pts[i - 1];
                var (t1, h1) = pts[i];
                double x = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
                // Moves by equal ratios in equal times: halfway from 200 to 800 Hz is 400, not
                // 500.
                return h0 * Math.Pow(h1 / h0, x) * scale;
            }
            return pts[^1].Hz * scale;
        }
        double p = Math.Min(1, t / sweep);
        // Halfway from 400 Hz with ratio 0.25, the linear sweep is at 250 and the geometric one at
        // 200. Past the sweep time p stays at 1, so the end pitch holds.
        double f = ratio == 1 ? freq : l.LinearSweep ? freq * (1 + (ratio - 1) * p) : freq * Math.Pow(ratio, p);
        if (l.Bend != 0) f *= Math.Pow(2, l.Bend * p / 12);
        return f;
    }

    private static double Cutoff(FilterSpec f, double t, double pitch, double voiceSeconds)
    {
        double start = f.Freq, end = f.FreqEnd ?? f.Freq;
        // With Track the filter's frequencies are multiples of the note's pitch: 2 on a 440 Hz
        // note gives 880.
        if (f.Track) { start *= pitch; end *= pitch; }
        if (end == start) return start;
        // Without a Time of its own, the cutoff moves over the whole voice, release included.
        double time = f.Time > 0 ? f.Time : voiceSeconds;
        return start * Math.Pow(end / start, Math.Min(1, t / time));
    }

    /// <summary>Band-limited step correction, so square and saw do not alias into hiss.</summary>
    private static float Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        // Only the sample on either side of a jump is bent towards the middle: with dt 0.01, phase
        // 0.005 gives -0.25 and phase 0.995 gives 0.25.
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1);
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (float)(t * t + t + t + 1);
        }
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Pluck(float[] line, double delay, ref int write, ref float prev, float loss, float damp)
    {
        int len = line.Length;
        // Reads a fractional distance behind the write slot: write 10, delay 99.5 and 102 slots
        // give -89.5, wrapped to 12.5, which is halfway between slots 12 and 13.
        double readPos = write - delay;
        if (readPos < 0) readPos += len;
        int i0 = (int)readPos;
        float frac = (float)(readPos - i0);
        int i1 = i0 + 1 == len ? 0 : i0 + 1;
        float y = line[i0] + (line[i1] - line[i0]) * frac;
        // Mixing in the average of this output and the previous one wears down high tones first;
        // damp sets how much, and loss shrinks the whole signal on each pass.
        float next = loss * ((1 - damp) * y + damp * 0.5f * (y + prev));
        prev = y;
        line[write] = next;
        if (++write == len) write = 0;
        return y;
    }
}
