using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern.Game.Tests.Coins;

/// <summary>
/// A headless game with the framework's event module, the shipped screen, combo, price and sound
/// tables, the screen and effect templates and a small common atlas: enough for the coin counter,
/// the coin burst, the toast, the hammer button and the combo effects.
/// </summary>
internal sealed class CoinsWorld : GameWorld
{
    private static readonly string[] AtlasSprites =
    [
        CommonAtlasPainter.CoinIcon, CommonAtlasPainter.HammerIcon, CommonAtlasPainter.DiscSprite,
        CommonAtlasPainter.RoundRectSprite, Piece.CoinSpriteName, Piece.InvalidSpriteName, "common_block_2@3x",
        "common_block_4@3x", "common_block_8@3x", "common_block_16@3x", "common_block_32@3x",
    ];

    public CoinsWorld(int seed = 11)
        : base(seed: seed)
    {
        new GameObject("Framework").AddComponent<ZRGeneralComponent>();
        Events = new GameObject("Events").AddComponent<ZREventComponent>();
        ScreenTemplates.RegisterAll();
        BoardViewTemplates.Register(ResManager.Instance);
        RegisterCommonAtlas("coins test atlas", AtlasSprites);
        LoadTables(
            "the tables",
            20,
            UIDataControl.Instance.InitData,
            ComboDataControl.Instance.InitData,
            PropBuyDataControl.Instance.InitData,
            SoundDataControl.Instance.InitData);
        Host.Step();
        Lines.Clear();
    }

    public ZREventComponent Events { get; }

    /// <summary>A stand-in for another screen, opened as <paramref name="type"/>, to send events from.</summary>
    public BaseUI Sender(EnumUIType type)
    {
        var screen = new GameObject("Sender" + type).AddComponent<SenderScreen>();
        screen.SetUI(type, null);
        return screen;
    }
}
