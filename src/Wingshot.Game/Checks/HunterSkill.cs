namespace Wingshot.Game.Checks;

/// <summary>
/// The figures of a modelled person at the mouse, one set per skill. Times are seconds, angles
/// degrees, sizes screen pixels at 1280×720; docs/difficulty.md gives the figures' sources.
/// </summary>
/// <param name="Name">The skill's name on the command line and in reports.</param>
/// <param name="ReactionMean">Mean time from a bird coming into sight to the hand starting to move.</param>
/// <param name="ReactionSd">Spread of that time.</param>
/// <param name="FittsA">Fitts's-law intercept: the time every aimed movement costs.</param>
/// <param name="Throughput">Fitts's-law index of performance, bits per second.</param>
/// <param name="MaxTurn">Fastest the hand turns the view, degrees per second.</param>
/// <param name="Precision">End-point spread on a still bird as a share of its width (1 aims within its width as a pointing study's subjects do).</param>
/// <param name="SpeedScatter">Extra end-point spread per unit of the bird's speed across the screen: pixels of spread per pixel a second.</param>
/// <param name="Tremor">Least end-point spread, pixels.</param>
/// <param name="PursuitGain">How much of the bird's motion the hand follows while holding on it (1 follows it exactly).</param>
/// <param name="LeadShare">Mean part of the true lead a flying bird is given.</param>
/// <param name="LeadSd">Spread of that part.</param>
/// <param name="Corrections">Corrective movements tried before firing anyway.</param>
/// <param name="FeedbackDelay">Time to see where the crosshair landed before judging it.</param>
/// <param name="MinPixels">Smallest bird on screen that is noticed, pixels across.</param>
/// <param name="SearchSpeed">Sweep of the view when no bird is in sight, degrees per second.</param>
/// <param name="ReserveDelay">Time to notice an empty gun and reach for the reserve.</param>
/// <param name="TopsUp">Whether the gun is reloaded in a lull rather than only when empty.</param>
/// <param name="ZoomBelow">A still bird under this many pixels across is aimed at through the sights, when the gun has them.</param>
public sealed record HunterSkill(
    string Name, float ReactionMean, float ReactionSd, float FittsA, float Throughput, float MaxTurn, float Precision,
    float SpeedScatter, float Tremor, float PursuitGain, float LeadShare, float LeadSd, int Corrections, float FeedbackDelay,
    float MinPixels, float SearchSpeed, float ReserveDelay, bool TopsUp, float ZoomBelow)
{
    public static readonly HunterSkill Novice = new("novice", 0.35f, 0.07f, 0.15f, 3.5f, 300f, 1.6f,
        0.04f, 1.2f, 0.80f, 0.55f, 0.30f, 1, 0.16f, 5f, 60f, 1.5f, false, 10f);

    public static readonly HunterSkill Average = new("average", 0.27f, 0.05f, 0.12f, 4.5f, 450f, 1.2f,
        0.03f, 1.0f, 0.88f, 0.75f, 0.20f, 2, 0.13f, 4f, 90f, 0.9f, true, 12f);

    public static readonly HunterSkill Expert = new("expert", 0.20f, 0.03f, 0.10f, 5.5f, 700f, 1.0f,
        0.02f, 0.8f, 0.95f, 0.92f, 0.10f, 3, 0.10f, 3f, 120f, 0.5f, true, 14f);

    /// <summary>The three skills, weakest first.</summary>
    public static readonly IReadOnlyList<HunterSkill> All = [Novice, Average, Expert];

    /// <summary>The skill named <paramref name="name"/> (novice, average or expert), or null.</summary>
    public static HunterSkill? Named(string? name) => All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));
}
