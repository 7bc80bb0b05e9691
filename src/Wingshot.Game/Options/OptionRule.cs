using System.Globalization;

namespace Wingshot.Game.Options;

/// <summary>What kind of widget sets an option.</summary>
public enum OptionKind
{
    /// <summary>A number in a range.</summary>
    Slider,

    /// <summary>On or off.</summary>
    Switch,

    /// <summary>One of a few named choices (stored by position).</summary>
    Choice,
}

/// <summary>
/// One option's rules: its stored key, range, step and default, and how it reads on screen.
/// Numbers are stored in thousandths, switches as 0 or 1, choices by position.
/// </summary>
public sealed record OptionRule(string Key, OptionKind Kind, float Min, float Max, float Step, float Default, Func<float, string> Describe)
{
    /// <summary>The choices' words, for <see cref="OptionKind.Choice"/>.</summary>
    public string[] Choices { get; init; } = [];

    /// <summary>Whether a change takes effect only at the next start (said on screen).</summary>
    public bool NextStart { get; init; }

    /// <summary>A value kept to the range and put on a step; anything unreadable is the default.</summary>
    public float Clamp(float v)
    {
        if (!float.IsFinite(v)) return Default;
        v = Math.Clamp(v, Min, Max);
        if (Step > 0f) v = Math.Clamp(Min + MathF.Round((v - Min) / Step) * Step, Min, Max);
        return MathF.Round(v * 1000f) / 1000f;
    }

    internal static OptionRule Slider(string key, float min, float max, float step, float def, Func<float, string> describe) =>
        new(key, OptionKind.Slider, min, max, step, def, describe);

    internal static OptionRule Switch(string key, bool def) =>
        new(key, OptionKind.Switch, 0, 1, 1, def ? 1 : 0, v => v >= 0.5f ? "On" : "Off");

    internal static OptionRule Choice(string key, int def, params string[] choices) =>
        new(key, OptionKind.Choice, 0, choices.Length - 1, 1, def, v => choices[Math.Clamp((int)v, 0, choices.Length - 1)]) { Choices = choices };

    internal static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
