/*
 * Checks that a screen gets the same input whether it is opened with a typed argument record or
 * with a loose object array. Opening by record sends that record as the single parameter, and each
 * record type's From reader turns either form back into a record. The early tests call the readers
 * directly or use a probe screen; the later ones open the real trophy and toast screens and
 * compare what they pay, show and log.
 */
using Tern.Engine;
using Tern.Game.Tests.Coins;
using Tern.Game.Tests.GameOver;

namespace Tern.Game.Tests.Screens;

public class ScreenOpenerTests
{
    [Fact]
    public void Open_sends_the_record_to_the_screen_it_names_as_its_one_parameter()
    {
        using var world = new ScreenWorld().WithTemplates();
        var args = TrophyRewardUIArgs.CelebrateOnly(4);

        world.Screens.Open(args);
        // The trophy screen comes from a table row, so it opens on a later frame and not inside
        // the call.
        world.Host.StepUntil(() => world.Screens.IsUIOpen(EnumUIType.TrophyRewardUI), 5, "the trophy stand-in");

        var probe = world.Probe(EnumUIType.TrophyRewardUI)!;
        Assert.Equal(EnumUIType.TrophyRewardUI, probe.uiType);
        // The outer Single proves the screen was set up once, the inner one that its parameter
        // array held one item.
        var received = Assert.Single(Assert.Single(probe.Opened)!);
        Assert.Same(args, received);
    }

    /// <summary>
    /// Each row pairs an array with the record it must read as, or null when it cannot be read. The
    /// first item's type picks the trophy form: a bool means a reward and an int means celebrate
    /// only, while a string falls back to a count of 0. Extra items are ignored, and a lone bool is
    /// too short for ReviveUI and gives null.
    /// </summary>
    public static TheoryData<EnumUIType, object[], IScreenArgs?> ArrayForms() => new()
    {
        { EnumUIType.TrophyRewardUI, [true, 2048, 3], TrophyRewardUIArgs.WithReward(true, 2048, 3) },
        { EnumUIType.TrophyRewardUI, [false, 1024, 0, "extra"], TrophyRewardUIArgs.WithReward(false, 1024, 0) },
        { EnumUIType.TrophyRewardUI, [7], TrophyRewardUIArgs.CelebrateOnly(7) },
        { EnumUIType.TrophyRewardUI, [7, true], TrophyRewardUIArgs.CelebrateOnly(7) },
        { EnumUIType.TrophyRewardUI, ["not a count"], TrophyRewardUIArgs.CelebrateOnly(0) },
        { EnumUIType.TrophyRewardUI, [], null },
        { EnumUIType.ReviveUI, [true, 0], new ReviveUIArgs(true) },
        { EnumUIType.ReviveUI, ["yes", 0], new ReviveUIArgs(false) },
        { EnumUIType.ReviveUI, [true], null },
        { EnumUIType.NewRecordUI, [2048, true], new NewRecordUIArgs(2048, true) },
        { EnumUIType.NewRecordUI, [4096], new NewRecordUIArgs(4096, null) },
        { EnumUIType.NewRecordUI, [], null },
        { EnumUIType.ShopUI, ["main_shop"], new ShopUIArgs("main_shop") },
        { EnumUIType.ShopUI, [3], null },
    };

    [Theory]
    [MemberData(nameof(ArrayForms))]
    public void The_array_form_reads_into_the_record_a_typed_opener_would_send(EnumUIType screen, object[] array, IScreenArgs? expected)
    {
        IScreenArgs? read = screen switch
        {
            EnumUIType.TrophyRewardUI => TrophyRewardUIArgs.From(array),
            EnumUIType.ReviveUI => ReviveUIArgs.From(array),
            EnumUIType.NewRecordUI => NewRecordUIArgs.From(array),
            _ => ShopUIArgs.From(array),
        };

        // Both sides are separate instances, so this relies on the records comparing by value.
        Assert.Equal(expected, read);
    }

    [Fact]
    public void Each_record_passes_through_its_reader_unchanged()
    {
        using var host = new HeadlessHost();
        var end = new GameObject("End").Transform;
        IScreenArgs[] records =
        [
            TrophyRewardUIArgs.WithReward(true, 1024, 0), new ReviveUIArgs(false), new NewRecordUIArgs(1024, true),
            new ShopUIArgs("revive_coin"), new FailedUIArgs("zrcraft_reward_play_failed", 1f), new CoinsFlyUIArgs(end),
        ];

        // An array that already holds the record must return that same instance, not an equal
        // copy, hence the Same check.
        foreach (var record in records)
        {
            object[] sent = [record];
            IScreenArgs? read = record switch
            {
                TrophyRewardUIArgs => TrophyRewardUIArgs.From(sent),
                ReviveUIArgs => ReviveUIArgs.From(sent),
                NewRecordUIArgs => NewRecordUIArgs.From(sent),
                ShopUIArgs => ShopUIArgs.From(sent),
                FailedUIArgs => FailedUIArgs.From(sent),
                _ => CoinsFlyUIArgs.From(sent),
            };
            Assert.Same(record, read);
        }
    }

