namespace Tern.Game.Tests.Consent;

/// <summary>
/// A headless game whose phone country and attribution consent setting are given, over a data folder
/// that survives <see cref="Restart"/> as an installation survives a restart of the app.
/// </summary>
internal sealed class ConsentWorld : GameWorld
{
    private readonly string _config;

    public ConsentWorld(string country = "US", string attribution = "")
    {
        _config = "<phoneCountry>" + country + "</phoneCountry><attribution>" + attribution + "</attribution>";
        SetUp();
    }

    public DesktopAttributionConsent Attribution { get; private set; } = null!;

    public ZRGDPRManager Manager => ZRGDPRManager.Instance;

    /// <summary>Whether some line is exactly <paramref name="line"/>: these tests check whole lines, not parts of them.</summary>
    public override bool Logged(string line) => Log.LoggedLine(line);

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
        Reopen();
        SetUp();
    }

    private void SetUp()
    {
        var settings = TestFiles.Config(_config, Host.Context.Log);
        var package = new DesktopZRPackage(Host.Context, environment: _ => null);
        package.Config.Use(settings);
        Host.Context.SetSingleton<IZRPackage>(package);
        Attribution = new DesktopAttributionConsent(() => settings);
        Host.Context.SetSingleton<IZRAttributionConsent>(Attribution);
        ZRFlurryAnalyse.Instance.InitFlurry();
    }
}
