using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern.Game.Tests.Coins;

/// <summary>
/// A headless game with the framework's event module, the shipped screen, combo, price and sound
/// tables, the screen and effect templates and a small common atlas: enough for the coin counter,
/// the coin burst, the toast, the hammer button and the combo effects.
/// </summary>
internal sealed class CoinsWorld : IDisposable
{
    public CoinsWorld(int seed = 11)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Context.Log.Sink = (level, line) => Lines.Add((level, line));
        new GameObject("Framework").AddComponent<ZRGeneralComponent>();
        Events = new GameObject("Events").AddComponent<ZREventComponent>();
        ScreenTemplates.RegisterAll();
        BoardViewTemplates.Register(ResManager.Instance);
        ResManager.Instance.RegisterAtlas(Const.AtlasCommonAddressName, MakeAtlas);

        var pending = 4;
        UIDataControl.Instance.InitData(_ => pending--);
        ComboDataControl.Instance.InitData(_ => pending--);
        PropBuyDataControl.Instance.InitData(_ => pending--);
        SoundDataControl.Instance.InitData(_ => pending--);
        Host.StepUntil(() => pending == 0, 20, "the tables");
        Host.Step();
        Lines.Clear();
    }

    public HeadlessHost Host { get; }

    public ZREventComponent Events { get; }

    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

    public UIManager Screens => UIManager.Instance;

    public PlayerDataManager Data => PlayerDataManager.Instance;

    public SilentAudioBackend Audio => (SilentAudioBackend)Host.Context.Audio.Backend;

    public bool Logged(string text) => Lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));

    /// <summary>Sets the balance to <paramref name="gold"/> (the first read grants the starting coins first).</summary>
    public void SetGold(int gold)
    {
        var now = Data.GetGold();
        Data.AddGold(gold - now, EnumGoldChangeReason.Add_GM);
    }

    /// <summary>A stand-in for another screen, opened as <paramref name="type"/>, to send events from.</summary>
    public BaseUI Sender(EnumUIType type)
    {
        var screen = new GameObject("Sender" + type).AddComponent<SenderScreen>();
        screen.SetUI(type, null);
        return screen;
    }

    public void Dispose() => Host.Dispose();

    private static SpriteAtlas MakeAtlas()
    {
        string[] names =
        [
            CommonAtlasPainter.CoinIcon, CommonAtlasPainter.HammerIcon, CommonAtlasPainter.DiscSprite,
            CommonAtlasPainter.RoundRectSprite, Piece.CoinSpriteName, Piece.InvalidSpriteName, "common_block_2@3x",
            "common_block_4@3x", "common_block_8@3x", "common_block_16@3x", "common_block_32@3x",
        ];
        var texture = Texture.Create("coins test atlas", 8 * names.Length, 8);
        var atlas = new SpriteAtlas(Const.AtlasCommonAddressName);
        for (var i = 0; i < names.Length; i++)
        {
            atlas.Add(new Sprite(names[i], texture, new Rect(8 * i, 0, 8, 8)));
        }

        return atlas;
    }
}
