namespace Wingshot.Game.Checks;

/// <summary>
/// What a fair level leaves a player who plays it well with the starting gun: it is won with every
/// seed, with at least this much time and these many bullets (the reserve included) to spare. The
/// clocks run only while the hunt does, some for a quarter of a minute, so the time kept back is short.
/// </summary>
public sealed record CheckMargins(float MinTimeLeft = 2f, int MinBulletsLeft = 1);
