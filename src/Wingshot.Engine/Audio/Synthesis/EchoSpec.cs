using System.Runtime.CompilerServices;
namespace Wingshot.Engine.Audio;

/// <summary>A feedback delay: repeats every <see cref="Delay"/> seconds, each <see cref="Feedback"/> times the last.</summary>
internal sealed class EchoSpec
{
    public double Delay = 0.25;
    public double Feedback = 0.35;
    public double Mix = 0.35;
    /// <summary>Cutoff of a one-pole low pass in the loop, so repeats get darker like a real echo.</summary>
    public double Damp = 4000;

    /// <summary>Seconds until the repeats fall below -60 dB (capped).</summary>
    public double Tail => Feedback <= 0 ? Delay : Math.Min(4, Delay * Math.Ceiling(Math.Log(0.001) / Math.Log(Feedback)));

    /// <summary>Adds the echo in place to <paramref name="count"/> frames of <paramref name="buffer"/>, reading every <paramref name="stride"/>-th sample from <paramref name="first"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(float[] buffer, int first, int stride, int count, int sampleRate)
    {
        int d = Math.Max(1, (int)Math.Round(Delay * sampleRate));
        var line = new float[d];
        float fb = (float)Feedback, mix = (float)Mix;
        float k = (float)(1 - Math.Exp(-2 * Math.PI * Damp / sampleRate));
        float lp = 0;
        int w = 0;
        for (int n = 0, i = first; n < count; n++, i += stride)
        {
            float delayed = line[w];
            lp += k * (delayed - lp) + 1e-18f;
            float dry = buffer[i];
            line[w] = dry + lp * fb;
            buffer[i] = dry + lp * mix;
            if (++w == d) w = 0;
        }
    }
}
