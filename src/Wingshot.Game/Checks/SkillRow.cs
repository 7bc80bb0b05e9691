namespace Wingshot.Game.Checks;

/// <summary>
/// One level played by one skill with one gun over <paramref name="Seeds"/> runs: the share won
/// (0 to 1), and means of the stars (0 for a loss), the seconds left on the clock and the points.
/// Time left and accuracy are over the runs won (0 when none was); <paramref name="LevelSeconds"/> is the level's clock;
/// <paramref name="MostStars"/> the most stars one run took.
/// </summary>
public sealed record SkillRow(
    string Level, string Skill, string Gun, int Seeds, int Wins, float WinRate, float MeanStars, float MeanTimeLeft,
    float MeanPoints, float MeanAccuracy, float LevelSeconds, int MostStars = 0);
