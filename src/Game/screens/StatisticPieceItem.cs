using Tern.Engine;

namespace Tern;

/// <summary>One block picture of the statistics screen's reel, or its final picture.</summary>
public sealed class StatisticPieceItem : Component
{
    public StatisticsUI? statisticWin { get; set; }

    public Image? pieceImg { get; set; }

    public Image? pieceBk { get; set; }

    public RectTransform? itemRT { get; private set; }

    /// <summary>The value index shown (block 2^valIdx); 0 or less: hidden.</summary>
    public int valIdx { get; private set; }

    /// <summary>The sprite the item shows now, or null while hidden.</summary>
    public string? ShownSprite { get; private set; }

    /// <summary>
    /// Shows value index <paramref name="index"/> with the picture at <paramref name="index"/> − 1 of
    /// <paramref name="pictures"/>, the last picture for any index beyond the list; 0 or less hides it.
    /// </summary>
    public void Show(int index, IReadOnlyList<string> pictures, CommonAtlasSprites sprites)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentNullException.ThrowIfNull(sprites);
        valIdx = index;
        if (pieceBk is not null)
        {
            pieceBk.Enabled = false;
        }

        if (index <= 0 || pictures.Count == 0)
        {
            ShownSprite = null;
            GameObject.SetActive(false);
            return;
        }

        ShownSprite = pictures[Math.Min(index - 1, pictures.Count - 1)];
        GameObject.SetActive(true);
        if (pieceImg is not null)
        {
            sprites.Bind(pieceImg, ShownSprite);
        }
    }

    protected override void Awake() => itemRT = Transform;
}
