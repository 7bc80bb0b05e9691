using System.Globalization;

namespace Wingshot.Game.Checks;

/// <summary>One bound of the difficulty curve a level (or a world, named by its last level) leaves: which, by whom, and the figure measured.</summary>
public sealed record CurveViolation(string Level, string Skill, string Rule, float Figure)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Level} {Skill}: {Rule} (measured {Figure:0.###})");
}
