namespace Tern.Engine;

/// <summary>
/// A wall clock that moves once a frame: every read during a frame sees the time the host set at
/// its start. A recorded session keeps those times, and its replay sets the same ones, so whatever
/// the calendar decides (a second day, a cool-down, the stamps in the saves) comes out the same.
/// </summary>
public sealed class FrameWallClock : TimeProvider
{
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _now;

    public FrameWallClock(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _now = start.ToUniversalTime();
        _zone = zone ?? TimeZoneInfo.Local;
    }

    public override DateTimeOffset GetUtcNow() => _now;

    public override TimeZoneInfo LocalTimeZone => _zone;

    /// <summary>The time every read sees until the next call.</summary>
    public void Set(DateTimeOffset now) => _now = now.ToUniversalTime();
}
