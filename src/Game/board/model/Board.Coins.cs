using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Coin blocks on the board: the column a combo's coin block is shot into, its flight start, the
/// landing that stacks it on a coin block already resting there, and the cashing when a numbered
/// block lands in its cell. A coin block sits in the grid like a block but the merge planning, the
/// dead-line test and the hammer pass it by.
/// </summary>
public sealed partial class Board
{
    /// <summary>Where a coin block starts its flight, in the coordinates of the controller's parent.</summary>
    public const float CoinStartY = -407.5f;

    /// <summary>A column takes a coin block only while this row is empty (at most five blocks under the ceiling).</summary>
    public const int CoinEligibleRaw = 11;

    /// <summary>Seconds a stacked coin block's old view stays hidden before it goes back to the pool.</summary>
    public const float CoinViewReturnDelay = 0.5f;

    public const string ShootCoinTypeError = "Error to shoot coin: Type is wrong, which is ";

    /// <summary>
    /// A random column whose row 11 is empty, drawn with the generator seeded from the frame count, so
    /// a replayed game picks the same column; -1 when every column is too full to take a coin block.
    /// </summary>
    public int GetCoinShowAt()
    {
        var live = LiveGrid();
        Span<int> columns = stackalloc int[ColSize];
        var count = 0;
        for (var c = 0; c < ColSize; c++)
        {
            if (live[c][CoinEligibleRaw] is null)
            {
                columns[count++] = c;
            }
        }

        if (count == 0)
        {
            return -1;
        }

        var context = GameContext.Current;
        context.Random.InitState(context.Clock.FrameCount % 1000);
        return columns[context.Random.Range(0, count)];
    }

    /// <summary>
    /// Sends a coin block up column <paramref name="col"/> from the coin start line. It takes the
    /// column's first cell that is empty or holds a coin block; a coin block already resting there
    /// shows that another is on its way.
    /// </summary>
    public void ShootCoin(int col, Piece coin)
    {
        ArgumentNullException.ThrowIfNull(coin);
        if (coin.CurrentPieceType != Piece.PieceType.Coin)
        {
            GameContext.Current.Log.Error(Prefix + ShootCoinTypeError + coin.CurrentPieceType.ToString());
            return;
        }

        var view = coin.PieceUiItem?.RectTransform;
        if (view is not null)
        {
            view.AnchoredPosition = view.AnchoredPosition with { Y = CoinStartY };
        }

        coin.CurrentPieceState = Piece.PieceState.Moving;
        AddPieceInMoving(coin);
        AddPieceInCol(col, coin, false);
        var resting = coinsPieces[col];
        if (resting is not null && !ReferenceEquals(resting, coin))
        {
            (resting.PieceUiItem as PieceItem)?.PlayCoinMergeAnimation();
        }
    }

    /// <summary>
    /// A coin block has landed. On a coin block resting in the column it takes over that block's
    /// coins, and the old view leaves half a second later; either way it becomes the column's coin
    /// block, at rest.
    /// </summary>
    partial void AddCoinPieces(Piece piece, Action<IPieceView> returnAction)
    {
        var coin = piece;
        var col = coin.Col;
        var old = coinsPieces[col];
        var item = coin.PieceUiItem as PieceItem;
        RemovePieceInMoving(coin);
        coinsPieces[col] = coin;
        coin.CurrentPieceState = Piece.PieceState.Idle;
        if (old is null || ReferenceEquals(old, coin))
        {
            item?.PlayCoinSpringAnimation();
            return;
        }

        coin.PieceValue = SumCoins(coin.PieceValue, old.PieceValue);
        coin.PieceUiItem?.SetCoinNumber(Piece.CoinText(coin.PieceValue));
        item?.PlayCoinMergeSpringAnimation();
        RemovePieceInMoving(old);
        var oldView = old.PieceUiItem;
        old.PieceUiItem = null;
        if (oldView is null)
        {
            return;
        }

        oldView.SetVisible(false);
        RoutineRunner.Instance.AfterSeconds(CoinViewReturnDelay, () => returnAction(oldView));
    }

    /// <summary>
    /// A numbered block has landed in (<paramref name="piece"/>'s) cell. When that cell was the
    /// column's coin block's, the coins go to the player's gold, the counter hears of it, the cashing
    /// flashes where the coin block was, and the coin block leaves the board.
    /// </summary>
    partial void RemoveCoinPieces(Piece piece, Action<IPieceView> returnAction)
    {
        var coin = coinsPieces[piece.Col];
        if (coin is null || ReferenceEquals(coin, piece) || coin.Raw != piece.Raw)
        {
            return;
        }

        coinsPieces[piece.Col] = null;
        var coins = coin.PieceValue;
        var data = PlayerDataManager.Instance;
        data.AddGold(coins, EnumGoldChangeReason.Add_ComboRandomCoin);
        data.SetPlayingComboGold(coins);
        ZRGameEntry.EventComponent?.Fire(null, GoldChangeEventArgs.Counted(EnumUIType.None, coins));

        var view = coin.PieceUiItem;
        Events.CoinsCashed(coins, view);

        RemovePieceInMoving(coin);
        coin.PieceUiItem = null;
        if (view is not null)
        {
            view.SetVisible(false);
            returnAction(view);
        }
    }

    /// <summary>Coins of two stacked blocks; a sum past the largest count keeps the largest count.</summary>
    private static int SumCoins(int a, int b)
    {
        var sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : (int)sum;
    }
}
