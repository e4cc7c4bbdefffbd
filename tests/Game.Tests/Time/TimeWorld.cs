using System.Xml.Linq;
using Tern.Engine;

namespace Tern.Game.Tests.Time;

/// <summary>
/// A game context on a fake device clock with the desktop library over <see cref="DatedHttp"/>,
/// stepped as the headless host steps it: a fixed time step per frame. <see cref="Restart"/> ends the
/// run as the app ends (the scene's time service is destroyed) and starts another on the same data
/// folder; <see cref="Kill"/> ends it without that, as a crash would.
/// </summary>
public sealed class TimeWorld : IDisposable
{
    public const float TimeStep = 0.5f;

    private GameContext.Scope _scope;

    public TimeWorld(DateTimeOffset deviceNow, TimeZoneInfo? zone = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tern-time-" + Guid.NewGuid().ToString("N"));
        Wall = new FakeWallClock(deviceNow, zone);
        (Context, _scope, Package) = Open();
    }

    public string Folder { get; }

    public FakeWallClock Wall { get; }

    public DatedHttp Http { get; } = new();

    public GameContext Context { get; private set; }

    public DesktopZRPackage Package { get; private set; }

    /// <summary>Every log line of the current run, written or not.</summary>
    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == Logger.Level.Error).Select(l => l.Line);

    public double Now => Context.Clock.RealtimeSinceStartup;

    /// <summary>The time service as the application root makes it: created, then initialised.</summary>
    public TimeManager StartService()
    {
        var service = TimeManager.Instance;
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
    public void StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the background work never came back to the main thread");
            Thread.Sleep(2);
            Step();
        }
    }

    public void UseConfig(string rootContent) =>
        Package.Config.Use(ZRConfigSettings.Parse(XDocument.Parse("<config>" + rootContent + "</config>"), Context.Log));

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
        Close();
        Lines.Clear();
        (Context, _scope, Package) = Open();
    }

    public void Dispose()
    {
        Close();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Close()
    {
        _scope.Dispose();
        Context.Dispose();
    }

    private (GameContext, GameContext.Scope, DesktopZRPackage) Open()
    {
        var context = new GameContext(Folder, wallClock: Wall);
        context.Scene.RethrowErrors = true;
        context.Audio.UseBackend(new SilentAudioBackend(context.Clock));
        context.Log.Sink = (level, line) => Lines.Add((level, line));
        var scope = context.Enter();
        var package = new DesktopZRPackage(context, Http, _ => null);
        context.SetSingleton<IZRPackage>(package);
        context.Own(package);
        return (context, scope, package);
    }
}
