/*
 * Supplies a TimeProvider whose time moves only when Now is set; On gives noon UTC, well clear of
 * midnight.
 */
namespace Wingshot.Game.Tests.Goals;

/// <summary>A calendar that stands on one moment.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public static FixedClock On(int year, int month, int day) => new(new DateTimeOffset(year, month, day, 12, 0, 0, TimeSpan.Zero));
}
