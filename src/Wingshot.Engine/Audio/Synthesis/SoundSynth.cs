/*
 * Turns a recipe into the finished samples of an AudioClip. Events first expands a layer into
 * timed events in seconds; Render then converts them to frames, has VoiceRenderer add small groups
 * of them into pooled buffers on several threads, and sums those groups layer by layer on the
 * calling thread. A layer buffer is mono and begins at the layer's own first frame, while the mix
 * is interleaved and begins at frame zero. No state survives a call, and the noise is seeded from
 * the recipe.
 */
using System.Buffers;
using System.Runtime.CompilerServices;
using Wingshot.Engine.Content;

namespace Wingshot.Engine.Audio;

/// <summary>
/// Renders a sound recipe into a clip: every layer's voices (single, repeated or a note sequence)
/// are rendered, passed through the layer's echo and panned into the mix; then the master echo,
/// the loop seam, normalisation and gain are applied.
/// </summary>
internal static class SoundSynth
{
    /// <summary>
    /// Start and Gate are in seconds, Freq is in Hz and Gain is a linear factor that is later
    /// multiplied by the layer's gain.
    /// </summary>
    private readonly record struct Event(double Start, double Freq, double Gate, double Gain);

    /// <summary>
    /// The chunk number seeds the noise and voices in a chunk share one generator, so changing this
    /// size changes how noisy recipes sound and calls for a new Version.
    /// </summary>
    private const int ChunkEvents = 6;

    /// <summary>Raise this whenever a change here or in the voice renderer changes what a recipe sounds like: cached renders are then made again.</summary>
    public const int Version = 1;

