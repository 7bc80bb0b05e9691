using System.Collections.Immutable;
using System.Globalization;

namespace Wingshot.Game.Level;

/// <summary>
/// What a won level adds up to, and its stars. One star for the win, one for an accuracy of
/// <see cref="StarAccuracy"/> or better, one for a win in the level's <paramref name="StarSeconds"/>
/// or less (whole seconds, as the panel shows the time), or, in a level without one, with at least
/// <see cref="StarTimeLeft"/> of the level's time still on the clock.
/// </summary>
public readonly record struct LevelResult(float SecondsUsed, float LevelSeconds, int Shots, int Hits, int Points, float StarSeconds = 0f)
{
    /// <summary>The accuracy that earns the second star.</summary>
    public const float StarAccuracy = 0.6f;

    /// <summary>The part of the level's time that must be left for the third star.</summary>
    public const float StarTimeLeft = 0.5f;

    /// <summary>The third star's rule in a level with a par time, as a format of the clock.</summary>
    public const string ParRule = "Won in {0} or less";

    /// <summary>The three rules of a level without a par time, in star order.</summary>
    public static readonly ImmutableArray<string> PlainRules =
    [
        "Level won",
        $"Accuracy {(StarAccuracy * 100f).ToString("0", CultureInfo.InvariantCulture)}% or better",
        $"{(StarTimeLeft * 100f).ToString("0", CultureInfo.InvariantCulture)}% of the time or more left",
    ];

    /// <summary>The three rules as the panel shows them, in star order.</summary>
    public ImmutableArray<string> StarRules => [PlainRules[0], PlainRules[1], TimeRule(StarSeconds)];

    /// <summary>The third star's rule in words, for a level's par time (0 for none).</summary>
    public static string TimeRule(float starSeconds) => starSeconds > 0f
        ? string.Format(CultureInfo.InvariantCulture, ParRule, ParClock(starSeconds))
        : PlainRules[2];

    /// <summary>A par time as the clock shows it.</summary>
    public static string ParClock(float starSeconds) => Clock(ParWhole(starSeconds));

    private static int ParWhole(float starSeconds) => (int)Math.Min(int.MaxValue, MathF.Floor(starSeconds));

    /// <summary>Hits over shots, 0 to 1; no shots counts as none hit.</summary>
    public float Accuracy => Shots <= 0 ? 0f : Math.Clamp((float)Hits / Shots, 0f, 1f);

    /// <summary>Which of the three rules this result meets, in star order.</summary>
    public bool[] Earned =>
    [
        true,
        Shots > 0 && Accuracy >= StarAccuracy,
        StarSeconds > 0f ? WholeSeconds <= ParWhole(StarSeconds)
            : LevelSeconds > 0f && LevelSeconds - SecondsUsed >= LevelSeconds * StarTimeLeft,
    ];

    /// <summary>Stars earned, 1 to 3.</summary>
    public int Stars => Earned.Count(e => e);

    /// <summary>The time used in whole seconds, as stored and shown (a part of a second counts as one).</summary>
    public int WholeSeconds
    {
        get
        {
            int whole = (int)Math.Min(int.MaxValue, Math.Ceiling(Math.Max(0f, SecondsUsed) - 1e-3));
            // The countdown's last frame runs a little past the clock: a run out of time used the clock, no more.
            return LevelSeconds > 0f ? Math.Min(whole, (int)Math.Min(int.MaxValue, Math.Ceiling(LevelSeconds))) : whole;
        }
    }

    /// <summary>Seconds as m:ss.</summary>
    public static string Clock(int seconds) =>
        $"{(seconds / 60).ToString(CultureInfo.InvariantCulture)}:{(seconds % 60).ToString("00", CultureInfo.InvariantCulture)}";

    /// <summary>Up to three stars as text: filled for earned, hollow for the rest.</summary>
    public static string StarText(int stars) => new string('\u2605', Math.Clamp(stars, 0, 3)) + new string('\u2606', 3 - Math.Clamp(stars, 0, 3));
}
