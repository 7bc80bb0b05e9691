namespace Wingshot.Engine.Audio;

/// <summary>One note of a sequence: pitch in Hz (0 for a rest), start and length in beats.</summary>
internal readonly record struct Note(double Freq, double StartBeat, double Beats);
