using Tern.Engine;

namespace Tern;

/// <summary>
/// What a piece asks of the block it is drawn as. The board model only names sprites and toggles
/// the view; the live board's block view resolves the names against the common sprite atlas and
/// plays the animations. Planning copies of pieces never hold a view.
/// </summary>
public interface IPieceView
{
    /// <summary>Shows or hides the whole block.</summary>
    void SetVisible(bool visible);

    /// <summary>
    /// Puts the named sprite on the block. Returns false when the sprite cannot be had (the atlas
    /// is not loaded yet, or it has no such sprite); the block then keeps the sprite it had.
    /// </summary>
    bool TrySetSprite(string spriteName);

    /// <summary>Shows the coin count line with <paramref name="text"/>, or hides it when null.</summary>
    void SetCoinNumber(string? text);

    /// <summary>Picks the entry animation that suits a block of this type.</summary>
    void PlayEntryAnimation(Piece.PieceType type);

    /// <summary>Places the block at a cell centre, in the board's units.</summary>
    void SetAnchoredPosition(float x, float y);

    /// <summary>
    /// The block's rectangle in the scene, which the live board moves, re-parents and animates; null
    /// for a view that is not a scene object.
    /// </summary>
    RectTransform? RectTransform { get; }
}
