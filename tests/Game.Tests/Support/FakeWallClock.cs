namespace Tern.Game.Tests;

/// <summary>A device clock the test sets by hand, in a time zone of its choosing.</summary>
public sealed class FakeWallClock : TimeProvider
{
    public FakeWallClock(DateTimeOffset now, TimeZoneInfo? zone = null)
    {
        UtcNow = now.ToUniversalTime();
        Zone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTimeOffset UtcNow { get; set; }

    public TimeZoneInfo Zone { get; set; }

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => UtcNow;
}
