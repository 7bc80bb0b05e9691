namespace Wingshot.Engine.Audio;

/// <summary>
/// Loudness over one voice: ADSR (attack, decay to the sustain level, release after the gate),
/// or, when <see cref="Exp"/> is set, an attack followed by an exponential fall with that time constant.
/// </summary>
internal sealed class EnvelopeSpec
{
    public double Attack = 0.002;
    public double Decay;
    public double Sustain = 1;
    public double Release = 0.01;
    public double Exp;

    public EnvelopeSpec Clone() => (EnvelopeSpec)MemberwiseClone();

    /// <summary>The gate a voice gets when the layer gives no length.</summary>
    public double DefaultGate => Exp > 0 ? Attack + 7 * Exp : Attack + Decay;

    /// <summary>Level while the gate is held (before release).</summary>
    private double Held(double t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (Exp > 0) return Math.Exp(-t / Exp);
        if (t < Decay) return 1 - (1 - Sustain) * (t / Decay);
        return Sustain;
    }

    /// <summary>Level at <paramref name="t"/> seconds into a voice whose gate lasts <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < gate) return Held(t);
        if (Release <= 0) return 0;
        double x = (t - gate) / Release;
        if (x >= 1) return 0;
        double k = 1 - x;
        return Held(gate) * k * k;
    }
}
