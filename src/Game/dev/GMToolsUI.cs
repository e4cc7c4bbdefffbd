using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The developer panel: adds coins, changes the block waiting to be shot, sets how many revives the
/// game has spent (showing the price that follows, and what the price formula would ask), opens the
/// shop as the "test" entry point, jumps to the statistics screen, and switches the simulated store's
/// and advert network's modes. Everything goes through the managers play uses (coins through
/// <see cref="PlayerDataManager.AddGold"/> with their records and action-log entries, the counter
/// told by the usual event), so what a tester sees is what a player would.
/// </summary>
public sealed class GMToolsUI : BaseUI
{
    public const string TestShopLocation = "test";
    public const int MaxBlock = 1 << 17;

    private readonly GMToolsUIParts _parts;

    public GMToolsUI(GMToolsUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        animRect = parts.Panel;
        parts.Add100.OnClick.AddListener(() => AddCoins(100));
        parts.Add1000.OnClick.AddListener(() => AddCoins(1000));
        parts.BlockDown.OnClick.AddListener(() => ScaleNextBlock(down: true));
        parts.BlockUp.OnClick.AddListener(() => ScaleNextBlock(down: false));
        parts.RevivesDown.OnClick.AddListener(() => ChangeRevivesUsed(-1));
        parts.RevivesUp.OnClick.AddListener(() => ChangeRevivesUsed(1));
        parts.TestShop.OnClick.AddListener(OpenTestShop);
        parts.Statistics.OnClick.AddListener(JumpToStatistics);
        parts.StoreMode.OnClick.AddListener(CycleStoreMode);
        parts.AdvertMode.OnClick.AddListener(CycleAdvertMode);
        parts.Close.OnClick.AddListener(() => CloseUI(EnumUICloseType.Normal));
    }

    public GMToolsUIParts Parts => _parts;

    public override Button? DefaultFocus => _parts.Add100;

    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        base.SetUI(uiType, uiParams);
        Refresh();
    }

    /// <summary>The board of the game in play, when there is one.</summary>
    private static Board? PlayBoard => BoardController.Instance is { IsDestroyed: false, CurrentBoard: { } board } ? board : null;

    public void AddCoins(int coins)
    {
        PlayerDataManager.Instance.AddGold(coins, EnumGoldChangeReason.Add_GM);
        ResultScreens.Fire(this, GoldChangeEventArgs.Counted(EnumUIType.GMToolsUI, coins));
        Refresh();
    }

    /// <summary>Halves or doubles the block waiting to be shot (2 to 131,072), as the board shows it.</summary>
    public void ScaleNextBlock(bool down)
    {
        if (PlayBoard is not { } board || board.PreparePieces is not [var next, ..])
        {
            return;
        }

        var value = down ? Math.Max(2, next.PieceValue / 2) : Math.Min(MaxBlock, next.PieceValue * 2);
        board.ChangeHeadOfPrepareList(value, Piece.GetSpriteName(Piece.PieceType.Bullet, value));
        Refresh();
    }

    public void ChangeRevivesUsed(int by)
    {
        var data = PlayerDataManager.Instance;
        var record = data.PlayingRecord;
        var used = record.maxReviveTimes - data.GetReviveTimesLeft();
        data.SetRevivesUsed(used + by);
        Refresh();
    }

    public void OpenTestShop() => UIManager.Instance.Open(new ShopUIArgs(TestShopLocation));

    /// <summary>Ends the game in play the way a final game over does: the board moves away and the statistics open.</summary>
    public void JumpToStatistics()
    {
        CloseUI(EnumUICloseType.Normal);
        if (BoardController.Instance is { IsDestroyed: false } controller)
        {
            controller.OpenStatisticsUI();
        }
        else
        {
            UIManager.Instance.OpenUI(EnumUIType.StatisticsUI);
        }
    }

    public void CycleStoreMode()
    {
        if (ZRStore.Instance is ZRSimulatedStore store)
        {
            store.Mode = Next(store.Mode);
            GameContext.Current.Log.Info("[GMToolsUI] the simulated store is now " + store.Mode);
        }

        Refresh();
    }

    public void CycleAdvertMode()
    {
        if (ZRPackage.Instance.AdNetwork is ZRAdSimulator adverts)
        {
            adverts.Mode = Next(adverts.Mode);
            GameContext.Current.Log.Info("[GMToolsUI] the simulated advert network is now " + adverts.Mode);
        }

        Refresh();
    }

    private static T Next<T>(T mode) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        return all[(Array.IndexOf(all, mode) + 1) % all.Length];
    }

    /// <summary>Writes what each row now holds.</summary>
    public void Refresh()
    {
        var data = PlayerDataManager.Instance;
        var culture = CultureInfo.InvariantCulture;
        _parts.CoinsLine.Content = "Coins: " + data.PlayerStatistics.GoldNum.ToString("N0", culture);
        _parts.BlockLine.Content = PlayBoard is { PreparePieces: [var next, ..] }
            ? "Next block: " + next.PieceValue.ToString("N0", culture)
            : "Next block: no game in play";

        var record = data.PlayingRecord;
        var left = Math.Max(0, data.GetReviveTimesLeft());
        var used = record.maxReviveTimes - left;
        var formula = ReviveCoinCaculate.GetRC(new ReviveCoinCaculate.ReviveCoinData
        {
            HN = Math.Max(record.MAXPieceValue, 1024),
            CS = record.Score,
            HS = Math.Max(1, data.PlayerStatistics.MaxScore),
            a = LocalAppConfigManager.Instance.KeenA,
            b = LocalAppConfigManager.Instance.KeenB,
            m = 0,
        });
        _parts.ReviveLine.Content = left > 0
            ? string.Create(culture, $"Revives used: {used} of {record.maxReviveTimes}. Next revive: {ReviveUI.PriceFor(left):N0} coins\nPrice formula would ask {formula:N0}")
            : string.Create(culture, $"Revives used: {used} of {record.maxReviveTimes}. No revive left\nPrice formula would ask {formula:N0}");

        _parts.StoreModeCaption.Content = "Store: " + (ZRStore.Instance is ZRSimulatedStore store ? store.Mode.ToString() : "real");
        _parts.AdvertModeCaption.Content = "Adverts: " + (ZRPackage.Instance.AdNetwork is ZRAdSimulator adverts ? adverts.Mode.ToString() : "real");
    }
}
