namespace Wingshot.Engine.Audio;

/// <summary>What a recipe layer sounds from.</summary>
internal enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    White,
    Pink,
    Brown,
    /// <summary>A plucked string (a noise burst in a tuned, damped delay loop).</summary>
    Pluck,
}
