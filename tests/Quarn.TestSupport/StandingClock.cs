namespace Quarn.TestSupport;

/// <summary>A clock that stands at one moment, in UTC: for code that reads the time through a <see cref="TimeProvider"/>.</summary>
public sealed class StandingClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
