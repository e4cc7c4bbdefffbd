using Tern.Engine;

namespace Tern.Game.Tests.Time;

/// <summary>
/// A game context on a fake device clock with the desktop library over <see cref="DatedHttp"/>,
/// stepped as the headless host steps it: a fixed time step per frame. <see cref="Restart"/> ends the
/// run as the app ends (the scene's time service is destroyed) and starts another on the same data
/// folder; <see cref="Kill"/> ends it without that, as a crash would.
/// </summary>
public sealed class TimeWorld : ContextWorld
{
    public const float TimeStep = 0.5f;

    private readonly IZRHttp? _network;

    /// <param name="network">The network the library uses; the scripted <see cref="Http"/> when null.</param>
    public TimeWorld(DateTimeOffset deviceNow, TimeZoneInfo? zone = null, IZRHttp? network = null)
        : base("tern-time-", wallClock: new FakeWallClock(deviceNow, zone))
    {
        Wall = (FakeWallClock)Context.WallClock;
        _network = network;
        Package = SetUp();
    }

    /// <summary>The build day of this world's game: before any time its tests deliver.</summary>
    public static readonly DateTimeOffset EarliestServerTime = new(2023, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public string Folder => DataFolder;

    public FakeWallClock Wall { get; }

    public DatedHttp Http { get; } = new();

    public DesktopZRPackage Package { get; private set; }

    public double Now => Context.Clock.RealtimeSinceStartup;

    /// <summary>The time service as the application root makes it: created, then initialised.</summary>
    public TimeManager StartService()
    {
        var service = TimeManager.Instance;

        // This world's device clock stands in the past; so must the day its game was built.
        service.EarliestServerTime = EarliestServerTime;
        service.Init();
        return service;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.Loop.Step(TimeStep);
        }
    }

    /// <summary>Runs frames for whole <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(int seconds) => Step((int)(seconds / TimeStep));

    /// <summary>Steps frames until <paramref name="done"/> holds, for work that comes back from another thread.</summary>
    public void StepUntil(Func<bool> done) => PumpUntil(done, () => Step(), 2);

    public void UseConfig(string rootContent) => Package.Config.Use(TestFiles.Config(rootContent, Context.Log));

    public string StoredRecord() => Context.Store.GetString(Const.PPS_ServerTimeInfo);

    /// <summary>The app ends: its scene objects are destroyed, then a new run starts on the same folder.</summary>
    public void Restart()
    {
        Context.Scene.Find(nameof(TimeManager))?.Destroy();
        Kill();
    }

    /// <summary>The process dies: nothing runs, and a new run starts on the same folder.</summary>
    public void Kill()
    {
        Reopen();
        Package = SetUp();
    }

    /// <summary>Makes the run as the window does, on the desktop library over the dated network.</summary>
    private DesktopZRPackage SetUp()
    {
        Context.Scene.RethrowErrors = true;
        Context.Audio.UseBackend(new SilentAudioBackend(Context.Clock));
        var package = new DesktopZRPackage(Context, _network ?? Http, _ => null);
        Context.SetSingleton<IZRPackage>(package);
        Context.Own(package);
        return package;
    }
}
