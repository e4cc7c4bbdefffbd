using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The screens a developer can look at alone (`tern --screen NAME`), each opened with sample
/// parameters over the same sample board: a few blocks at rest, a score under a higher best, a
/// largest block and a coin balance. Every screen the game builds has one row here, and this is
/// the one place that knows how to open each of them outside a game's own flow. Nothing in normal
/// play comes here.
/// </summary>
public static class ScreenSamples
{
    /// <summary>The seed of a look at a screen when none is given, so two looks draw the same picture.</summary>
    public const int DefaultSeed = 1;

    public const int SampleScore = 6248;
    public const int SampleBestScore = 15320;
    public const int SampleGold = 1250;

    /// <summary>The value the record and trophy samples celebrate.</summary>
    public const int SampleRecordValue = 2048;

    public const string SampleShopLocation = "main_shop";

    /// <summary>The catalogue slot the store sample buys.</summary>
    public const int SampleShopSlot = 2;

    /// <summary>Seconds the store sample leaves the shop to come in before its pack is tapped.</summary>
    public const float SampleShopTapDelay = 0.5f;

    /// <summary>Long enough for a look: the toast's own display time closes it after a second.</summary>
    public const float SampleToastSeconds = 3600f;

    // No two equal blocks touch, so nothing merges until a shot is made.
    private static readonly int[][] Columns =
    [
        [64, 8, 2],
        [128, 16],
        [256, 32, 4, 2],
        [512, 64],
        [32, 8],
    ];

    /// <summary>The sample board's blocks, column by column from the ceiling down.</summary>
    public static IReadOnlyList<IReadOnlyList<int>> SampleColumns => Columns;

    private static readonly ScreenSample[] Samples =
    [
        new(nameof(EnumUIType.MainUI), EnumUIType.MainUI, static () => { }),

        // As the pause screen's home button opens it: the play screen goes, the menu comes back.
        new(nameof(EnumUIType.MenuUI), EnumUIType.MenuUI, static () =>
        {
            ResultScreens.Fire(MainManager.Instance, new GoHomeEventArgs(EnumUIType.PauseUI));
            UIManager.Instance.OpenUI(EnumUIType.MenuUI);
        }),

        // As the death of a game with revives left and an advert ready opens it.
        new(nameof(EnumUIType.ReviveUI), EnumUIType.ReviveUI, static () => UIManager.Instance.Open(new ReviveUIArgs(HasVideo: true))),

        // The record block of a turn, with an advert ready: [value, advert ready].
        new(nameof(EnumUIType.NewRecordUI), EnumUIType.NewRecordUI, static () => UIManager.Instance.Open(new NewRecordUIArgs(SampleRecordValue, HasVideo: true))),

        // A beaten best that still pays: [advert ready, largest block, revive price].
        new(nameof(EnumUIType.TrophyRewardUI), EnumUIType.TrophyRewardUI, static () => UIManager.Instance.Open(TrophyRewardUIArgs.WithReward(hasVideo: true, SampleRecordValue, 0))),

        // The toast an advert that would not play shows: [localisation key, seconds].
        new(nameof(EnumUIType.FailedUI), EnumUIType.FailedUI, static () => UIManager.Instance.Open(new FailedUIArgs(ResultScreens.RewardPlayFailedKey, SampleToastSeconds))),

        // Coins bursting from the middle towards the play screen's coin counter: [end point].
        new(nameof(EnumUIType.CoinsFlyUI), EnumUIType.CoinsFlyUI, OpenCoinsFly),

        // As the pause button opens it: the game is saved and frozen under it.
        new(nameof(EnumUIType.PauseUI), EnumUIType.PauseUI, OpenPause),

        // As the menu's back key opens it; here over the play screen.
        new(nameof(EnumUIType.ConfirmQuitUI), EnumUIType.ConfirmQuitUI, static () => UIManager.Instance.OpenUI(EnumUIType.ConfirmQuitUI)),

        // The privacy policy from the menu or the consent dialog: [page type].
        new(nameof(EnumUIType.PPUI), EnumUIType.PPUI, static () => UIManager.Instance.Open(new PPUIArgs(HtmlType.PP))),

        // The consent dialog as the start-up opens it for a player who must give consent.
        new(nameof(EnumUIType.GDPRUI), EnumUIType.GDPRUI, static () => UIManager.Instance.OpenUI(EnumUIType.GDPRUI)),

        // The end of a game: the play screen moves its board away first, as it does at game over;
        // [advert ready, revive price].
        new(nameof(EnumUIType.StatisticsUI), EnumUIType.StatisticsUI, static () =>
        {
            ResultScreens.Fire(MainManager.Instance, new HideBoardAreaEventArgs());
            UIManager.Instance.OpenUI(EnumUIType.StatisticsUI);
        }),

        // The shop as the menu's shop button opens it: ["main_shop"].
        new(nameof(EnumUIType.ShopUI), EnumUIType.ShopUI, static () => UIManager.Instance.Open(new ShopUIArgs(SampleShopLocation))),

        // The store's question over the shop, as a tap on the second normal pack asks it.
        new(nameof(EnumUIType.StoreConfirmUI), EnumUIType.StoreConfirmUI, OpenStoreConfirm),
    ];

