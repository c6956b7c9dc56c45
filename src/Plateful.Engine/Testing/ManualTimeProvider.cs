namespace Plateful.Engine.Testing;

/// <summary>A wall clock that moves only when told to.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    DateTimeOffset _now;
    readonly TimeZoneInfo _zone;

    public ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _now = start.ToUniversalTime();
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public override DateTimeOffset GetUtcNow() => _now;
    public override TimeZoneInfo LocalTimeZone => _zone;
    public void Advance(TimeSpan by) => _now += by;
    public void Advance(double seconds) => _now += TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    public void SetUtcNow(DateTimeOffset now) => _now = now.ToUniversalTime();

    /// <summary>A zone with a fixed offset from UTC, for tests of offset rules.</summary>
    public static TimeZoneInfo FixedZone(TimeSpan offset) =>
        TimeZoneInfo.CreateCustomTimeZone("Test" + offset, offset, "Test" + offset, "Test" + offset);
}
