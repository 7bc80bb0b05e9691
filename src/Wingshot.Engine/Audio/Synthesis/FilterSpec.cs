namespace Wingshot.Engine.Audio;

/// <summary>The response of a recipe filter.</summary>
internal enum FilterType
{
    Lowpass,
    Highpass,
    Bandpass,
}

/// <summary>A biquad filter of a layer, with an optional exponential cutoff sweep.</summary>
internal sealed class FilterSpec
{
    public FilterType Type = FilterType.Lowpass;
    public double Freq = 1000;
    public double? FreqEnd;
    public double Q = 0.707;
    /// <summary>Sweep time in seconds; 0 sweeps over the whole voice.</summary>
    public double Time;
    /// <summary>When set, <see cref="Freq"/> and <see cref="FreqEnd"/> are multiples of the voice's pitch.</summary>
    public bool Track;
}
