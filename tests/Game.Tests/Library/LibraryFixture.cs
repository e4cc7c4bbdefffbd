using System.Xml.Linq;
using Tern.Engine;

namespace Tern.Game.Tests.Library;

/// <summary>A fresh game context with a desktop library over a fake network and a fake environment.</summary>
public sealed class LibraryFixture : IDisposable
{
    private readonly GameContext.Scope _scope;
    private readonly string _folder;

    public LibraryFixture(Dictionary<string, string?>? environment = null, TimeProvider? wallClock = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), "tern-lib-" + Guid.NewGuid().ToString("N"));
        Context = new GameContext(_folder, wallClock: wallClock);
        _scope = Context.Enter();
        Context.Log.Sink = (level, line) => Lines.Add((level, line));
        var env = environment ?? new Dictionary<string, string?>();
        Package = new DesktopZRPackage(Context, Http, name => env.TryGetValue(name, out var v) ? v : null);
        Context.SetSingleton<IZRPackage>(Package);
    }

    public GameContext Context { get; }

    public FakeHttp Http { get; } = new();

    public DesktopZRPackage Package { get; }

    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

    public string DataFolder => _folder;

    /// <summary>Uses a config.xml made of <paramref name="rootContent"/> under the root element.</summary>
    public void UseConfig(string rootContent) =>
        Package.Config.Use(ZRConfigSettings.Parse(XDocument.Parse("<config>" + rootContent + "</config>"), Context.Log));

    /// <summary>Runs posted main-thread work until <paramref name="done"/> holds; fails after 10 s.</summary>
    public void PumpUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the background work never came back to the main thread");
            Thread.Sleep(5);
            Context.RunPosted();
        }
    }

    public void Dispose()
    {
        _scope.Dispose();
        Context.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
