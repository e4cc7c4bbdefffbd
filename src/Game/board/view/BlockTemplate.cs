/*
 * Assembles one block object in code, from the root outwards: children first, then the animator,
 * and last the PieceItem that is handed references to the parts. Build keeps no state of its own,
 * so each call yields a separate object, while the animation clips come from a shared instance.
 * NewImage makes the pictures, and the round-rect sprite is looked up once for both hammer
 * overlays.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the block view "UI/CoreArea/Block.prefab": a 120-unit square whose body (the sprite and the
/// coin line) is what the clips move, the hammer's highlight behind it and cover over it, and the two
/// anchors for merge numbers and combo texts. Built inactive; the board shows it when it is placed.
/// </summary>
public static class BlockTemplate
{
    public const float Size = 120f;

    private static readonly Color CoverColor = new(0.05f, 0.06f, 0.12f, 0.6f);
    /// <summary>The gold light behind every block the raised hammer can take.</summary>
    public static readonly Color HighlightColor = Color.FromBytes(255, 232, 130, 220);
    private static readonly Color CoinTextColor = Color.FromBytes(255, 252, 236);
    private static readonly Color CoinOutline = Color.FromBytes(120, 64, 8);

    public static GameObject Build()
    {
        var root = new GameObject(PoolGoManager.ObjectNameOf(BoardViewTemplates.BlockPath));
        root.SetActive(false);
        root.Transform.SizeDelta = new Vector2(Size, Size);
        // Null when the common atlas is not cached; the build still succeeds, and the two overlays
        // are then left without a sprite.
        var roundRect = ResManager.Instance.GetCachedAtlas(Const.AtlasCommonAddressName)?.GetSprite(CommonAtlasPainter.RoundRectSprite);

        // At 120 + 14 = 134 units a side it is larger than the block, so a rim stays visible
        // around the sprite drawn over it.
        var propBg = NewImage("PropBg", root, HighlightColor, roundRect);
        propBg.Transform.SizeDelta = new Vector2(Size + 14f, Size + 14f);
        propBg.GameObject.SetActive(false);

        // The clips find this child by name and fall back to the root if it is missing, which
        // would make them scale the block's own rectangle.
        var body = new GameObject(BlockAnimationClips.BodyName, root);
        body.Transform.Stretch();
        var blockImage = NewImage("BlockImage", body, Color.White, null);
        blockImage.Transform.Stretch();

        // Parented to the body, so the coin line scales together with the sprite.
        var coinObject = new GameObject("CoinNum", body);
        coinObject.Transform.Stretch();
        var coinNum = coinObject.AddComponent<Text>();
        coinNum.FontSize = PieceItem.coinTextSize;
        coinNum.Alignment = TextAnchor.MiddleCenter;
        coinNum.HorizontalOverflow = HorizontalWrapMode.Overflow;
        coinNum.Color = CoinTextColor;
        coinNum.OutlineColor = CoinOutline;
        coinNum.OutlineWidth = 3f;
        Tools.SetTextFont(coinNum, EnumFontType.Font02);
        coinObject.SetActive(false);

        var cover = NewImage("PropCover", root, CoverColor, roundRect);
        cover.Transform.Stretch();
        cover.GameObject.SetActive(false);

        var numberPos = new GameObject("BlockMergeNumberPos", root);
        numberPos.Transform.SizeDelta = Vector2.Zero;
        numberPos.Transform.AnchoredPosition = new Vector2(0f, 24f);

        var comboPos = new GameObject("ComboPos", root);
        comboPos.Transform.SizeDelta = Vector2.Zero;
        comboPos.Transform.AnchoredPosition = new Vector2(0f, 84f);

        // Must sit on the root, because the clips search for the body from the animator's own
        // transform.
        var animator = root.AddComponent<Animator>();
        BlockAnimationClips.Instance.AddTo(animator);
        animator.DefaultClip = BlockAnimationClips.BlockIn;

        var item = root.AddComponent<PieceItem>();
        item.BlockImage = blockImage;
        item.CoinNum = coinNum;
        item.PropBg = propBg;
        item.PropCover = cover;
        item.BlockMergeNumberPos = numberPos.Transform;
        item.ComboPos = comboPos.Transform;
        item.BlockAnimation = animator;
        return root;
    }

    /// <summary>
    /// Images ignore raycasts. Only one given a sprite becomes sliced, which lets the same
    /// round-rect serve both 134 and 120 units without distorting its corners.
    /// </summary>
    private static Image NewImage(string name, GameObject parent, Color color, Sprite? sprite)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        if (sprite is not null)
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
        }

        return image;
    }
}
