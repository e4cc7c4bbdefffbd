using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The time the player cannot fool by moving the device clock. It keeps an estimate of the server
/// time in Unix seconds: the last server time the library delivered, carried forward by the engine's
/// monotonic seconds since start-up, and the device time taken at start-up carried the same way
/// while no server time is known. The record is stored after every delivery and when the game ends,
/// and the server's calendar day is announced through <see cref="newDayCallBack"/>.
/// </summary>
public sealed class TimeManager : SingletonMono<TimeManager>
{
    /// <summary>The store key of the record.</summary>
    public const string PPS_ServerTimeInfo = Const.PPS_ServerTimeInfo;

    public const string DayFormat = "yyyy-MM-dd";

    private const string Prefix = "[TimeManager] ";

    // The library's marker is negative until it first receives a server time; starting equal to it
    // means nothing is refreshed before there is something to refresh from.
    private const double NoDeliverySeen = -1;

    private static readonly long LastRepresentableSecond = DateTimeOffset.MaxValue.ToUnixTimeSeconds();

    /// <summary>How far a server time may be from the device clock, in seconds (a year), and still be believed.</summary>
    public const long MaxSecondsFromDeviceClock = 366L * 24 * 3600;

    private GameContext? _context;
    private bool _initialised;

    /// <summary>Raised when the server's calendar day changes, and at the first delivery of a run.</summary>
    public event Action? newDayCallBack;

    public ServerTimeInfo timeInfo { get; private set; } = new();

    /// <summary>The library's marker of the last delivery this service took in.</summary>
    public double serverTimeSetKilnSeconds { get; private set; } = NoDeliverySeen;

    /// <summary>
    /// The earliest server time believed: the day the game was built, since no true clock can show
    /// a time before it. A test world whose device clock is set in the past sets it earlier.
    /// </summary>
    public DateTimeOffset EarliestServerTime { get; set; } = BuildInfo.BuildDate;

    /// <summary>The server's day at the last delivery, "yyyy-MM-dd" in the device's time zone; empty before.</summary>
    public string DayStr { get; private set; } = string.Empty;

    private GameContext Context => _context ??= GameObject.Scene.Context;

    /// <summary>
    /// Loads the stored record and stamps the device time; once per run, by the application root
    /// when it wakes.
    /// </summary>
    public void Init()
    {
        var log = Context.Log;
        if (_initialised)
        {
            log.Warning(Prefix + "Init called again; the record already loaded is kept");
            return;
        }

        _initialised = true;
        var now = Context.Clock.RealtimeSinceStartup;
        timeInfo = Load(log);

        // A stored server time was stamped with the seconds since start-up of the run that saved
        // it, and this run's count began again at 0, so the stored offset means nothing here. The
        // device time between the runs is no help either: the player can set that clock anywhere.
        // So the stored estimate (it was carried to the moment it was saved) continues from this
        // run's start: it never goes back, the device clock cannot push it forward, and the run's
        // first delivered server time corrects it.
        if (timeInfo.serverTimeStamp > 0)
        {
            timeInfo.setServerTimeKilnTime = (float)now;
        }

        timeInfo.clientTimeStamp = GetTimeStamp(true);
        timeInfo.setClientTimeKilnTime = (float)now;

        // A desktop process can end without its scene being taken down; what is stored when the
        // window loses the player's attention is then what the next run starts from.
        Context.ApplicationFocusChanged += OnApplicationFocus;
    }

    /// <summary>The server time estimate now, in Unix seconds.</summary>
    public long GetServerTimeStamp() => timeInfo.GetServerTimeStamp(Context.Clock.RealtimeSinceStartup);

    /// <summary>The device's UTC time since 1970-01-01, in seconds or in milliseconds.</summary>
    public long GetTimeStamp(bool inSeconds)
    {
        var now = Context.WallClock.GetUtcNow();
        return inSeconds ? now.ToUnixTimeSeconds() : now.ToUnixTimeMilliseconds();
    }

    protected override void Awake()
    {
        base.Awake();

        // Before the screens, so a cool-down read this frame already sees a server time that arrived.
        UpdateOrder = FrameOrder.Application;
    }

