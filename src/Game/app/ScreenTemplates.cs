using Tern.Engine;

namespace Tern;

/// <summary>
/// Where the screens' templates are registered. A screen template is a factory that builds the
/// screen's object in code, its screen component added last. A row of the screen table names the
/// template by its resPath: a built-in row loads "UI/" + resPath from the built-in resources, a table
/// row loads "UI/" + resPath + ".prefab" from the catalogue. <see cref="Register"/> puts the factory
/// under both, so a screen opens whichever kind of row it has.
/// </summary>
public static class ScreenTemplates
{
    /// <summary>The built-in resource path of a screen ("UI/AuxiliaryUI/MenuUI").</summary>
    public static string BuiltInPathOf(string resPath) => "UI/" + resPath;

    /// <summary>The catalogue address of a screen ("UI/GameUI/MainUI.prefab").</summary>
    public static string AddressOf(string resPath) => "UI/" + resPath + ".prefab";

    /// <summary>Registers <paramref name="factory"/> as the template of the screen at <paramref name="resPath"/>.</summary>
    public static void Register(string resPath, Func<GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(resPath);
        ArgumentNullException.ThrowIfNull(factory);
        var res = ResManager.Instance;
        res.RegisterTemplate(BuiltInPathOf(resPath), factory);
        res.RegisterTemplate(AddressOf(resPath), factory);
    }

    /// <summary>
    /// Registers the template of every screen the game has; the boot calls it once. Each screen adds
    /// its one line here: its template's Register, which names the resPath of its row in the screen table.
    /// </summary>
    public static void RegisterAll()
    {
        FailedUITemplate.Register();
        CoinsFlyUITemplate.Register();
        ReviveUITemplate.Register();
        NewRecordUITemplate.Register();
        TrophyRewardUITemplate.Register();
        StatisticsUITemplate.Register();
        MainUITemplate.Register();
        MenuUITemplate.Register();
        PauseUITemplate.Register();
        ConfirmQuitUITemplate.Register();
        ShopUITemplate.Register();
        StoreConfirmUITemplate.Register();
        PPUITemplate.Register();
        GDPRUITemplate.Register();

        // AttUITemplate is not registered: a desktop has no tracking-permission prompt for it to sit under.
    }
}
