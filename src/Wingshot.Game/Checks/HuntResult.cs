namespace Wingshot.Game.Checks;

/// <summary>
/// How one demo-hunter run of a level ended: won or not, and what was left when play stopped.
/// <paramref name="Bullets"/> is the level's budget with its reserve; <paramref name="Hits"/> counts shots that
/// brought a target down (a shotgun blast downing two is one hit); <paramref name="EndFrame"/> is the frame the result panel showed.
/// </summary>
public sealed record HuntResult(
    string Level, GunInfo Gun, int Seed, bool Won, float TimeLeft, int Bullets, int BulletsLeft, int Shots, int Hits, int TargetsDown,
    int Targets, int EndFrame)
{
    /// <summary>Hits per shot, 0 to 1 (0 with no shots).</summary>
    public float Accuracy => Shots == 0 ? 0f : (float)Hits / Shots;
}
