namespace Wingshot.Engine.Audio;

/// <summary>Plays a layer's voice several times: evenly every <see cref="Every"/> seconds, or scattered over <see cref="Spread"/> seconds.</summary>
internal sealed class RepeatSpec
{
    public int Count = 1;
    public double Every;
    public double Spread;
    public double Jitter;
    public double GainJitter;
    public double PitchJitter;
    /// <summary>Gain factor from one repeat to the next (below 1 fades a series out).</summary>
    public double GainStep = 1;
    /// <summary>Pitch change in semitones from one repeat to the next.</summary>
    public double PitchStep;
}