    [Fact]
    public void A_burst_point_may_be_given_as_an_object_its_rectangle_or_a_component()
    {
        using var host = new HeadlessHost();
        var end = new GameObject("End");
        var start = new GameObject("Start");
        var image = start.AddComponent<Image>();

        // The object and the component each resolve to the transform of the object they belong to.
        Assert.Equal(new CoinsFlyUIArgs(end.Transform, start.Transform), CoinsFlyUIArgs.From([end, image]));
        Assert.Equal(new CoinsFlyUIArgs(end.Transform), CoinsFlyUIArgs.From([end.Transform]));
        // An unusable target still yields a record with a null end, whereas a null array yields no
        // record at all.
        Assert.Equal(new CoinsFlyUIArgs(null), CoinsFlyUIArgs.From(["nowhere"]));
        Assert.Null(CoinsFlyUIArgs.From(null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trophy_opened_by_its_record_pays_and_shows_what_its_array_form_does(bool typed)
    {
        using var world = new GameOverWorld(playScreen: ReviveScreenTests.StandInPlayScreen);
        // The first row names the columns and the second is the data: tile 2048 pays 90 gold and
        // the advert multiplies it by 3.
        BreakRewardDataControl.Instance.InitDataList([["id", "maxNum", "goldNum", "rewardTimes", "adbundle"], ["1", "2048", "90", "3", "3"]]);
        world.MakeAdvertReady();
        world.SetGold(5);

        // Both branches carry the same three values, once wrapped in a record and once as separate
        // parameters, so the checks below hold for either.
        var screen = typed
            ? world.Open<TrophyRewardUI>(EnumUIType.TrophyRewardUI, TrophyRewardUIArgs.WithReward(true, 2048, 2))
            : world.Open<TrophyRewardUI>(EnumUIType.TrophyRewardUI, true, 2048, 2);

        // The 90 gold is added on opening, before any button is pressed: 5 + 90 = 95.
        Assert.Equal(95, world.Data.GetGold());
        Assert.Equal(2, screen.Rc);
        Assert.True(screen.RewardButtonGroup.ActiveSelf);
        // The advert button offers 3 × 90 = 270 and the collect button the plain 90.
        Assert.Equal(("+270", "+90"), (screen.AdvertButtonText, screen.CollectButtonText));
        Assert.False(screen.TapToContinueText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_trophy_that_only_celebrates_pays_nothing_and_waits_for_a_tap()
    {
        using var world = new GameOverWorld(playScreen: ReviveScreenTests.StandInPlayScreen);
        world.SetGold(5);

        var screen = world.Open<TrophyRewardUI>(EnumUIType.TrophyRewardUI, TrophyRewardUIArgs.CelebrateOnly(0));
        // The tap is accepted only after this delay, so the time must pass before IsTapToContinue
        // is checked.
        world.Host.StepSeconds(TrophyRewardUI.TapAcceptDelay);

        Assert.Equal(5, world.Data.GetGold());
        Assert.True(screen.TapToContinueText.GameObject.ActiveSelf);
        Assert.False(screen.NoAdvertButton.GameObject.ActiveSelf);
        Assert.True(screen.IsTapToContinue);
    }

    /// <summary>
    /// A negative or NaN time falls back to the default delay, and a usable one such as 1 is kept
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-3f, FailedUI.AutoCloseDelayDefault)]
    [InlineData(float.NaN, FailedUI.AutoCloseDelayDefault)]
    public void A_toast_opened_by_its_record_stays_its_seconds_unless_they_are_no_time_at_all(float seconds, float expected)
    {
        using var world = new CoinsWorld();

        world.Screens.Open(new FailedUIArgs("zrcraft_reward_play_failed", seconds));
        world.Host.StepUntil(() => world.Screens.IsUIOpen(EnumUIType.FailedUI), 5, "the toast");
        var toast = world.Screens.GetUI<FailedUI>(EnumUIType.FailedUI)!;

        Assert.Equal(expected, toast.AutoCloseDelay);
        // The complaint must appear exactly when the default was used: true for -3 and NaN, false
        // for 1.
        Assert.Equal(!float.IsFinite(seconds) || seconds < 0f, world.Logged("[FailedUI] display time is not a number of seconds"));
        Assert.Equal(ZRLocalizationManager.Singleton.GetLocalizedText("zrcraft_reward_play_failed"), toast.failedText.Content);
    }
}
