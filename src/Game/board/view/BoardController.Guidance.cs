namespace Tern;

/// <summary>
/// The aiming aids of the play screen: the mark of the cell the aimed block will stop in, shown
/// while the pointer aims and gone when it lets go or the light goes out.
/// </summary>
public sealed partial class BoardController
{
    /// <summary>The play screen's landing mark, under the blocks; none in a screen built without one.</summary>
    public LandingMark? landingMark;

    private void ShowLandingMark(Board board, int col)
    {
        if (landingMark is null)
        {
            return;
        }

        var head = board.PrepareHead;
        var tint = head is null ? Engine.Color.White : BlockPalette.Of(head.PieceValue).Top.ToColor();
        landingMark.Show(board, col, tint);
    }

    private void HideLandingMark() => landingMark?.Hide();
}
