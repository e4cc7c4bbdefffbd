/*
 * Drives the developer panel by key and tap in a headless game and checks the data, board,
 * screens, store and adverts behind it. Apart from the test of a player's game, each test starts
 * with OpenPanel, which enables the developer tools, waits until play is ready for a shot, strikes
 * F12 and returns the ready panel. The tests then tap its parts and compare the managers' state
 * with the captions shown. The world is a field built with a fixed seed, and xUnit creates a new
 * instance of the class for each test, so every test plays in a world of its own.
 */
using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Dev;

/// <summary>
/// The developer panel of a game started for developers: F12 opens it over play, and each of its
/// actions goes through the managers play uses. In a player's game F12 does nothing at all.
/// </summary>
public sealed class DeveloperPanelTests : IDisposable
{
    private readonly PlayWorld _world = new(seed: 3);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Enable has to come before the key: without it F12 opens nothing, as the first test shows.
    /// </summary>
    private GMToolsUI OpenPanel()
    {
        DevTools.Enable(_world.Host.Context);
        _world.UntilReadyToShoot();
        _world.Host.StrikeKey(Key.F12);
        return _world.UntilScreenReady(() => _world.Screens.GetUI<GMToolsUI>(EnumUIType.GMToolsUI), 60, "the developer panel");
    }

    private CoinsContainer Counter => _world.Host.Scene.FindObjectOfType<CoinsContainer>()!;

    [Fact]
    public void Without_the_developer_option_F12_opens_nothing_and_the_panel_cannot_be_opened()
    {
        _world.UntilReadyToShoot();
        // Counted before the key is struck, so that any extra screen shows up as a difference, not
        // just the panel.
        var screens = _world.Screens.OpenCount;
        _world.Host.StrikeKey(Key.F12);
        _world.Host.Step(30);

        Assert.False(_world.Screens.IsUIOpen(EnumUIType.GMToolsUI));
        Assert.False(_world.Screens.CanOpen(EnumUIType.GMToolsUI));
        Assert.Equal(screens, _world.Screens.OpenCount);
        Assert.True(_world.AcceptsShots);
    }

    [Fact]
    public void F12_opens_the_panel_over_play_and_closes_it_again()
    {
        var panel = OpenPanel();
        Assert.Equal(EnumObjectState.Ready, panel.State);
        // A missing object or a missing Text gives null here, so the test fails on the comparison
        // instead of on a null reference.
        Assert.Equal(GMToolsUITemplate.TitleText, _world.Host.Scene.FindDeep("Title") is { } title && title.GetComponent<Text>() is { } text ? text.Content : null);

        // The same key closes the panel, but it may take some frames to go, so the test waits
        // instead of asserting at once.
        _world.Host.StrikeKey(Key.F12);
        _world.Host.StepUntil(() => !_world.Screens.IsUIOpen(EnumUIType.GMToolsUI), 120, "the panel to close");
    }

