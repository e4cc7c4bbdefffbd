/*
 * Checks which buttons the keyboard and pad focus can reach on the result screens, where it starts
 * and what its keys do. A test opens a screen through OpenWithGold, strikes keys or pad buttons on
 * the world's host, and compares button names read through Order and Focused. Both names and ring
 * come from the scene's ScreenKeys, the navigator holding the focus and the ring drawing it. Tests
 * that check events clear the recorded ones after opening, so that only the strike's own events
 * count.
 */
using Tern.Engine;
using Tern.Game.Tests.GameOver;

namespace Tern.Game.Tests.Keys;

/// <summary>The focus over each result screen's buttons: its order, where it starts, Tab and the arrows, Enter and Escape.</summary>
public sealed class ScreenFocusTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one, theory rows
    /// included, gets its own world and Dispose ends it.
    /// </summary>
    private readonly GameOverWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up in the scene again on each read, so no reference is kept between steps.
    /// </summary>
    private FocusNavigator Focus => _world.Host.Scene.FindObjectOfType<ScreenKeys>()!.Navigator;

    private FocusRing Ring => _world.Host.Scene.FindObjectOfType<ScreenKeys>()!.Ring;

    private string[] Order()
    {
        var names = new string[Focus.Order.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Focus.Order[i].GameObject.Name;
        }

        return names;
    }

    /// <summary>
    /// Null when nothing has the focus, so comparing it with a name fails plainly instead of
    /// throwing.
    /// </summary>
    private string? Focused => Focus.Focused?.GameObject.Name;

    /// <summary>
    /// The gold has to be set before the screen opens, because the revive offer picks its starting
    /// button by whether the balance covers the price.
    /// </summary>
    private void OpenWithGold(EnumUIType type, int gold, object[] args)
    {
        _world.SetGold(gold);
        _world.Open<BaseUI>(type, args);

        // The statistics screen brings its buttons in after its reels and panels have played.
        _world.Host.StepSeconds(type == EnumUIType.StatisticsUI ? 6.5f : 0.1f);
    }

    /// <summary>
    /// Each row gives the screen, the gold, the arguments it opens with, the expected button order
    /// and the expected starting button.
    /// </summary>
    public static TheoryData<EnumUIType, int, object[], string[], string> Screens => new()
    {
        // With an advert ready: the coin revive when the balance pays it, the advert's when it does not.
        { EnumUIType.ReviveUI, 1000, [true, 0], ["Close", "RewardRevive", "CoinsRevive"], "CoinsRevive" },
        { EnumUIType.ReviveUI, 0, [true, 0], ["Close", "RewardRevive", "CoinsRevive"], "RewardRevive" },
        { EnumUIType.ReviveUI, 1000, [false, 0], ["Close", "CoinsOnlyRevive"], "CoinsOnlyRevive" },
        { EnumUIType.ReviveUI, 0, [false, 0], ["Close", "CoinsOnlyRevive"], "Close" },
        { EnumUIType.NewRecordUI, 0, [2048, true], ["ButtonReward", "ButtonContinue"], "ButtonContinue" },
        { EnumUIType.NewRecordUI, 0, [2048, false], ["ButtonContinueOnly"], "ButtonContinueOnly" },

        // The full-screen tap behind a trophy is no stop of the focus.
        { EnumUIType.TrophyRewardUI, 0, [true, 2048, 0], ["RewardBtn1", "RewardBtn2"], "RewardBtn2" },
        { EnumUIType.TrophyRewardUI, 0, [false, 2048, 0], ["NoRewardBtn"], "NoRewardBtn" },
        { EnumUIType.StatisticsUI, 0, [], ["HomeBtn", "RestartBtn"], "RestartBtn" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_orders_its_buttons_as_they_read_and_starts_on_the_one_a_player_most_likely_wants(
        EnumUIType type, int gold, object[] args, string[] order, string start)
    {
        OpenWithGold(type, gold, args);

        Assert.Equal(order, Order());
        Assert.Equal(start, Focused);
        Assert.True(Focus.RingShown);
        Assert.True(Ring.Shown);

        // The ring stands around the focused button.
        var button = Focus.Focused!.Transform.ScreenBounds();
        var ring = Ring.Transform.ScreenBounds();
        // The far corner is tested a hundredth inside the button, so the check does not hang on
        // how Contains treats a point right on the edge.
        Assert.True(ring.Contains(button.Min) && ring.Contains(button.Max - new System.Numerics.Vector2(0.01f)));
        Assert.True(ring.Width > button.Width && ring.Height > button.Height);

        // Tab walks the whole order and comes round again; Shift+Tab walks it back.
        var at = Array.IndexOf(order, start);
        for (var i = 1; i <= order.Length; i++)
        {
            _world.Host.StrikeKey(Key.Tab);
            Assert.Equal(order[(at + i) % order.Length], Focused);
        }

        _world.Host.StrikeKey(Key.LeftShift, Key.Tab);
        Assert.Equal(order[(at + order.Length - 1) % order.Length], Focused);
    }

    [Fact]
    public void With_exactly_the_price_and_no_advert_the_keys_start_on_the_coin_revive_and_Enter_pays_it()
    {
        // Starting on the cross instead, the Enter a player presses to play on would end the game.
        GameOverWorld.UseRevivePrices(100, 150, 250);
        OpenWithGold(EnumUIType.ReviveUI, 100, [false, 0]);
        Assert.Equal("CoinsOnlyRevive", Focused);

        _world.Host.StrikeKey(Key.Enter);
        Assert.Equal(0, _world.Data.GetGold());
        Assert.True(_world.Screens.GetUI<ReviveUI>(EnumUIType.ReviveUI)!.isReviving);
    }

    [Fact]
    public void The_arrows_and_the_pad_move_the_focus_to_the_nearest_button_that_way_and_stop_at_the_last()
    {
        OpenWithGold(EnumUIType.ReviveUI, 1000, [true, 0]);
        Assert.Equal("CoinsRevive", Focused);

        _world.Host.StrikeKey(Key.Up);
        Assert.Equal("RewardRevive", Focused);
        _world.Host.StrikePad(PadButton.DPadUp);
        Assert.Equal("Close", Focused);
        // Unlike Tab, the arrows do not wrap: Up on the topmost button leaves the focus there.
        _world.Host.StrikeKey(Key.Up);
        Assert.Equal("Close", Focused);
        _world.Host.StrikeKey(Key.Down);
        Assert.Equal("RewardRevive", Focused);
    }

    [Fact]
    public void A_toast_over_a_screen_leaves_the_focus_on_the_screens_buttons()
    {
        OpenWithGold(EnumUIType.NewRecordUI, 0, [2048, true]);
        _world.Screens.OpenUI(EnumUIType.FailedUI, ResultScreens.RewardPlayFailedKey, 5f);
        _world.Host.StepUntil(() => _world.Screens.GetLastUI() is FailedUI, 30, "the toast");
        // The toast is now the last screen opened, and these steps give the focus a chance to move
        // to it by mistake.
        _world.Host.Step(2);

        Assert.Equal("ButtonContinue", Focused);
        // The focus must still answer keys under the toast, not merely keep its old value.
        _world.Host.StrikeKey(Key.Up);
        Assert.Equal("ButtonReward", Focused);
    }

    [Fact]
    public void Enter_presses_the_focused_button_as_a_tap_would()
    {
        OpenWithGold(EnumUIType.NewRecordUI, 0, [2048, false]);
        _world.Events.Clear();

        _world.Host.StrikeKey(Key.Enter);
        // Closing takes the delay and then the closing time; the extra tenth of a second puts the
        // check after both.
        _world.Host.StepSeconds(NewRecordUI.ClosingDelay + BaseUI.UICloseTime + 0.1f);

        Assert.NotEmpty(_world.EventsOf<ContinueGameEventArgs>());
        Assert.False(_world.Screens.IsUIOpen(EnumUIType.NewRecordUI));
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_the_first_key_after_it_shows_the_focus_where_it_was()
    {
        OpenWithGold(EnumUIType.ReviveUI, 1000, [true, 0]);
        // A spot clear of the offer's buttons, so the tap hides the ring without pressing
        // anything.
        var empty = new System.Numerics.Vector2(40f, 1300f);
        _world.Host.Tap(empty);
        Assert.False(Focus.RingShown);
        Assert.False(Ring.Shown);

        // The first Tab only brings the ring back on CoinsRevive. The second one moves, wrapping
        // from the last button to Close.
        _world.Host.StrikeKey(Key.Tab);
        Assert.True(Ring.Shown);
        Assert.Equal("CoinsRevive", Focused);
        _world.Host.StrikeKey(Key.Tab);
        Assert.Equal("Close", Focused);
    }

    [Fact]
    public void The_pads_south_button_presses_and_Space_presses_on_a_screen()
    {
        OpenWithGold(EnumUIType.ReviveUI, 1000, [false, 0]);
        // Read from the open screen before the press, so the expected balance follows whatever
        // price the screen offers.
        var price = _world.Screens.GetUI<ReviveUI>(EnumUIType.ReviveUI)!.RevivePrice;
        _world.Host.StrikePad(PadButton.South);
        Assert.Equal(1000 - price, _world.Data.GetGold());

        // A second world gives Space a fresh screen. It is disposed of when the method ends,
        // before the class disposes of its own.
        using var other = new GameOverWorld();
        other.SetGold(0);
        other.Open<NewRecordUI>(EnumUIType.NewRecordUI, 2048, false);
        other.Events.Clear();
        other.Host.StrikeKey(Key.Space);
        other.Host.StepSeconds(NewRecordUI.ClosingDelay + BaseUI.UICloseTime + 0.1f);
        Assert.False(other.Screens.IsUIOpen(EnumUIType.NewRecordUI));
    }

    public static TheoryData<EnumUIType, object[], bool> EscapeMeanings => new()
    {
        // On the revive offer Escape is "no thanks"; on a record it continues; a trophy waits for its button.
        { EnumUIType.ReviveUI, [false, 0], false },
        { EnumUIType.NewRecordUI, [2048, false], false },
        { EnumUIType.TrophyRewardUI, [false, 2048, 0], true },
    };

    [Theory]
    [MemberData(nameof(EscapeMeanings))]
    public void Escape_is_each_screens_back_key(EnumUIType type, object[] args, bool staysOpen)
    {
        // With no gold and no advert the revive offer starts on Close.
        OpenWithGold(type, 0, args);
        _world.Events.Clear();

        _world.Host.StrikeKey(Key.Escape);
        _world.Host.StepSeconds(2.5f);

        Assert.Equal(staysOpen, _world.Screens.IsUIOpen(type));
        // Closing alone does not tell declining from reviving, so the revive offer must raise no
        // revive event, while the record must raise its continue event. The trophy is checked only
        // for staying open.
        if (type == EnumUIType.ReviveUI)
        {
            Assert.Empty(_world.EventsOf<ReviveEventArgs>());
        }
        else if (type == EnumUIType.NewRecordUI)
        {
            Assert.NotEmpty(_world.EventsOf<ContinueGameEventArgs>());
        }
    }

    [Fact]
    public void The_pads_east_button_is_the_back_key_too()
    {
        OpenWithGold(EnumUIType.NewRecordUI, 0, [2048, false]);
        _world.Events.Clear();
        _world.Host.StrikePad(PadButton.East);
        _world.Host.StepSeconds(2.5f);
        Assert.False(_world.Screens.IsUIOpen(EnumUIType.NewRecordUI));
    }
}