    /// <summary>Parses and renders recipe text; <paramref name="file"/> names it in errors.</summary>
    public static AudioClip FromText(string text, string file, string name, int sampleRate = AudioMixer.DefaultSampleRate) =>
        Render(RecipeReader.Read(DataReader.Parse(text, file)), name, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Render(SoundRecipe r, string name, int sampleRate)
    {
        int ch = r.Stereo ? 2 : 1;
        double sr = sampleRate;
        var plans = new List<(LayerSpec Layer, List<Event> Events)>();
        double loopLength = r.Length ?? 0;
        // The last entry of Notes marks the end of the sequence, so the loop runs to the latest
        // marker: at tempo 120, a marker on beat 16 gives 16 * 60 / 120 = 8 seconds.
        if (r.Loop && r.Length is null)
            foreach (var l in r.Layers)
                if (l.Notes is { } notes) loopLength = Math.Max(loopLength, l.Start + notes[^1].StartBeat * 60 / (l.Tempo ?? r.Tempo));

        double end = 0;
        for (int i = 0; i < r.Layers.Count; i++)
        {
            var l = r.Layers[i];
            var rng = new Rng(r.Seed * 7919 + i);
            var events = Events(l, r, loopLength, ref rng);
            plans.Add((l, events));
            // Release and echo ring on after the gate, so they count towards the space the mix
            // needs.
            foreach (var e in events) end = Math.Max(end, e.Start + e.Gate + l.Env.Release + (l.Echo?.Tail ?? 0));
        }
        if (r.Echo is { } me) end += me.Tail;
        double length = r.Loop ? loopLength : r.Length ?? end;
        int frames = Math.Max(1, (int)Math.Ceiling(length * sr));
        // The mix must hold the ringing tail as well as the nominal length, because a loop later
        // wraps that tail onto its start.
        int total = Math.Max(frames, (int)Math.Ceiling(end * sr)) + 1;
        // Scratch comes from the shared pool: a long loop needs several times its own size while it is made.
        int mixLength = total * ch;
        var mix = Rent(mixLength);

        // Voices render in parallel, in chunks of a few events, each chunk with its own seeded noise,
        // so the result never depends on thread timing.
        var chunks = new List<(int Layer, int From, int To)>();
        for (int i = 0; i < plans.Count; i++)
            for (int from = 0; from < plans[i].Events.Count; from += ChunkEvents)
                chunks.Add((i, from, Math.Min(plans[i].Events.Count, from + ChunkEvents)));
        // Each chunk writes just its own slot, so the parallel bodies need no lock. Length is kept
        // beside the buffer because a pooled array may be longer than was asked for.
        var rendered = new (int First, float[] Buffer, int Length)[chunks.Count];
        Parallel.For(0, chunks.Count, c =>
        {
            var (li, from, to) = chunks[c];
            var (l, events) = plans[li];
            var rng = new Rng(r.Seed * 104729 + li * 31 + c * 7 + 5);
            // Finds the span of frames this chunk covers, as repeats may be scattered and out of
            // time order. The buffer then starts at first, and events are placed relative to it.
            int first = int.MaxValue, last = 0;
            for (int e = from; e < to; e++)
            {
                int at = (int)(events[e].Start * sr);
                first = Math.Min(first, at);
                last = Math.Max(last, at + VoiceRenderer.Length(l, events[e].Gate, sampleRate));
            }
            var buf = Rent(last - first + 1);
            for (int e = from; e < to; e++)
                VoiceRenderer.Render(l, events[e].Freq, events[e].Gate, events[e].Gain * l.Gain, ref rng, buf, (int)(events[e].Start * sr) - first, sampleRate);
            rendered[c] = (first, buf, last - first + 1);
        });

        for (int i = 0; i < plans.Count; i++)
        {
            var (l, events) = plans[i];
            // Without events, first would stay at int.MaxValue and the sizes below would be
            // meaningless.
            if (events.Count == 0) continue;
            int first = int.MaxValue, last = 0;
            for (int c = 0; c < chunks.Count; c++)
            {
                if (chunks[c].Layer != i) continue;
                first = Math.Min(first, rendered[c].First);
                last = Math.Max(last, rendered[c].First + rendered[c].Length);
            }
            // The echo tail is added up front, so that the echo has room to ring out inside this
            // buffer.
            int count = last - first + (l.Echo is { } le ? (int)(le.Tail * sr) : 0) + 1;
            var buf = Rent(count);
            // Summing in chunk order on one thread keeps floating-point rounding the same on every
            // run. A part goes back to the pool once added and must not be read after that.
            for (int c = 0; c < chunks.Count; c++)
            {
                if (chunks[c].Layer != i) continue;
                var (at, part, partLength) = rendered[c];
                var dst = buf.AsSpan(at - first, partLength);
                for (int k = 0; k < partLength; k++) dst[k] += part[k];
                ArrayPool<float>.Shared.Return(part);
            }
            l.Echo?.Apply(buf, 0, 1, count, sampleRate);
            // The fold comes after the layer echo, so the echo's tail is part of what is blended
            // across the seam.
            if (r.Loop && l.Crossfade) count = FoldCrossfade(buf, count, first, frames, (int)(r.Crossfade * sr));
            AddPanned(mix, mixLength, ch, buf, count, first, l.Pan);
            ArrayPool<float>.Shared.Return(buf);
        }

        if (r.Echo is { } echo)
            for (int c = 0; c < ch; c++) echo.Apply(mix, c, ch, total, sampleRate);

        float[] samples;
        if (r.Loop)
        {
            // Whatever rings past the loop end (releases, echoes) wraps round onto the start.
            samples = new float[frames * ch];
            // The length is a multiple of ch, so wrapping keeps left and right apart: with 4
            // stereo frames (8 samples), index 9 lands on 1, the right side of frame 0.
            for (int i = 0; i < mixLength; i++) samples[i % samples.Length] += mix[i];
        }
        else
        {
            // A fixed Length is kept exactly, silence included; otherwise the quiet tail is cut
            // off.
            int keep = r.Length is null ? TrimmedFrames(mix.AsSpan(0, mixLength), ch, total) : Math.Min(frames, total);
            samples = mix.AsSpan(0, keep * ch).ToArray();
            FadeEdges(samples, ch, sampleRate);
        }
        ArrayPool<float>.Shared.Return(mix);

        float peak = 0;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        // Normalising comes before Gain, so a Gain above 1 can clip: peak 0.45 with target 0.9
        // gives 2, and Gain 1.5 makes it 3, which takes the peak to 1.35, clamped to 1. The tiny
        // threshold avoids dividing by the peak of a silent mix.
        float scale = (float)(r.Gain * (r.Normalize is { } target && peak > 1e-9f ? target / peak : 1));
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
        return new AudioClip(name, samples, ch, sampleRate);
    }

    /// <summary>
    /// Pooled arrays hold old data, and the buffers here are filled by adding, so the requested
    /// part must be cleared first.
    /// </summary>
    private static float[] Rent(int length)
    {
        var a = ArrayPool<float>.Shared.Rent(length);
        Array.Clear(a, 0, length);
        return a;
    }

    private static List<Event> Events(LayerSpec l, SoundRecipe r, double loopLength, ref Rng rng)
    {
        var list = new List<Event>();
        double transpose = Math.Pow(2, l.Transpose / 12);
        if (l.Notes is { } notes)
        {
            double beat = 60 / (l.Tempo ?? r.Tempo);
            // Stops before the last entry, which is the end marker and makes no sound. With 0.5
            // seconds per beat, a 2-beat note at Legato 0.9 has a gate of 0.9 seconds.
            for (int i = 0; i < notes.Count - 1; i++)
            {
                var n = notes[i];
                list.Add(new Event(l.Start + n.StartBeat * beat, n.Freq * transpose, n.Beats * beat * l.Legato, 1));
            }
        }
        else
        {
            // An explicit Length wins. A crossfaded loop layer sounds past the loop end by the
            // crossfade time, which gives FoldCrossfade a tail to blend: an 8-second loop with 0.5
            // crossfade, starting at 0, gets 8.5. A pluck without envelope decay lasts as long as
            // its string.
            double gate = l.Length ?? (r.Loop && l.Crossfade ? loopLength + r.Crossfade - l.Start
                : l.Wave == Waveform.Pluck && l.Env.Exp <= 0 && l.Env.Decay <= 0 ? l.StringDecay : l.Env.DefaultGate);
            list.Add(new Event(l.Start, l.Freq * transpose, Math.Max(gate, 0.0005), 1));
        }
        if (l.Repeat is not { Count: > 1 } rep) return list;

        var repeated = new List<Event>(list.Count * rep.Count);
        foreach (var e in list)
        {
            for (int i = 0; i < rep.Count; i++)
            {
                // A positive Spread replaces the even spacing of Every. The draws below happen
                // even when their jitter is zero, so changing one jitter amount leaves the other
                // random values as they were.
                double start = rep.Spread > 0 ? e.Start + rng.Next01() * rep.Spread : e.Start + i * rep.Every;
                start += rep.Jitter * rng.Next01();
                // Jitter can only lower the gain, while the step compounds: GainStep 0.5 gives 1,
                // 0.5, 0.25.
                double gain = Math.Pow(rep.GainStep, i) * (1 - rep.GainJitter * rng.Next01());
                double semis = i * rep.PitchStep + rep.PitchJitter * rng.NextSigned();
                repeated.Add(new Event(start, e.Freq * Math.Pow(2, semis / 12), e.Gate, e.Gain * gain));
            }
        }
        return repeated;
    }

    /// <summary>
    /// Makes a continuous layer seamless: the part past the loop end fades out over the start
    /// while the start fades in, equal power, so the last sample runs straight into the first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int FoldCrossfade(float[] buf, int count, int first, int frames, int fade)
    {
        // Index of the loop end within this buffer, which starts at frame first.
        int local = frames - first;
        fade = Math.Min(fade, Math.Min(local, count - local));
        for (int i = 0; i < fade; i++)
        {
            // The squares of both gains add up to 1. With a fade of 4, the first sample takes
            // 0.354 of the start and 0.935 of the tail.
            float x = (i + 0.5f) / fade;
            buf[i] = buf[i] * MathF.Sqrt(x) + buf[local + i] * MathF.Sqrt(1 - x);
        }
        // The tail is now blended into the start; left in place, it would be added a second time
        // when the mix wraps.
        Array.Clear(buf, local, count - local);
        return Math.Min(count, local);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPanned(float[] mix, int mixLength, int ch, float[] buf, int count, int first, double pan)
    {
        count = Math.Min(count, mixLength / ch - first);
        if (ch == 1)
        {
            for (int i = 0; i < count; i++) mix[first + i] += buf[i];
            return;
        }
        // Balance pan: at 0.5 the left side drops to 0.5 and the right stays at 1.
        float gl = (float)Math.Min(1, 1 - pan), gr = (float)Math.Min(1, 1 + pan);
        for (int i = 0; i < count; i++)
        {
            int o = (first + i) * 2;
            mix[o] += buf[i] * gl;
            mix[o + 1] += buf[i] * gr;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int TrimmedFrames(ReadOnlySpan<float> mix, int ch, int frames)
    {
        float peak = 0;
        foreach (var s in mix) peak = MathF.Max(peak, MathF.Abs(s));
        // Anything below 0.05% of the peak counts as silence. A fully silent mix finds nothing
        // above zero and is cut to one frame.
        float floor = peak * 0.0005f;
        for (int f = frames - 1; f > 0; f--)
            for (int c = 0; c < ch; c++)
                if (MathF.Abs(mix[f * ch + c]) > floor) return f + 1;
        return 1;
    }

    private static void FadeEdges(float[] samples, int ch, int sampleRate)
    {
        int frames = samples.Length / ch;
        // Ramps down the last 2 ms, or a quarter of a shorter clip, so that a cut-off sound ends
        // at zero without a click. The start is left as rendered.
        int fade = Math.Min(frames / 4, sampleRate / 500);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            for (int c = 0; c < ch; c++) samples[(frames - 1 - i) * ch + c] *= g;
        }
    }
}