    private static readonly string[] SampleNames = NamesOf(Samples);

    /// <summary>The names `--screen` takes, in the order they are listed.</summary>
    public static IReadOnlyList<string> Names => SampleNames;

    /// <summary>The sample called <paramref name="name"/> (exactly, as listed), or null.</summary>
    public static ScreenSample? Find(string name)
    {
        foreach (var sample in Samples)
        {
            if (string.Equals(sample.Name, name, StringComparison.Ordinal))
            {
                return sample;
            }
        }

        return null;
    }

    /// <summary>
    /// Puts the sample <paramref name="name"/> up in a freshly booted game of
    /// <paramref name="context"/>: once the new game takes shots, the sample board is laid and the
    /// screen opened. The returned viewer says how far it got.
    /// </summary>
    public static ScreenViewer Show(GameContext context, string name)
    {
        ArgumentNullException.ThrowIfNull(context);
        var sample = Find(name) ?? throw new ArgumentException("There is no screen sample called '" + name + "'.", nameof(name));
        return ScreenViewer.Attach(context, sample);
    }

    /// <summary>
    /// The player data of the sample: a game of a few minutes with a score under a higher best,
    /// its largest block the board's, and a coin balance. Written over the fresh game's data.
    /// </summary>
    internal static void WriteSampleData()
    {
        var data = PlayerDataManager.Instance;
        data.SetMaxScore(SampleBestScore, false);
        data.AddScore(SampleScore - data.PlayingRecord.Score);
        data.AddGold(SampleGold - data.GetGold(), EnumGoldChangeReason.Add_GM);
        var largest = 0;
        foreach (var column in Columns)
        {
            foreach (var value in column)
            {
                largest = Math.Max(largest, value);
            }
        }

        data.SetMaxPieceValue(largest);

        // The counter follows the balance through the events of payments; a balance simply written
        // is shown directly, as the counter shows it when it is enabled.
        var screens = UIManager.Instance;
        if (screens.IsUIOpen(EnumUIType.MainUI)
            && screens.GetUIObject(EnumUIType.MainUI)?.GetComponentInChildren<CoinsContainer>() is { } counter)
        {
            counter.SetCoinsText(data.GetGold());
        }
    }

    private static void OpenPause()
    {
        if (BoardController.Instance is { CurrentGameState: BoardController.GameState.Resume } controller)
        {
            controller.OnPause();
            return;
        }

        UIManager.Instance.OpenUI(EnumUIType.PauseUI);
    }

    private static void OpenCoinsFly()
    {
        var screens = UIManager.Instance;
        var play = screens.IsUIOpen(EnumUIType.MainUI) ? screens.GetUIObject(EnumUIType.MainUI) : null;
        if (play?.GetComponentInChildren<CoinsContainer>()?.coinsIcon is { } icon)
        {
            screens.Open(new CoinsFlyUIArgs(icon));
            return;
        }

        // Opened all the same, so the screen's own complaint about its missing end point is seen.
        GameContext.Current.Log.Error("[ScreenSamples] the play screen has no coin counter for the coins to fly to");
        screens.OpenUI(EnumUIType.CoinsFlyUI);
    }

    private static void OpenStoreConfirm()
    {
        var screens = UIManager.Instance;
        screens.Open(new ShopUIArgs(SampleShopLocation));
        MainManager.Instance.AfterSeconds(SampleShopTapDelay, static () =>
        {
            var shop = UIManager.Instance.IsUIOpen(EnumUIType.ShopUI) ? UIManager.Instance.GetUI<ShopUI>(EnumUIType.ShopUI) : null;
            if (shop is null)
            {
                GameContext.Current.Log.Error("[ScreenSamples] the shop did not open; the store has nothing to ask");
                return;
            }

            shop.QuestBuy(SampleShopSlot);
        }, realtime: true);
    }

    private static string[] NamesOf(ScreenSample[] samples)
    {
        var names = new string[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            names[i] = samples[i].Name;
        }

        return names;
    }
}
