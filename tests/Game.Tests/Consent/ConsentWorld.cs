using System.Xml.Linq;
using Tern.Engine;

namespace Tern.Game.Tests.Consent;

/// <summary>
/// A headless game whose phone country and attribution consent setting are given, over a data folder
/// that survives <see cref="Restart"/> as an installation survives a restart of the app.
/// </summary>
internal sealed class ConsentWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-consent-" + Guid.NewGuid().ToString("N"));
    private readonly string _config;

    public ConsentWorld(string country = "US", string attribution = "")
    {
        _config = "<config><phoneCountry>" + country + "</phoneCountry><attribution>" + attribution + "</attribution></config>";
        Host = Open();
    }

    public HeadlessHost Host { get; private set; }

    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

    public DesktopAttributionConsent Attribution { get; private set; } = null!;

    public ZRGDPRManager Manager => ZRGDPRManager.Instance;

    public bool Logged(string line) => Lines.Exists(l => l.Line == line);

    /// <summary>Stores the two consent keys as an earlier run would have left them.</summary>
    public void Stored(int gdprResult, int consentStatus)
    {
        Host.Context.Store.SetInt("PP_GDPRResult", gdprResult);
        Host.Context.Store.SetInt("PP_KochavaConsentStatus", consentStatus);
        Host.Context.Store.Save();
    }

    /// <summary>Throws the running game away and starts another over the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        Lines.Clear();
        Host = Open();
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost Open()
    {
        var host = new HeadlessHost(_folder);
        host.Context.Log.Sink = (level, line) => Lines.Add((level, line));
        var settings = ZRConfigSettings.Parse(XDocument.Parse(_config), host.Context.Log);
        var package = new DesktopZRPackage(host.Context, environment: _ => null);
        package.Config.Use(settings);
        host.Context.SetSingleton<IZRPackage>(package);
        Attribution = new DesktopAttributionConsent(() => settings);
        host.Context.SetSingleton<IZRAttributionConsent>(Attribution);
        ZRFlurryAnalyse.Instance.InitFlurry();
        return host;
    }
}
