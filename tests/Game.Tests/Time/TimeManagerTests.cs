/*
 * Checks how the time service estimates the server time: it keeps a server or device time with the
 * monotonic moment it was set, and adds the whole seconds since. Tests start the service on a
 * TimeWorld, hand milliseconds to the library through Deliver, step the monotonic clock or move
 * the device clock through Wall, then read the estimate, the log or the stored record. The service
 * reads the record and the device clock as it starts, so a test that prepares either does so
 * before StartService. Later tests end a run in different ways to see what storage holds for the
 * next.
 */
using System.Globalization;
using Tern.Engine;

namespace Tern.Game.Tests.Time;

public sealed class TimeManagerTests : IDisposable
{
    private static readonly DateTimeOffset DeviceStart = new(2024, 9, 1, 10, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// DeviceStart in Unix seconds; the two must be changed together.
    /// </summary>
    private const long DeviceStartSeconds = 1725184800;
    /// <summary>
    /// 14 November 2023, 22:13:20 UTC, about 291 days before DeviceStart and so inside the year
    /// that a delivered time may differ from the device clock.
    /// </summary>
    private const long ServerSeconds = 1700000000;

    private readonly TimeWorld _world = new(DeviceStart);

    public void Dispose() => _world.Dispose();

    /// <summary>The library receives a server time now; the service takes it in at its next frame.</summary>
    private void Deliver(string milliseconds)
    {
        KilnNetwork.ServerTimeStamp = milliseconds;
        _world.Step();
    }

    [Fact]
    public void With_no_record_and_no_server_time_the_estimate_is_the_device_time_carried_by_the_monotonic_clock()
    {
        var service = _world.StartService();
        Assert.Equal(DeviceStartSeconds, service.GetServerTimeStamp());
        Assert.Equal(DeviceStartSeconds, service.GetTimeStamp(true));
        Assert.Equal(DeviceStartSeconds * 1000, service.GetTimeStamp(false));

        _world.StepSeconds(10);
        // A frame lasts half a second, so the clock now stands at 10.5 s and the estimate still
        // shows ten whole seconds.
        _world.Step();
        Assert.Equal(DeviceStartSeconds + 10, service.GetServerTimeStamp());

        // The device clock was read once, at start-up: moving it now moves nothing.
        _world.Wall.UtcNow = DeviceStart.AddDays(3);
        Assert.Equal(DeviceStartSeconds + 10, service.GetServerTimeStamp());
        // GetTimeStamp reads the device clock at the call, true giving seconds and false
        // milliseconds, so it jumps by the 259200 s that the estimate ignores.
        Assert.Equal(DeviceStartSeconds + (3 * 86400), service.GetTimeStamp(true));
        Assert.Empty(_world.Errors);
    }

    /// <summary>
    /// Milliseconds are cut, not rounded: 1700000000999 gives 1700000000. Spaces around the number
    /// are accepted.
    /// </summary>
    [Theory]
    [InlineData("1700000000999", 1700000000L)]
    [InlineData("1700000000000", 1700000000L)]
    [InlineData(" 1700000001500 ", 1700000001L)]
    public void A_delivered_server_time_in_milliseconds_becomes_whole_seconds_and_is_logged(string text, long seconds)
    {
        var service = _world.StartService();
        _world.StepSeconds(3);

        Deliver(text);

        Assert.Equal(seconds, service.timeInfo.serverTimeStamp);
        Assert.Equal(seconds, service.GetServerTimeStamp());
        Assert.Contains("[TimeManager] RefreshServerTime:" + seconds.ToString(CultureInfo.InvariantCulture), _world.Lines.Select(l => l.Line));
        Assert.Equal(KilnNetwork.serverTimeSetKilnSeconds, service.serverTimeSetKilnSeconds);
        // Counting starts at the frame that took the time in, at 3.5 s, and the cut milliseconds
        // are not carried: seven seconds later 1700000000999 reads as 1700000007.
        _world.StepSeconds(7);
        Assert.Equal(seconds + 7, service.GetServerTimeStamp());
    }

    /// <summary>
    /// Pairs a text with the reason the log must give. "0" is also more than a year from the device
    /// clock, so its reason shows that the build day is tested first. The computed row lies an hour
    /// past the limit, so the few seconds the test runs cannot bring it back inside. "1.7e12" would
    /// be a believable time, but exponent form is refused, and the last row is too large for a
    /// long.
    /// </summary>
    public static TheoryData<string, string> UnbelievableTimes => new()
    {
        { "0", "before the game was built" },
        { "-62135596800000", "before the game was built" },
        { "4102444800000", "more than a year from the device clock" },
        { ((DeviceStartSeconds + TimeManager.MaxSecondsFromDeviceClock + 3600) * 1000).ToString(CultureInfo.InvariantCulture), "more than a year from the device clock" },
        { "not a time", "not a whole number" },
        { "", "not a whole number" },
        { "1.7e12", "not a whole number" },
        { "99999999999999999999999", "not a whole number" },
    };

    [Theory]
    [MemberData(nameof(UnbelievableTimes))]
    public void A_server_time_that_cannot_be_true_is_ignored_and_logged_and_the_next_true_one_is_taken(string text, string why)
    {
        var service = _world.StartService();
        // A good time comes first, so that there is a held time, a stored record and one refresh
        // line for the bad delivery to leave untouched.
        Deliver("1700000000999");
        var storedAfterGoodTime = _world.StoredRecord();
        _world.StepSeconds(4);

        Deliver(text);

        // 1970, year 1, 2100 or garbage: the time held goes on as if nothing had arrived.
        Assert.Equal(1700000000L, service.timeInfo.serverTimeStamp);
        Assert.Equal(1700000004L, service.GetServerTimeStamp());
        Assert.Contains(_world.Lines, l => l.Level != Logger.Level.Info && l.Line.StartsWith("[TimeManager] ", StringComparison.Ordinal)
            && l.Line.Contains(why, StringComparison.Ordinal) && l.Line.Contains("ignored", StringComparison.Ordinal));
        Assert.Single(_world.Lines, l => l.Line.Contains("ignored", StringComparison.Ordinal));
        Assert.Single(_world.Lines, l => l.Line.StartsWith("[TimeManager] RefreshServerTime:", StringComparison.Ordinal));
        Assert.Equal(storedAfterGoodTime, _world.StoredRecord());
        // The service's mark moves for a refused time too: the delivery counts as dealt with
        // although its value was not taken.
        Assert.Equal(KilnNetwork.serverTimeSetKilnSeconds, service.serverTimeSetKilnSeconds);

        // The next true delivery takes over again.
        Deliver("1700000100000");
        Assert.Equal(1700000100L, service.GetServerTimeStamp());
        Assert.Equal(1700000100L, ServerTimeInfo.FromJson(_world.StoredRecord(), [])!.serverTimeStamp);
    }

    /// <summary>
    /// Both limits are inclusive: with 0 seconds beyond, the time is taken, and with 1 it is
    /// refused. A refusal leaves the stamp at 0, as no earlier time was delivered.
    /// </summary>
    [Theory]
    [InlineData("the build day", 0, true)]
    [InlineData("the build day", 1, false)]
    [InlineData("a year ahead of the device", 0, true)]
    [InlineData("a year ahead of the device", 1, false)]
    [InlineData("a year behind the device", 0, true)]
    [InlineData("a year behind the device", 1, false)]
    public void A_server_time_exactly_at_an_edge_of_the_believable_range_is_taken_and_one_second_beyond_it_is_not(string edge, long beyond, bool taken)
    {
        var service = _world.StartService();
        // The other edges keep the service's own EarliestServerTime, which has to lie before the
        // year-behind edge for that row to be taken.
        if (edge == "the build day")
        {
            // Built ten days before the device's date, so a year from the device is no limit here.
            service.EarliestServerTime = DeviceStart.AddDays(-10);
        }

        // Moves outward from the chosen edge, down from the two lower ones and up from the upper
        // one, so that beyond counts seconds outside the range.
        var seconds = edge switch
        {
            "the build day" => service.EarliestServerTime.ToUnixTimeSeconds() - beyond,
            "a year ahead of the device" => DeviceStartSeconds + TimeManager.MaxSecondsFromDeviceClock + beyond,
            _ => DeviceStartSeconds - TimeManager.MaxSecondsFromDeviceClock - beyond,
        };

        Deliver((seconds * 1000).ToString(CultureInfo.InvariantCulture));

        Assert.Equal(taken ? seconds : 0, service.timeInfo.serverTimeStamp);
        Assert.Equal(taken ? 0 : 1, _world.Lines.Count(l => l.Line.Contains("ignored, the server time held stands", StringComparison.Ordinal)));
    }

    // Seconds since start-up when the time was set, and now: the whole seconds are those of the
    // difference, so a set at 0.6 s read at 1.4 s is no second on yet.
    [Theory]
    [InlineData(true, 0.6f, 1.4, 0L)]
    [InlineData(true, 1.7f, 3.2, 1L)]
    [InlineData(true, 2.5f, 2.5, 0L)]
    [InlineData(true, 0.25f, 10.0, 9L)]
    [InlineData(false, 0.6f, 1.4, 0L)]
    [InlineData(false, 1.7f, 3.2, 1L)]
    [InlineData(false, 0.25f, 10.0, 9L)]
    public void The_estimate_truncates_the_time_since_it_was_set_not_each_moment(bool server, float setAt, double now, long carried)
    {
        // The server case also fills in the device pair, set at 0 s, which must not be used: from
        // 1.7 s to 3.2 s one whole second has passed, while counting from 0 would give three.
        var info = server
            ? new ServerTimeInfo { serverTimeStamp = ServerSeconds, setServerTimeKilnTime = setAt, clientTimeStamp = DeviceStartSeconds, setClientTimeKilnTime = 0f }
            : new ServerTimeInfo { clientTimeStamp = DeviceStartSeconds, setClientTimeKilnTime = setAt };

        Assert.Equal((server ? ServerSeconds : DeviceStartSeconds) + carried, info.GetServerTimeStamp(now));
    }

    [Fact]
    public void Moving_the_device_clock_after_a_server_time_arrived_does_not_move_the_estimate()
    {
        var service = _world.StartService();
        Deliver("1700000000999");
        var before = service.GetServerTimeStamp();

        _world.Wall.UtcNow = DeviceStart.AddDays(30);
        Assert.Equal(before, service.GetServerTimeStamp());
        // This puts the held time more than a year from the device clock. The limit applies to a
        // time being delivered, not to one already held, so the estimate runs on.
        _world.Wall.UtcNow = DeviceStart.AddYears(-5);
        _world.StepSeconds(60);

        Assert.Equal(before + 60, service.GetServerTimeStamp());
    }

    [Fact]
    public void Nothing_is_refreshed_until_the_library_reports_a_server_time()
    {
        var service = _world.StartService();
        _world.StepSeconds(5);

        Assert.DoesNotContain(_world.Lines, l => l.Line.StartsWith("[TimeManager] RefreshServerTime:", StringComparison.Ordinal));
        // The mark stays negative until a first delivery is dealt with.
        Assert.True(service.serverTimeSetKilnSeconds < 0);
        Assert.Equal(string.Empty, _world.StoredRecord());
    }

    /// <summary>
    /// An empty record and a JSON null count as no record and log nothing. Broken JSON and JSON of
    /// another shape, such as a list, are reported, but start-up goes on with a fresh record.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("null", false)]
    [InlineData("{not json", true)]
    [InlineData("[1,2]", true)]
    public void A_missing_null_or_unreadable_record_loads_as_a_fresh_one(string stored, bool logged)
    {
        PPSave.Instance.SetStringValue(Const.PPS_ServerTimeInfo, stored);

        var service = _world.StartService();

        Assert.Equal(0, service.timeInfo.serverTimeStamp);
        Assert.Equal(DeviceStartSeconds, service.timeInfo.clientTimeStamp);
        Assert.Equal(DeviceStartSeconds, service.GetServerTimeStamp());
        Assert.Equal(logged, _world.Errors.Any(e => e.StartsWith("[TimeManager] the stored record is unreadable", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_record_member_of_the_wrong_kind_keeps_0_and_the_repair_is_logged()
    {
        // The stored clientTimeStamp of 5 is readable, yet the estimate does not use it: without a
        // server time, the device clock is read anew at start-up.
        PPSave.Instance.SetStringValue(Const.PPS_ServerTimeInfo, "{\"serverTimeStamp\":\"soon\",\"clientTimeStamp\":5}");

        var service = _world.StartService();

        Assert.Equal(0, service.timeInfo.serverTimeStamp);
        Assert.Equal(DeviceStartSeconds, service.GetServerTimeStamp());
        Assert.Contains(_world.Lines, l => l.Level == Logger.Level.Warning && l.Line.Contains("serverTimeStamp", StringComparison.Ordinal));
    }

    /// <summary>
    /// The whole string is compared, so renaming or reordering a member fails here; a renamed one
    /// would no longer be found in records already stored.
    /// </summary>
    [Fact]
    public void The_record_is_stored_after_a_delivery_as_JSON_with_its_members_in_order()
    {
        _world.StartService();
        _world.Step(2);

        Deliver("1700000000999");

        // Delivered at 1 s, taken in by the frame that ends at 1.5 s; the device was read at 0 s.
        Assert.Equal(
            "{\"serverTimeStamp\":1700000000,\"clientTimeStamp\":1725184800,\"setServerTimeKilnTime\":1.5,\"setClientTimeKilnTime\":0.0}",
            _world.StoredRecord());
    }

    [Fact]
    public void The_new_day_is_announced_at_the_first_delivery_and_again_only_when_the_server_day_changes()
    {
        // 14:30 UTC is 23:30 in a zone nine hours ahead: the day turns in 30 minutes there, not in 9.5 hours.
        _world.Wall.Zone = TimeZoneInfo.CreateCustomTimeZone("Test/PlusNine", TimeSpan.FromHours(9), "Plus nine", "Plus nine");
        var service = _world.StartService();
        var days = new List<string>();
        // The handler reads DayStr, so the service must set the new day before it raises the
        // callback.
        service.newDayCallBack += () => days.Add(service.DayStr);
        Assert.Equal(string.Empty, service.DayStr);

        var lateEvening = new DateTimeOffset(2025, 3, 1, 14, 30, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Deliver(lateEvening.ToString(CultureInfo.InvariantCulture));
        // Twenty minutes on is 23:50 in the zone, the same day, so nothing is announced; forty
        // minutes on, below, is 00:10 on 2 March.
        Deliver((lateEvening + (20 * 60 * 1000)).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(["2025-03-01"], days);

        Deliver((lateEvening + (40 * 60 * 1000)).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(["2025-03-01", "2025-03-02"], days);

        // An unusable time is no day at all and leaves the day as it was.
        Deliver("garbage");
        Assert.Equal("2025-03-02", service.DayStr);
        Assert.Equal(2, days.Count);
    }

    [Fact]
    public void The_day_turns_at_local_midnight_by_the_offset_in_force_at_that_instant()
    {
        // One hour ahead of UTC in winter, two in summer: 22:30 UTC on 10 July is already 11 July there.
        var summer = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            new DateTime(1990, 1, 1),
            DateTime.MaxValue.Date,
            TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        _world.Wall.Zone = TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Summer", "Winter", "Summer", [summer]);
        var service = _world.StartService();

        Deliver(new DateTimeOffset(2025, 7, 10, 22, 30, 0, TimeSpan.Zero).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));

        // The base offset alone would give 23:30 on 10 July; the summer hour makes it 00:30 on the
        // 11th. A fixed offset would therefore fail here.
        Assert.Equal("2025-07-11", service.DayStr);
    }

    [Fact]
    public void At_shutdown_the_record_is_stored_with_the_estimate_carried_to_that_moment()
    {
        var service = _world.StartService();
        Deliver("1700000000999");
        _world.StepSeconds(100);
        // Read before the object is destroyed, since these are the values that shutdown has to
        // store: 1700000100 after the hundred seconds.
        var estimate = service.GetServerTimeStamp();
        var now = _world.Now;

        service.GameObject.Destroy();

        var stored = ServerTimeInfo.FromJson(_world.StoredRecord(), [])!;
        Assert.Equal(estimate, stored.serverTimeStamp);
        // The record keeps its moments as float, so the double clock is narrowed before comparing.
        Assert.Equal((float)now, stored.setServerTimeKilnTime);
        Assert.Equal(DeviceStartSeconds, stored.clientTimeStamp);
    }

    [Fact]
    public void At_shutdown_without_a_server_time_the_record_is_stored_without_inventing_one()
    {
        var service = _world.StartService();
        _world.StepSeconds(100);

        service.GameObject.Destroy();

        var stored = ServerTimeInfo.FromJson(_world.StoredRecord(), [])!;
        // The 0 must survive shutdown, because it tells the next run that no server time is held
        // and that the device clock is to be read.
        Assert.Equal(0, stored.serverTimeStamp);
        Assert.Equal(DeviceStartSeconds, stored.clientTimeStamp);
    }

    /// <summary>
    /// The ways a first run can end, which decide the record that the second run finds. A shutdown
    /// stores the estimate after 1000 s. Losing focus stores it after 400 s, and the 600 s that
    /// follow are lost with the kill. A bare kill leaves the record stored at the delivery, with 0
    /// s carried.
    /// </summary>
    public enum RunEnd
    {
        Shutdown,
        FocusLostThenKilled,
        Killed,
    }

    [Theory]
    [InlineData(RunEnd.Shutdown, 1000L)]
    [InlineData(RunEnd.FocusLostThenKilled, 400L)]
    [InlineData(RunEnd.Killed, 0L)]
    public void The_next_run_continues_from_the_last_stored_estimate_whatever_the_device_clock_did(RunEnd end, long carried)
    {
        // First run: the server time arrives at once, and the game runs for 1000 s more.
        _world.StartService();
        // Appending three zeros turns the seconds into the milliseconds that the library expects.
        Deliver(ServerSeconds.ToString(CultureInfo.InvariantCulture) + "000");
        _world.StepSeconds(400);
        if (end == RunEnd.FocusLostThenKilled)
        {
            _world.Context.ReportApplicationFocus(false);
        }

        _world.StepSeconds(600);
        if (end == RunEnd.Shutdown)
        {
            _world.Restart();
        }
        else
        {
            _world.Kill();
        }

        // Between the runs the player sets the device clock a week ahead; the new run counts from 0.
        _world.Wall.UtcNow = DeviceStart.AddDays(7);
        var service = _world.StartService();
        // The new clock starts at 0, so the moment stored by the first run cannot be used again:
        // it could lie ahead of the new clock. The stored stamp is taken as the time at start-up,
        // and the time between the runs is not counted.
        Assert.Equal(ServerSeconds + carried, service.GetServerTimeStamp());
        _world.StepSeconds(20);
        Assert.Equal(ServerSeconds + carried + 20, service.GetServerTimeStamp());

        // The first delivery of the run corrects it.
        Deliver("1700500000000");
        Assert.Equal(1700500000L, service.GetServerTimeStamp());
    }

    [Fact]
    public void The_next_run_of_a_device_clock_estimate_reads_the_device_clock_again()
    {
        var service = _world.StartService();
        _world.StepSeconds(50);
        _world.Restart();
        _world.Wall.UtcNow = DeviceStart.AddHours(2);

        service = _world.StartService();

        // Two hours are 7200 s. The fifty seconds of the first run do not appear, as an estimate
        // that rests on the device clock is not carried over.
        Assert.Equal(DeviceStartSeconds + 7200, service.GetServerTimeStamp());
    }

    [Fact]
    public void A_second_Init_keeps_the_record_it_has()
    {
        var service = _world.StartService();
        Deliver("1700000000999");
        _world.StepSeconds(7);

        // The service was already initialised by StartService, so this repeated call must change
        // nothing and leave just a warning in the log.
        service.Init();

        Assert.Equal(ServerSeconds, service.timeInfo.serverTimeStamp);

        // Loading the stored record again would restart its time from this moment: seven seconds lost.
        Assert.Equal(ServerSeconds + 7, service.GetServerTimeStamp());
        Assert.Contains(_world.Lines, l => l.Level == Logger.Level.Warning && l.Line.StartsWith("[TimeManager] ", StringComparison.Ordinal));
    }
}
