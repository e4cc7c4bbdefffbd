using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Coins;

/// <summary>Puts a chosen position on a running board: blocks stacked under the ceiling and the block to shoot next.</summary>
internal static class BoardSetup
{
    /// <summary>Stacks numbered blocks of <paramref name="values"/> down from row 6 of <paramref name="col"/>, at rest, with their views.</summary>
    public static void Stack(PlayWorld world, int col, params int[] values)
    {
        foreach (var value in values)
        {
            PieceItem? view = null;
            PoolGoManager.Instance.OnGetObjAsync(BoardViewTemplates.BlockPath, go => view = go.GetComponent<PieceItem>());
            world.Host.StepUntil(() => view is not null, 5, "a block view");
            var piece = new Piece(Piece.PieceType.Normal, value);
            piece.SetPieceItem(view!);
            world.Board.AddPieceInCol(col, piece, true);
        }
    }

    /// <summary>The block waiting to be shot becomes a <paramref name="value"/>.</summary>
    public static void Prepare(PlayWorld world, int value) =>
        world.Board.ChangeHeadOfPrepareList(value, Piece.GetSpriteName(Piece.PieceType.Bullet, value));

    public static void SetGold(PlayWorld world, int gold) =>
        world.Data.AddGold(gold - world.Data.GetGold(), EnumGoldChangeReason.Add_GM);

    public static Piece? At(PlayWorld world, int col, int raw) => world.Board.PlayingPieces![col][raw];
}
