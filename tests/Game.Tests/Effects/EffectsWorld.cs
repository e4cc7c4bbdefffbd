using Tern.Engine;

namespace Tern.Game.Tests.Effects;

/// <summary>
/// A headless game with the block and effect templates registered and, unless asked otherwise, a
/// small common atlas loaded: a handful of block sprites are enough to see which one a block shows.
/// </summary>
internal sealed class EffectsWorld : GameWorld
{
    public static readonly string[] AtlasSprites =
    [
        "common_block_2@3x", "common_block_8@3x", "common_block_262144@3x",
        Piece.InvalidSpriteName, Piece.CoinSpriteName,
    ];

    public EffectsWorld(bool loadAtlas = true, string? dataFolder = null, int seed = 7)
        : base(dataFolder, seed)
    {
        BoardViewTemplates.Register(ResManager.Instance);
        RegisterCommonAtlas("test atlas", AtlasSprites);
        if (loadAtlas)
        {
            SpriteAtlas? atlas = null;
            ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, a => atlas = a);
            Host.StepUntil(() => atlas is not null, 5, "the atlas");
        }
    }

    /// <summary>Takes a pooled object by address and waits for it to arrive.</summary>
    public GameObject Take(string address)
    {
        GameObject? got = null;
        PoolGoManager.Instance.OnGetObjAsync(address, o => got = o);
        Host.StepUntil(() => got is not null, 5, address);
        return got!;
    }

    /// <summary>A fresh block view, taken from the pool by its address.</summary>
    public PieceItem TakeBlock() => Take(BoardViewTemplates.BlockPath).GetComponent<PieceItem>()!;
}
