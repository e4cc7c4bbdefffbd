namespace Tern.Game.Tests.Library;

/// <summary>A fresh game context with a desktop library over a fake network and a fake environment.</summary>
public sealed class LibraryFixture : ContextWorld
{
    public LibraryFixture(Dictionary<string, string?>? environment = null, TimeProvider? wallClock = null)
        : base("tern-lib-", wallClock: wallClock)
    {
        var env = environment ?? new Dictionary<string, string?>();
        Package = new DesktopZRPackage(Context, Http, name => env.TryGetValue(name, out var v) ? v : null);
        Context.SetSingleton<IZRPackage>(Package);
    }

    public FakeHttp Http { get; } = new();

    public DesktopZRPackage Package { get; }

    /// <summary>Uses a config.xml made of <paramref name="rootContent"/> under the root element.</summary>
    public void UseConfig(string rootContent) => Package.Config.Use(TestFiles.Config(rootContent, Context.Log));

    /// <summary>Runs posted main-thread work until <paramref name="done"/> holds; fails after 10 s.</summary>
    public void PumpUntil(Func<bool> done) => PumpUntil(done, Context.RunPosted, 5);
}
