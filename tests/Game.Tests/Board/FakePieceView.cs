/*
 * Stands in for a block's view by storing what it is told, so tests can read back what a Piece
 * asked of it without a scene.
 */
namespace Tern.Game.Tests;

/// <summary>A block view that remembers what it was told; it can play an atlas that is not loaded.</summary>
internal sealed class FakePieceView : IPieceView
{
    public bool AtlasLoaded { get; set; } = true;
    public bool Visible { get; private set; } = true;
    public string? Sprite { get; private set; }
    /// <summary>
    /// Starts as "unset" so that a null written through SetCoinNumber can be told from no call at
    /// all.
    /// </summary>
    public string? CoinNumber { get; private set; } = "unset";
    public Piece.PieceType? EntryAnimation { get; private set; }
    public (float X, float Y)? Position { get; private set; }

    public void SetVisible(bool visible) => Visible = visible;

    public bool TrySetSprite(string spriteName)
    {
        // A refused sprite leaves the earlier name in place.
        if (!AtlasLoaded)
        {
            return false;
        }

        Sprite = spriteName;
        return true;
    }

    public void SetCoinNumber(string? text) => CoinNumber = text;

    public void PlayEntryAnimation(Piece.PieceType type) => EntryAnimation = type;

    public void SetAnchoredPosition(float x, float y) => Position = (x, y);

    public Tern.Engine.RectTransform? RectTransform => null;
}
