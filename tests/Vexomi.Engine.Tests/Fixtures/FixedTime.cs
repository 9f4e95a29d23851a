namespace Vexomi.Engine.Tests.Fixtures;

/// <summary>
/// A wall clock stopped at one instant, in a zone seven hours east of UTC (as Jakarta is), so a
/// stamp taken from local time instead of UTC shows up.
/// </summary>
public sealed class FixedTime(DateTimeOffset utcNow) : TimeProvider
{
    private static readonly TimeZoneInfo WesternIndonesia =
        TimeZoneInfo.CreateCustomTimeZone("WIB", TimeSpan.FromHours(7), "WIB", "WIB");

    public override DateTimeOffset GetUtcNow() => utcNow;

    public override TimeZoneInfo LocalTimeZone => WesternIndonesia;
}
