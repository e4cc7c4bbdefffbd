using System.Numerics;
using System.Xml.Linq;
using Tern.Engine;

namespace Tern.Game.Tests.Legal;

/// <summary>
/// A booted headless game with the page network faked, the outside opener recorded and, when a site
/// is given, the legal-page site set in the configuration as config.xml would set it.
/// </summary>
internal sealed class LegalWorld : GameWorld
{
    public const string Site = "https://legal.example";

    public LegalWorld(string? site = null, bool online = true)
    {
        Host.Context.SetSingleton<IZRHttp>(Http);
        BootGame();
        Host.StepUntil(() => MainManager.Instance.isTablesReady, BootFrames, "the tables");
        ZRPackage.Instance.UriOpener = Opener;

        var config = XDocument.Load(ZRContentFolder.Instance.Combine("config.xml"));
        config.Root!.Element(GameHTML.HostSetting)!.Value = site ?? string.Empty;
        config.Root!.Element(GameHTML.DevHostSetting)!.Value = site ?? string.Empty;
        var settings = ZRConfigSettings.Parse(config, Host.Context.Log);
        ZRPackage.Instance.Config.Use(settings);
        Pages.Configure(settings);
        Pages.IsConnect = () => online;

        // The start-up restore of the shipped pages runs in the frames after the pages' owner starts.
        Host.StepUntil(() => AllRestored(), 10, "the shipped pages restored");
    }

    public FakePageHttp Http { get; } = new();

    public RecordingOpener Opener { get; } = new();

    public GameHTML Pages => GameHTML.Instance;

    public PPUI OpenPage(HtmlType type)
    {
        Screens.Open(new PPUIArgs(type));
        Host.StepUntil(() => Screens.IsUIOpen(EnumUIType.PPUI), 5, "the viewer opening");
        return Screens.GetUI<PPUI>(EnumUIType.PPUI)!;
    }

    /// <summary>
    /// Opens a page as the menu's legal buttons do, over the menu once it is up, so that the page is
    /// the screen on top that the keys reach.
    /// </summary>
    public PPUI OpenPageFromMenu(HtmlType type)
    {
        Host.StepUntil(() => Screens.IsUIOpen(EnumUIType.MenuUI), BootFrames, "the menu");
        Host.StepSeconds(BaseUI.UIOpenTime);
        return OpenPage(type);
    }

    /// <summary>The screen point in the middle of a rectangle given in <paramref name="owner"/>'s local space.</summary>
    public static Vector2 ScreenPointOf(RectTransform owner, Rect local) => owner.LocalToScreen(local.Center);

    private bool AllRestored()
    {
        foreach (var data in Pages.Datas.Values)
        {
            if (!data.InitState)
            {
                return false;
            }
        }

        return true;
    }
}
