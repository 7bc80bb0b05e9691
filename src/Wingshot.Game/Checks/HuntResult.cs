namespace Wingshot.Game.Checks;

/// <summary>
/// How one run of a level ended: won or not, and what was left when play stopped.
/// <paramref name="Bullets"/> is the level's budget with its reserve; <paramref name="Hits"/> counts shots that
/// brought a target down (a shotgun blast downing two is one hit); <paramref name="EndFrame"/> is the frame the result panel showed.
/// <paramref name="Skill"/> names the modelled person who played (null for the demo hunter); <paramref name="Stars"/> are
/// the win's (0 when lost), <paramref name="Points"/> the level's points when play stopped, <paramref name="LevelSeconds"/> its clock at the start.
/// </summary>
public sealed record HuntResult(
    string Level, GunInfo Gun, int Seed, bool Won, float TimeLeft, int Bullets, int BulletsLeft, int Shots, int Hits, int TargetsDown,
    int Targets, int EndFrame, string? Skill = null, int Stars = 0, int Points = 0, float LevelSeconds = 0f)
{
    /// <summary>Hits per shot, 0 to 1 (0 with no shots).</summary>
    public float Accuracy => Shots == 0 ? 0f : (float)Hits / Shots;
}
