/*
 * Filters sound with a two-pole recurrence over the last two inputs and outputs. Set turns a
 * filter type, cutoff and Q into coefficients, and both Process methods run them over the same
 * history, so blocks and single samples may follow each other. Before the first Set the
 * coefficients are zero and the output is silent. A copy of the struct carries on with a history
 * of its own.
 */
using System.Runtime.CompilerServices;
namespace Wingshot.Engine.Audio;

/// <summary>A direct-form-I biquad (low, high or band pass) with coefficients that may be retuned while running.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    /// <summary>
    /// Leaves the history alone, so a sweep can retune between samples without restarting the
    /// filter.
    /// </summary>
    public void Set(FilterType type, double freq, double q, double sampleRate)
    {
        // The ceiling stays under half the sample rate: at 48000 Hz it is 21600 Hz.
        freq = Math.Clamp(freq, 10, sampleRate * 0.45);
        q = Math.Max(q, 0.05);
        double w = 2 * Math.PI * freq / sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2;
        switch (type)
        {
            case FilterType.Highpass: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
            case FilterType.Bandpass: b0 = alpha; b1 = 0; b2 = -alpha; break;
            default: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
        }
        // Dividing by a0 here spares a division per sample; a0 is above 1 because alpha is
        // positive over the clamped range.
        double a0 = 1 + alpha;
        _b0 = (float)(b0 / a0); _b1 = (float)(b1 / a0); _b2 = (float)(b2 / a0);
        _a1 = (float)(-2 * cos / a0); _a2 = (float)((1 - alpha) / a0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block)
    {
        // The history lives in locals during the loop and must be written back afterwards, or the
        // next block would start with a click.
        float x1 = _x1, x2 = _x2, y1 = _y1, y2 = _y2;
        for (int i = 0; i < block.Length; i++)
        {
            // A speck of DC keeps decaying state out of denormal numbers, which are very slow.
            float x = block[i] + 1e-18f;
            float y = _b0 * x + _b1 * x1 + _b2 * x2 - _a1 * y1 - _a2 * y2;
            x2 = x1; x1 = x;
            y2 = y1; y1 = y;
            block[i] = y;
        }
        _x1 = x1; _x2 = x2; _y1 = y1; _y2 = y2;
    }

    public float Process(float x)
    {
        x += 1e-18f;
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