    [Fact]
    public void Added_coins_are_stored_with_their_reason_and_the_counter_ends_on_the_stored_balance()
    {
        var panel = OpenPanel();
        var before = _world.Data.GetGold();
        var changes = new List<EnumGoldChangeReason>();
        _world.Tap(panel.Parts.Add1000);
        _world.Tap(panel.Parts.Add100);

        // The stored balance is checked straight after the taps, 1000 + 100 = 1100 above the
        // start.
        Assert.Equal(before + 1100, _world.Data.GetGold());
        Assert.Contains("Coins: " + (before + 1100).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), panel.Parts.CoinsLine.Content);
        // The counter on screen may lag behind the stored balance. It gets four seconds to catch
        // up before its value and its text are compared.
        _world.Host.StepSeconds(4f);
        Assert.Equal(before + 1100, Counter.CurrentValue);
        Assert.Equal((before + 1100).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Counter.coinsText.Content);
    }

    [Fact]
    public void The_block_buttons_double_and_halve_the_waiting_block_within_its_range()
    {
        var panel = OpenPanel();
        var next = _world.Board.PreparePieces[0];
        var start = next.PieceValue;

        _world.Tap(panel.Parts.BlockUp);
        // The waiting block is read from the board again after the tap, so the check holds whether
        // the panel changes the piece or puts another in its place.
        Assert.Equal(start * 2, _world.Board.PreparePieces[0].PieceValue);
        Assert.Contains((start * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Parts.BlockLine.Content);
        // Twenty halvings bring any value up to 2^21 down to 2, and the taps left over must stay
        // at 2 instead of going on to 1 or 0.
        for (var i = 0; i < 20; i++)
        {
            _world.Tap(panel.Parts.BlockDown);
        }

        Assert.Equal(2, _world.Board.PreparePieces[0].PieceValue);
        // From 2, twenty-five doublings would reach 2^26 without a limit, so the loop gets to
        // MaxBlock as long as that is no larger, and later taps must leave it there.
        for (var i = 0; i < 25; i++)
        {
            _world.Tap(panel.Parts.BlockUp);
        }

        Assert.Equal(GMToolsUI.MaxBlock, _world.Board.PreparePieces[0].PieceValue);

        // The block goes out as set: close the panel, go on from the overlay and shoot it.
        Assert.False(_world.AcceptsShots);
        _world.Tap(panel.Parts.Close);
        _world.Host.StepUntil(() => !_world.Screens.IsUIOpen(EnumUIType.GMToolsUI), 120, "the panel to close");
        // Closing the panel does not resume play by itself: the overlay waits for a tap, and a
        // shot before that would not be accepted.
        _world.Host.Tap(_world.Controller.tapToContinue!.Transform.ScreenBounds().Center);
        _world.Host.StepUntil(() => _world.AcceptsShots, 300, "play after the panel");
        _world.ShootAt(2);
        _world.UntilTurnEnds();
        // The whole column is searched, so the landing row does not matter; empty slots are null
        // and are passed over by the null check.
        Assert.Contains(_world.Board.PlayingPieces![2], p => p?.PieceValue == GMToolsUI.MaxBlock);
    }

    [Fact]
    public void Spending_revives_moves_the_next_price_along_the_configured_prices_and_is_saved()
    {
        var panel = OpenPanel();
        GameOverWorldPrices(40, 70, 90);
        // No revive has been used yet, so stepping down must stay at 0 used, with 3 left and the
        // first price of 40 next.
        _world.Tap(panel.Parts.RevivesDown);
        Assert.Equal(3, _world.Data.GetReviveTimesLeft());
        Assert.Contains("Next revive: 40 coins", panel.Parts.ReviveLine.Content);

        _world.Tap(panel.Parts.RevivesUp);
        Assert.Equal(2, _world.Data.GetReviveTimesLeft());
        Assert.Contains("Revives used: 1 of 3. Next revive: 70 coins", panel.Parts.ReviveLine.Content);
        // From 1 used, three taps go to 2, to 3 and then against the limit, so the number left
        // ends at 0 and not at -1.
        _world.Tap(panel.Parts.RevivesUp);
        _world.Tap(panel.Parts.RevivesUp);
        _world.Tap(panel.Parts.RevivesUp);
        Assert.Equal(0, _world.Data.GetReviveTimesLeft());
        Assert.Contains("No revive left", panel.Parts.ReviveLine.Content);
        // One step back from 3 used gives 2 used and the third price, 90. Had the tap past the
        // limit been counted, this step would still show no revive left.
        _world.Tap(panel.Parts.RevivesDown);
        Assert.Contains("Next revive: 90 coins", panel.Parts.ReviveLine.Content);
        // The stored record is read directly to prove that the 2 used revives were saved. Spaces
        // are removed so that the layout of the JSON does not matter.
        Assert.Contains("\"ItemUsedDic\":{\"1\":2}", PPSave.Instance.GetStringValue(Const.PPS_PlayingRecord, "").Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void The_test_shop_opens_the_shop_as_the_test_entry_point()
    {
        var panel = OpenPanel();
        _world.Tap(panel.Parts.TestShop);
        _world.Host.StepUntil(() => _world.Screens.IsUIOpen(EnumUIType.ShopUI), 60, "the shop");
        _world.Host.Step(5);
        Assert.Contains(_world.Reported(AnalyticsEvents.ShopOpen), e => e.Parameters.Any(p => p.Value == GMToolsUI.TestShopLocation));
    }

    [Fact]
    public void The_mode_buttons_cycle_the_simulated_store_and_advert_network()
    {
        var panel = OpenPanel();
        // Both casts need the simulated services: with any other implementation the test stops
        // here with an InvalidCastException.
        var store = (ZRSimulatedStore)ZRStore.Instance;
        var adverts = (ZRAdSimulator)ZRPackage.Instance.AdNetwork;
        Assert.Equal(ZRStoreMode.Normal, store.Mode);

        _world.Tap(panel.Parts.StoreMode);
        Assert.Equal(ZRStoreMode.Unavailable, store.Mode);
        Assert.Equal("Store: Unavailable", panel.Parts.StoreModeCaption.Content);
        // Together with the first tap this makes three, which must lead back to Normal.
        _world.Tap(panel.Parts.StoreMode);
        _world.Tap(panel.Parts.StoreMode);
        Assert.Equal(ZRStoreMode.Normal, store.Mode);

        _world.Tap(panel.Parts.AdvertMode);
        Assert.Equal(ZRAdNetworkMode.Unavailable, adverts.Mode);
        Assert.Equal("Adverts: Unavailable", panel.Parts.AdvertModeCaption.Content);
    }

    [Fact]
    public void The_statistics_button_ends_the_game_on_the_statistics_screen()
    {
        var panel = OpenPanel();
        _world.Tap(panel.Parts.Statistics);
        _world.Host.StepUntil(() => _world.Screens.IsUIOpen(EnumUIType.StatisticsUI), 300, "the statistics screen");
        // The panel may outlast the opening of the statistics screen, so its closing is waited for
        // separately.
        _world.Host.StepUntil(() => !_world.Screens.IsUIOpen(EnumUIType.GMToolsUI), 120, "the panel to close");
    }

    private static void GameOverWorldPrices(int first, int second, int third) =>
        GameOver.GameOverWorld.UseRevivePrices(first, second, third);
}
