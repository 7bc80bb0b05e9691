namespace Wingshot.Engine.Audio;

/// <summary>One layer of a recipe: an oscillator or noise through envelope, filters and effects, played once, repeated, or as a note sequence.</summary>
internal sealed class LayerSpec
{
    public Waveform Wave = Waveform.Sine;
    public double Duty = 0.5;
    public double Freq = 440;
    /// <summary>Pitch contour as (seconds, Hz) points; overrides <see cref="Freq"/> when set.</summary>
    public List<(double T, double Hz)>? FreqPoints;
    public double? FreqEnd;
    public double Bend;
    public double Sweep;
    public bool LinearSweep;
    public double VibratoRate, VibratoDepth;
    public double TremoloRate, TremoloDepth;
    public double Start;
    public double? Length;
    public double Gain = 1;
    public double Pan;
    public EnvelopeSpec Env = new();
    public List<FilterSpec> Filters = [];
    public double Drive;
    public double Clip;
    public EchoSpec? Echo;
    public RepeatSpec? Repeat;
    public List<Note>? Notes;
    public double? Tempo;
    public double Legato = 0.9;
    public double Transpose;
    /// <summary>For plucked strings: seconds for the string to fall by 60 dB.</summary>
    public double StringDecay = 2;
    /// <summary>For plucked strings: 0 bright to 1 dull.</summary>
    public double Damp = 0.5;
    /// <summary>In a looping sound, whether this layer's seam is crossfaded (continuous beds like wind) rather than wrapped.</summary>
    public bool Crossfade;

    public LayerSpec Clone()
    {
        var c = (LayerSpec)MemberwiseClone();
        c.Env = Env.Clone();
        c.Filters = [.. Filters];
        c.FreqPoints = FreqPoints is null ? null : [.. FreqPoints];
        c.Notes = Notes is null ? null : [.. Notes];
        return c;
    }
}
