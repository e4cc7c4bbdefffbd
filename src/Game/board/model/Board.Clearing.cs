using System.Collections;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Emptying the lower rows of the board: at once for a new game, and with the revive's animation,
/// after which the coin blocks left below the kept rows fly up under them.
/// </summary>
public sealed partial class Board
{
    /// <summary>A piece revived away has played its glow and scale; the controller shows its particles.</summary>
    public delegate void RevivePieceScaled(Piece piece);

    private readonly List<Piece> _reviveScratch = new();

    /// <summary>
    /// Empties rows 13 up to <paramref name="raw"/> + 6 of the planning grid. With 0 every play row
    /// goes; a revive passes 2 and keeps rows 6 and 7.
    /// </summary>
    public void ClearNextRoundPiecesTo(int raw)
    {
        var next = _nextRoundPieces ?? throw new InvalidOperationException("The board has no planning grid; call Init first.");
        var top = FirstClearedRow(raw);
        for (var c = 0; c < ColSize; c++)
        {
            for (var r = LastRaw; r >= top; r--)
            {
                next[c][r] = null;
            }
        }
    }

    /// <summary>
    /// Empties rows 13 up to <paramref name="raw"/> + 6 of the live grid, coin blocks included: each
    /// view is hidden and handed to <paramref name="returnCallback"/>. A coin block taken away also
    /// leaves its column's coin slot, so no later landing pays a block that is gone.
    /// </summary>
    public void ClearPiecesTo(int raw, Action<IPieceView>? returnCallback)
    {
        var live = LiveGrid();
        var top = FirstClearedRow(raw);
        for (var c = 0; c < ColSize; c++)
        {
            for (var r = LastRaw; r >= top; r--)
            {
                var piece = live[c][r];
                if (piece is null)
                {
                    continue;
                }

                live[c][r] = null;
                if (ReferenceEquals(coinsPieces[c], piece))
                {
                    coinsPieces[c] = null;
                }

                _movingPieces?.Remove(piece);
                HideAndReturn(piece, returnCallback);
            }
        }
    }

    /// <summary>
    /// The revive's clearing: after <see cref="ClearPiecesDelayTime"/>, every numbered block of rows 13
    /// up to <paramref name="raw"/> + 6 glows and swells (each after its own short random delay) and
    /// leaves the board; coin blocks stay. When the last one has gone, the coin blocks below the kept
    /// rows are sent up to row <paramref name="raw"/> + 6 and <paramref name="allCompleteAction"/> runs.
    /// With nothing to clear it runs one frame after the delay.
    /// </summary>
    public void ClearPiecesToWithAnimation(int raw, Action<IPieceView>? returnCallback, Action? allCompleteAction, RevivePieceScaled? pieceScaled = null)
    {
        piecesCountInRevive = 0;
        RoutineRunner.Instance.Start(ClearWithAnimation(raw, returnCallback, allCompleteAction, pieceScaled));
    }

    /// <summary>
    /// The revive's clearing as data, for a board played without frames: every numbered block of rows
    /// 13 up to <paramref name="raw"/> + 6 leaves at once, and each still draws its own swell delay
    /// from the generator seeded by the time and its cell, exactly as
    /// <see cref="ClearPiecesToWithAnimation"/> does, so the generator goes on as it would in play.
    /// Coin blocks stay; <see cref="MoveCoinsUp"/> then sends them up.
    /// </summary>
    public void ClearRevivedRowsAtOnce(int raw)
    {
        var live = LiveGrid();
        var top = FirstClearedRow(raw);
        var context = GameContext.Current;
        var clock = context.Clock;
        var random = context.Random;
        for (var r = LastRaw; r >= top; r--)
        {
            for (var c = 0; c < ColSize; c++)
            {
                if (live[c][r] is { CurrentPieceType: not Piece.PieceType.Coin })
                {
                    random.InitState((int)(clock.Time + r + c) % 1000);
                    _ = random.Range(0, RevivePiecesScaleMaxDelay);
                    live[c][r] = null;
                }
            }
        }
    }

    /// <summary>
    /// Sends each coin block lying below row <paramref name="raw"/> + 6 up to that row: it takes the
    /// cell and flies there when play resumes. The board stops taking shots until it has landed.
    /// </summary>
    public void MoveCoinsUp(int raw)
    {
        var live = LiveGrid();
        var target = FirstClearedRow(raw);
        EnterState(BoardState.NotAccInput, "revive sends coin blocks up");
        for (var c = 0; c < ColSize; c++)
        {
            var coin = coinsPieces[c];
            if (coin is null || coin.Raw <= target || live[c][target] is not null)
            {
                continue;
            }

            coin.CurrentPieceState = Piece.PieceState.Moving;
            AddPieceInMoving(coin);
            coinsPieces[c] = coin;
            if (ReferenceEquals(live[c][coin.Raw], coin))
            {
                live[c][coin.Raw] = null;
            }

            coin.Raw = target;
            live[c][target] = coin;
        }
    }

    private IEnumerator ClearWithAnimation(int raw, Action<IPieceView>? returnCallback, Action? allComplete, RevivePieceScaled? pieceScaled)
    {
        yield return new WaitForSeconds(ClearPiecesDelayTime);

        var live = LiveGrid();
        var top = FirstClearedRow(raw);
        var context = GameContext.Current;
        var pieces = _reviveScratch;
        pieces.Clear();
        for (var r = LastRaw; r >= top; r--)
        {
            for (var c = 0; c < ColSize; c++)
            {
                var piece = live[c][r];
                if (piece is null || piece.CurrentPieceType == Piece.PieceType.Coin)
                {
                    continue;
                }

                piecesCountInRevive++;
                pieces.Add(piece);

                // Each block waits its own few frames before it swells, so the rows break up instead
                // of vanishing as one slab.
                context.Random.InitState((int)(context.Clock.Time + r + c) % 1000);
                var k = context.Random.Range(0, RevivePiecesScaleMaxDelay);
                var col = c;
                var row = r;
                PieceReviveAnimation.Play(piece, RevivePiecesHdrDuration, RevivePiecesScaleDuration, k / 60f, pieceScaled, done =>
                {
                    OnRevivedPieceGone(done, col, row, raw, returnCallback, allComplete);
                });
            }
        }

        if (piecesCountInRevive == 0)
        {
            yield return null;
            allComplete?.Invoke();
        }

        pieces.Clear();
    }

    private void OnRevivedPieceGone(Piece piece, int col, int row, int raw, Action<IPieceView>? returnCallback, Action? allComplete)
    {
        var live = LiveGrid();
        if (ReferenceEquals(live[col][row], piece))
        {
            live[col][row] = null;
        }

        HideAndReturn(piece, returnCallback);
        piecesCountInRevive--;
        if (piecesCountInRevive == 0)
        {
            MoveCoinsUp(raw);
            allComplete?.Invoke();
        }
    }

    private static void HideAndReturn(Piece piece, Action<IPieceView>? returnCallback)
    {
        var view = piece.PieceUiItem;
        if (view is null)
        {
            return;
        }

        view.SetVisible(false);
        returnCallback?.Invoke(view);
    }

    private static int FirstClearedRow(int raw) => Math.Clamp(raw + RawSizeCanSaw, RawSizeCanSaw, RawSize);
}
