namespace Vexomi.Tests.Harness;

/// <summary>A wall clock the test moves by hand, a day at a time, for what is scheduled by the UTC day.</summary>
public sealed class SteppedTime(DateTimeOffset utcNow) : TimeProvider
{
    public DateTimeOffset UtcNow { get; set; } = utcNow;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public void Days(int days) => UtcNow = UtcNow.AddDays(days);
}
