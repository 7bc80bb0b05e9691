namespace Wingshot.Game.Level;

/// <summary>
/// What a run did that the challenges ask about: the birds it took (how far, and when on the game's
/// clock) and the gun it was played with; the rest comes from its <see cref="LevelResult"/>.
/// </summary>
public sealed class ChallengeRun
{
    private readonly List<float> _birdTimes = [];

    /// <summary>The longest shot that took a bird, in metres (0 before the first).</summary>
    public float Longest { get; private set; }

    /// <summary>The gun in hand, by its place in the weapon order.</summary>
    public int Gun { get; set; }

    /// <summary>A bird taken <paramref name="metres"/> away, at <paramref name="at"/> seconds of game time.</summary>
    public void BirdDown(float metres, float at)
    {
        if (float.IsFinite(metres)) Longest = Math.Max(Longest, metres);
        _birdTimes.Add(at);
    }

    /// <summary>Whether two birds fell within <paramref name="window"/> seconds of each other.</summary>
    public bool HadDouble(float window)
    {
        for (int i = 1; i < _birdTimes.Count; i++)
            if (_birdTimes[i] - _birdTimes[i - 1] <= window) return true;
        return false;
    }

    /// <summary>Whether the won run <paramref name="result"/> meets <paramref name="challenge"/>.</summary>
    public bool Meets(Challenge challenge, LevelResult result) => challenge.Kind switch
    {
        ChallengeKind.NoMiss => result.Shots > 0 && result.Hits == result.Shots,
        ChallengeKind.LongShot => Longest >= challenge.Value,
        ChallengeKind.OneGun => Gun == (int)challenge.Value,
        ChallengeKind.UnderTime => result.SecondsUsed <= challenge.Value,
        ChallengeKind.Double => HadDouble(challenge.Value),
        _ => false,
    };
}