    protected override void Update()
    {
        if (!_initialised)
        {
            return;
        }

        var marker = KilnNetwork.serverTimeSetKilnSeconds;
        if (marker != serverTimeSetKilnSeconds)
        {
            RefreshServerTime(marker);
        }
    }

    protected override void OnDestroy()
    {
        if (_initialised)
        {
            Context.ApplicationFocusChanged -= OnApplicationFocus;
            timeInfo = timeInfo.CarriedTo(Context.Clock.RealtimeSinceStartup);
            if (GameContext.HasCurrent)
            {
                Store(timeInfo);
            }
            else
            {
                Context.Log.Error(Prefix + "destroyed outside its game; the record is not stored");
            }
        }

        base.OnDestroy();
    }

    private ServerTimeInfo Load(Logger log)
    {
        var text = PPSave.Instance.GetStringValue(PPS_ServerTimeInfo, string.Empty);
        if (text.Length == 0 || text == "null")
        {
            return new ServerTimeInfo();
        }

        var repairs = new List<string>();
        var info = ServerTimeInfo.FromJson(text, repairs);
        if (info is null)
        {
            log.Error(Prefix + "the stored record is unreadable (" + string.Join("; ", repairs) + "); starting a fresh one");
            return new ServerTimeInfo();
        }

        if (repairs.Count > 0)
        {
            log.Warning(Prefix + "the stored record was repaired: " + string.Join("; ", repairs));
        }

        return info;
    }

    private void RefreshServerTime(double marker)
    {
        var log = Context.Log;
        var text = KilnNetwork.ServerTimeStamp;
        serverTimeSetKilnSeconds = marker;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var milliseconds))
        {
            log.Error(Prefix + "server time '" + text + "' is not a whole number of milliseconds since 1970; ignored, the server time held stands");
            return;
        }

        // One wrong answer (a server clock reset to 1970, a date far in the future) would otherwise
        // stand for good: stored, carried into every later run, and a cool-down counted from it.
        var seconds = milliseconds / 1000;
        if (Unbelievable(seconds) is { } why)
        {
            log.Warning(Prefix + "server time " + seconds.ToString(CultureInfo.InvariantCulture) + " " + why + "; ignored, the server time held stands");
            return;
        }

        timeInfo.serverTimeStamp = seconds;
        timeInfo.setServerTimeKilnTime = (float)Context.Clock.RealtimeSinceStartup;
        log.Info(Prefix + "RefreshServerTime:" + seconds.ToString(CultureInfo.InvariantCulture));
        Store(timeInfo);
        RefreshDay(log);
    }

    /// <summary>Why a delivered server time cannot be true, or null when it can.</summary>
    private string? Unbelievable(long seconds)
    {
        var earliest = EarliestServerTime.ToUnixTimeSeconds();
        if (seconds < earliest)
        {
            return "is before the game was built (" + EarliestServerTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ")";
        }

        var device = GetTimeStamp(true);
        if (Math.Abs(seconds - device) > MaxSecondsFromDeviceClock)
        {
            return "is more than a year from the device clock (" + device.ToString(CultureInfo.InvariantCulture) + ")";
        }

        return null;
    }

    private void RefreshDay(Logger log)
    {
        var estimate = GetServerTimeStamp();
        if (estimate > LastRepresentableSecond)
        {
            log.Error(Prefix + "server time " + estimate.ToString(CultureInfo.InvariantCulture) + " is past any calendar day; the day is left as it was");
            return;
        }

        // The offset of the zone at that instant, so a summer day turns at local midnight too.
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(estimate), Context.WallClock.LocalTimeZone);
        var day = local.ToString(DayFormat, CultureInfo.InvariantCulture);
        if (day != DayStr)
        {
            DayStr = day;
            newDayCallBack?.Invoke();
        }
    }

    private void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Store(timeInfo.CarriedTo(Context.Clock.RealtimeSinceStartup));
        }
    }

    private static void Store(ServerTimeInfo info) => PPSave.Instance.SetStringValue(PPS_ServerTimeInfo, info.ToJson());
}
