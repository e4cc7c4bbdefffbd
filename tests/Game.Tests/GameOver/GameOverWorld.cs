using GameZRFramework.Event;
using Tern.Engine;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.GameOver;

/// <summary>
/// The game booted under the headless host (tables, atlas, templates, sound), with every game event
/// that the result screens raise recorded as it is dispatched.
/// </summary>
internal sealed class GameOverWorld : GameWorld
{
    private static readonly Type[] Recorded =
    [
        typeof(GameOverEventArgs), typeof(ReviveEventArgs), typeof(GoldChangeEventArgs), typeof(ContinueGameEventArgs),
        typeof(RatingEventArgs), typeof(RestartGameEventArgs), typeof(GoHomeEventArgs), typeof(HideBoardAreaEventArgs),
    ];

    public GameOverWorld(int seed = 7, Func<GameObject>? playScreen = null)
        : base(seed: seed)
    {
        BootGame();
        if (playScreen is not null)
        {
            ScreenTemplates.Register("GameUI/MainUI", playScreen);
        }

        UntilPlayScreen();

        // The way through the menu takes longer than the first advert takes to load. The screens
        // here start as a game that began at once would, with no advert loaded yet; a test that
        // wants one asks for it (MakeAdvertReady).
        ((ZRAdSimulator)ZRPackage.Instance.AdNetwork).Expire(ZRAdManager.Instance.GetAdUnitId(AdType.RewardedVideo, 0));
        Host.Step(2);
        Subscribe(Recorded, Record);
        Lines.Clear();
    }

    /// <summary>Events in the order they were dispatched, with the frame each arrived in.</summary>
    public List<(GameEventArgs Args, int Frame)> Events { get; } = new();

    public IEnumerable<T> EventsOf<T>() where T : GameEventArgs => Events.Select(e => e.Args).OfType<T>();

    /// <summary>Revive prices of the remote configuration.</summary>
    public static void UseRevivePrices(int first, int second, int third) =>
        LocalAppConfigManager.Instance.YingYong.KeenDic = new Dictionary<string, object>
        {
            ["ReV1"] = first.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["ReV2"] = second.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["ReV3"] = third.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

    /// <summary>Opens a screen and runs the frames until it is set up and ready.</summary>
    public T Open<T>(EnumUIType type, params object[] parameters) where T : BaseUI
    {
        Screens.OpenUI(type, parameters);
        return UntilScreenReady(() => Screens.GetUI<T>(type), 30, type + " ready");
    }

    /// <summary>Makes the simulated advert network's rewarded unit ready.</summary>
    public void MakeAdvertReady()
    {
        var manager = ZRAdManager.Instance;
        var unit = manager.GetAdUnitId(AdType.RewardedVideo, 0);
        Host.StepUntil(() => manager.HasRewardedVideo(unit), 600, "the rewarded advert");
    }

    /// <summary>Runs frames until the advert on screen has played to its end and paid.</summary>
    public void WatchAdvert() => UntilAdvertEnds();

    private void Record(object? sender, GameEventArgs e) => Events.Add((e, Host.FrameCount));
}
