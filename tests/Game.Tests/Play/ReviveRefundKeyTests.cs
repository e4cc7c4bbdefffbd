using Tern.Engine;

namespace Tern.Game.Tests.Play;

/// <summary>
/// The stored payment of a revive not yet saved lives only while it is unsettled: a start without
/// one stores none, a settled revive leaves none, and one found at start is refunded once and deleted.
/// </summary>
public sealed class ReviveRefundKeyTests : IDisposable
{
    private const string Key = BoardController.UnappliedRevivePaymentKey;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-refundkey-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Starting_a_game_with_no_payment_pending_stores_no_refund_key()
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();
        Assert.False(world.Host.Context.Store.HasKey(Key));
    }

    [Fact]
    public void A_revive_played_to_its_end_leaves_no_refund_key_and_keeps_its_price_paid()
    {
        int goldAfterRevive;
        using (var first = new PlayWorld(_folder))
        {
            first.UntilReadyToShoot();
            var revive = first.UntilReviveOfferWith(500);
            var price = revive.RevivePrice;
            var button = revive.CoinsOnlyReviveButton.GameObject.ActiveSelf ? revive.CoinsOnlyReviveButton : revive.CoinsReviveButton;
            first.Host.Tap(button.Transform.ScreenBounds().Center);

            // Unsettled while the revive plays: the payment is on record.
            Assert.Equal(price, first.Host.Context.Store.GetInt(Key));
            first.UntilAcceptsShots();
            Assert.False(first.Host.Context.Store.HasKey(Key));
            goldAfterRevive = first.Data.GetGold();
            Assert.Equal(500 - price, goldAfterRevive);
        }

        using var again = new PlayWorld(_folder);
        again.UntilController();
        again.Host.Step(30);
        Assert.Equal(goldAfterRevive, again.Data.GetGold());
        Assert.False(again.Host.Context.Store.HasKey(Key));
    }

    [Fact]
    public void A_game_closed_once_the_revive_is_settled_but_before_its_rows_have_cleared_comes_back_revived_not_dead()
    {
        int gold;
        int waiting;
        using (var first = new PlayWorld(_folder))
        {
            first.UntilReadyToShoot();
            first.UntilReviveOfferWith(500);

            // The dead game is saved with a block no early game draws waiting, so the block the revive
            // draws in its place tells the two saves apart.
            first.Controller.ChangePreparePiece(2048);
            first.Controller.SaveRecord();
            var revive = UIManager.Instance.GetUI<ReviveUI>(EnumUIType.ReviveUI)!;
            var button = revive.CoinsOnlyReviveButton.GameObject.ActiveSelf ? revive.CoinsOnlyReviveButton : revive.CoinsReviveButton;
            first.Host.Tap(button.Transform.ScreenBounds().Center);
            gold = first.Data.GetGold();

            // The revived game's new block exists and the payment is settled; the lower rows are still
            // playing their way out when the game is closed.
            first.Host.StepUntil(() => !first.Host.Context.Store.HasKey(Key), 600, "the settled revive");
            Assert.False(first.AcceptsShots);
            Assert.NotNull(first.Board.PlayingPieces![0][12]);
            var drawn = Assert.Single(first.Board.PreparePieces);
            Assert.NotEqual(2048, drawn.PieceValue);
            waiting = drawn.PieceValue;
        }

        using var again = new PlayWorld(_folder);
        again.UntilController();
        again.Host.Step(30);
        Assert.Equal(gold, again.Data.GetGold());
        Assert.False(UIManager.Instance.IsUIOpen(EnumUIType.ReviveUI));
        Assert.True(again.Data.HavePlayingRecord());
        var column = again.Data.GetPlayingPieces()[0];
        Assert.NotNull(column[6]);
        Assert.All(Enumerable.Range(8, 6), raw => Assert.Null(column[raw]));
        again.Host.StepUntil(() => again.Board.PreparePieces.Count > 0, 60, "the restored prepare block");
        Assert.Equal(waiting, Assert.Single(again.Board.PreparePieces).PieceValue);
        again.Controller.ResumeGame();
        again.UntilReadyToShoot();
        Assert.Equal(BoardController.GameState.Resume, again.Controller.CurrentGameState);
    }

    [Theory]
    [InlineData(120)]
    [InlineData(0)]
    public void A_payment_found_at_start_is_refunded_once_and_its_key_deleted(int paid)
    {
        int gold;
        using (var first = new PlayWorld(_folder))
        {
            first.UntilReadyToShoot();
            gold = first.Data.GetGold();

            // As a game closed between paying for a revive and saving the revived game leaves it
            // (a 0 is what earlier builds left behind in every store).
            PPSave.Instance.SetIntValue(Key, paid);
        }

        using (var second = new PlayWorld(_folder))
        {
            second.UntilController();
            second.Host.Step(30);
            Assert.Equal(gold + paid, second.Data.GetGold());
            Assert.False(second.Host.Context.Store.HasKey(Key));
            Assert.Equal(paid > 0, second.Logged("refunding " + paid));
        }

        using var third = new PlayWorld(_folder);
        third.UntilController();
        third.Host.Step(30);
        Assert.Equal(gold + paid, third.Data.GetGold());
    }
}
