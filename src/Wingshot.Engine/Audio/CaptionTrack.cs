namespace Wingshot.Engine.Audio;

/// <summary>
/// Short captions for the sounds that carry meaning, shown while they play. A sound whose clip
/// has a caption (<see cref="Texts"/>, from <c>captions/sounds.json</c>), or whose source has
/// one of its own (<see cref="AudioSource.Caption"/>: the same cry means a bird taking off only
/// from a flying bird), puts its words up for
/// as long as the clip lasts, and never less than <see cref="MinSeconds"/> so it can be read; the
/// same words again keep one line and stretch it; at most <see cref="MaxLines"/> show, newest
/// last. Nothing is kept while <see cref="Enabled"/> is off. Times are the host's unscaled
/// seconds, so a pause does not hold a caption up.
/// </summary>
public sealed class CaptionTrack
{
    /// <summary>The shortest time a caption stays up.</summary>
    public const double MinSeconds = 1.5;

    /// <summary>Lines shown at once.</summary>
    public const int MaxLines = 3;

    private readonly List<(string Text, double Until)> _lines = [];

    /// <summary>Words by clip name.</summary>
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether captions are shown (the player's choice; off unless chosen).</summary>
    public bool Enabled { get; set; }

    /// <summary>How long a caption of <paramref name="clip"/> played at <paramref name="pitch"/> stays: the clip's length, the shortest time for a loop.</summary>
    public static double SecondsOf(AudioClip clip, float pitch, bool loop) => loop ? MinSeconds : clip.Length / Math.Max(pitch, 0.25f);

    /// <summary>A clip started playing at <paramref name="now"/> for <paramref name="seconds"/>.</summary>
    public void Heard(string clipName, double now, double seconds)
    {
        if (Texts.TryGetValue(clipName, out var text)) Say(text, now, seconds);
    }

    /// <summary>Puts <paramref name="text"/> up from <paramref name="now"/> for <paramref name="seconds"/> (a source's own caption).</summary>
    public void Say(string text, double now, double seconds)
    {
        if (!Enabled || string.IsNullOrEmpty(text)) return;
        double until = now + Math.Max(seconds, MinSeconds);
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].Text == text)
            {
                _lines.RemoveAt(i);
                break;
            }
        _lines.Add((text, until));
        if (_lines.Count > MaxLines) _lines.RemoveAt(0);
    }

    /// <summary>The captions up at <paramref name="now"/>, oldest first (ended ones are dropped).</summary>
    public IReadOnlyList<(string Text, double Until)> Showing(double now)
    {
        // Read every frame: no closure, nothing allocated.
        for (int i = _lines.Count - 1; i >= 0; i--)
            if (_lines[i].Until <= now) _lines.RemoveAt(i);
        if (!Enabled) _lines.Clear();
        return _lines;
    }

    /// <summary>Reads <c>{ "clip": "words", ... }</c>; a broken file is named with its line.</summary>
    public void Load(string? text, string display)
    {
        if (text is null) return;
        var root = Content.DataReader.Parse(text, display);
        foreach (var (clip, words) in root.MembersOrEmpty) Texts[clip] = words.AsString(clip);
    }
}
