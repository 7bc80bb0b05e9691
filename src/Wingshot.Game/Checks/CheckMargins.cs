namespace Wingshot.Game.Checks;

/// <summary>
/// What a fair level leaves a player who plays it well with the starting gun: it is won with every
/// seed, with at least this much time and these many bullets (the reserve included) to spare.
/// </summary>
public sealed record CheckMargins(float MinTimeLeft = 10f, int MinBulletsLeft = 1);
