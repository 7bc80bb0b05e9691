namespace Wingshot.Game.Level;

/// <summary>Why a level was lost, as its panel says it; a later member outweighs an earlier one.</summary>
public enum LevelLoss
{
    /// <summary>Not lost (or lost by a call that gave no reason).</summary>
    None,
    /// <summary>The countdown ran out with targets left.</summary>
    TimeUp,
    /// <summary>The gun ran dry with the reserve spent and targets left.</summary>
    OutOfBullets,
    /// <summary>A shot hit a target that must not be shot.</summary>
    ForbiddenTarget,
}

/// <summary>The lose panel's line for each <see cref="LevelLoss"/>.</summary>
public static class LevelLossText
{
    public static string Of(LevelLoss loss) => loss switch
    {
        LevelLoss.TimeUp => "Time is up",
        LevelLoss.OutOfBullets => "Out of bullets",
        LevelLoss.ForbiddenTarget => "You shot a forbidden target",
        _ => "The birds got away this time",
    };
}
