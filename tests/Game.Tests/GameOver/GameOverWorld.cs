using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.GameOver;

/// <summary>
/// The game booted under the headless host (tables, atlas, templates, sound), with every game event
/// that the result screens raise recorded as it is dispatched.
/// </summary>
internal sealed class GameOverWorld : IDisposable
{
    private static readonly Type[] Recorded =
    [
        typeof(GameOverEventArgs), typeof(ReviveEventArgs), typeof(GoldChangeEventArgs), typeof(ContinueGameEventArgs),
        typeof(RatingEventArgs), typeof(RestartGameEventArgs), typeof(GoHomeEventArgs), typeof(HideBoardAreaEventArgs),
    ];

    public GameOverWorld(int seed = 7, Func<GameObject>? playScreen = null)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Context.Log.Sink = (level, line) => Lines.Add((level, line));
        TernApp.Boot(Host.Context);
        if (playScreen is not null)
        {
            ScreenTemplates.Register("GameUI/MainUI", playScreen);
        }

        GameBoot.ToPlay(Host);
        Host.StepUntil(() => MainManager.Instance.isTablesReady, 600, "the tables");

        // The way through the menu takes longer than the first advert takes to load. The screens
        // here start as a game that began at once would, with no advert loaded yet; a test that
        // wants one asks for it (MakeAdvertReady).
        ((ZRAdSimulator)ZRPackage.Instance.AdNetwork).Expire(ZRAdManager.Instance.GetAdUnitId(AdType.RewardedVideo, 0));
        Host.Step(2);
        var events = ZRGameEntry.EventComponent!;
        foreach (var type in Recorded)
        {
            var id = (int)type.GetField("EventID")!.GetValue(null)!;
            events.Subscribe(id, Record);
        }

        Lines.Clear();
    }

    public HeadlessHost Host { get; }

    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

    /// <summary>Events in the order they were dispatched, with the frame each arrived in.</summary>
    public List<(GameEventArgs Args, int Frame)> Events { get; } = new();

    public UIManager Screens => UIManager.Instance;

    public PlayerDataManager Data => PlayerDataManager.Instance;

    public bool Logged(string text) => Lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));

    public IEnumerable<T> EventsOf<T>() where T : GameEventArgs => Events.Select(e => e.Args).OfType<T>();

    /// <summary>Sets the balance to <paramref name="gold"/>; the first read grants the starting coins before that.</summary>
    public void SetGold(int gold) => Data.AddGold(gold - Data.GetGold(), EnumGoldChangeReason.Add_GM);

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
        Host.StepUntil(() => Screens.GetUI<T>(type) is { State: EnumObjectState.Ready }, 30, type + " ready");

        // The open animation grows the screen from nothing; its buttons take taps once it is done.
        Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        return Screens.GetUI<T>(type)!;
    }

    /// <summary>Makes the simulated advert network's rewarded unit ready.</summary>
    public void MakeAdvertReady()
    {
        var manager = ZRAdManager.Instance;
        var unit = manager.GetAdUnitId(AdType.RewardedVideo, 0);
        Host.StepUntil(() => manager.HasRewardedVideo(unit), 600, "the rewarded advert");
    }

    /// <summary>Runs frames until the advert on screen has played to its end and paid.</summary>
    public void WatchAdvert()
    {
        Host.StepUntil(() => ZRAdManager.Instance.Overlay is null, 900, "the advert to end");

        // Events raised by the reward are dispatched in the next frame.
        Host.Step();
    }

    public void Tap(Button button) => Host.Tap(button.Transform.ScreenBounds().Center);

    public void Dispose() => Host.Dispose();

    private void Record(object? sender, GameEventArgs e) => Events.Add((e, Host.FrameCount));
}
