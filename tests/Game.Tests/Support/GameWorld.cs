using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern.Game.Tests;

/// <summary>
/// The game under the headless host, as the test worlds start it: over a data folder of the test's
/// (or a temporary one deleted on dispose), with a seed and optionally a fake wall clock, and with
/// every log line captured. The pieces the worlds share sit here: booting to the play screen,
/// loading tables, setting the coins, tapping buttons, waiting for screens and adverts.
/// </summary>
public abstract class GameWorld : IDisposable
{
    /// <summary>Frames a boot of the whole game may take before a test gives up on it.</summary>
    public const int BootFrames = 600;

    private readonly TempFolder? _temp;
    private readonly string _dataFolder;
    private readonly int _seed;
    private readonly TimeProvider? _wallClock;
    private bool _disposed;

    protected GameWorld(string? dataFolder = null, int seed = 0, TimeProvider? wallClock = null)
    {
        if (dataFolder is null)
        {
            _temp = new TempFolder("tern-world-");
            dataFolder = _temp.Path;
        }

        _dataFolder = dataFolder;
        _seed = seed;
        _wallClock = wallClock;
        Host = Open();
    }

    public HeadlessHost Host { get; private set; }

    public LogCapture Log { get; } = new();

    /// <summary>Every log line of the current run, written or not, with its level.</summary>
    public List<(Logger.Level Level, string Line)> Lines => Log.Lines;

    public IEnumerable<string> Errors => Log.Errors;

    public UIManager Screens => UIManager.Instance;

    public PlayerDataManager Data => PlayerDataManager.Instance;

    /// <summary>The host's silent sound output, which tells what would have sounded.</summary>
    public SilentAudioBackend Audio => (SilentAudioBackend)Host.Context.Audio.Backend;

    /// <summary>Whether the play screen's board is waiting for a shot.</summary>
    public bool AcceptsShots =>
        BoardController.Instance is { CurrentBoard: { State: Board.BoardState.AccInput } } controller
        && controller.CurrentGameState == BoardController.GameState.Resume;

    /// <summary>Whether some line holds <paramref name="text"/>.</summary>
    public virtual bool Logged(string text) => Log.Logged(text);

    /// <summary>Sets the balance to <paramref name="coins"/> (the first read grants the starting coins first).</summary>
    public void SetCoins(int coins) => Data.AddGold(coins - Data.GetGold(), EnumGoldChangeReason.Add_GM);

    /// <summary><see cref="SetCoins"/> in the game's own word for coins.</summary>
    public void SetGold(int gold) => SetCoins(gold);

    /// <summary>Taps the middle of <paramref name="button"/> as a finger would.</summary>
    public virtual void Tap(Button button) => Host.Tap(button.Transform.ScreenBounds().Center);

    /// <summary>Runs frames until the game takes a shot, first going through the menu into play when it is not open yet.</summary>
    public int UntilAcceptsShots(int maxFrames = BootFrames)
    {
        if (BoardController.Instance is not { CurrentBoard: not null })
        {
            Startup.GameBoot.ToPlay(Host);
        }

        return Host.StepUntil(() => AcceptsShots, maxFrames, "the board taking shots");
    }

    /// <summary>
    /// The column with the most play blocks that still has room: shooting there fills the board
    /// fastest, for tests that play a game to its end.
    /// </summary>
    public int FullestOpenColumn() => FullestOpenColumn(BoardController.Instance!.CurrentBoard!.PlayingPieces!);

    /// <summary>The column of <paramref name="grid"/> with the most play blocks that still has room.</summary>
    public static int FullestOpenColumn(Piece?[][] grid)
    {
        var best = 0;
        var bestCount = -1;
        for (var c = 0; c < Board.ColSize; c++)
        {
            var count = 0;
            for (var r = Board.RawSizeCanSaw; r < Board.RawSize; r++)
            {
                count += grid[c][r] is null ? 0 : 1;
            }

            if (count < Board.RawSize - Board.RawSizeCanSaw && count > bestCount)
            {
                best = c;
                bestCount = count;
            }
        }

        return best;
    }

    /// <summary>Writes a table over the shipped one, enciphered as shipped, at its catalogue address.</summary>
    public void WriteOverlayTable(string address, string text) =>
        TestFiles.WriteTable(Path.Combine(Host.DataFolder, "overlay", address), text, TableKey.Instance.Key!);

    /// <summary>The coin changes the action log holds, oldest first.</summary>
    public List<CoinChangeInfo> CoinLogs() =>
        ZRPackage.Instance.ActionLog.ReadAll().Select(a => a.game_log?.CoinChangeInfo).Where(c => c is not null).Select(c => c!).ToList();

    /// <summary>The analytics events of this name that either service has sent lately.</summary>
    public List<AnalyticsEvent> Reported(string name) =>
        ZRFlurryAnalyse.Instance.Sink.Recent.Concat(ZRKochavaAnalyse.Instance.Sink.Recent).Where(e => e.Name == name).ToList();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Host.Dispose();
        _temp?.Dispose();
    }

    /// <summary>Builds the game as the window does; its first frame is still to come.</summary>
    protected TernApp BootGame() => TernApp.Boot(Host.Context);

    /// <summary>
    /// Runs frames through the menu (its start button pressed) until the play screen is open and the
    /// tables are in, then two more for it to settle.
    /// </summary>
    protected void UntilPlayScreen()
    {
        Startup.GameBoot.ToPlay(Host);
        Host.StepUntil(() => MainManager.Instance.isTablesReady, BootFrames, "the tables");
        Host.Step(2);
    }

    /// <summary>Starts every load in <paramref name="loads"/> and runs frames until all have finished.</summary>
    protected void LoadTables(string what, int maxFrames, params Action<Action<string>?>[] loads)
    {
        var done = new bool[loads.Length];
        for (var i = 0; i < loads.Length; i++)
        {
            var k = i;
            loads[k](_ => done[k] = true);
        }

        Host.StepUntil(() => Array.TrueForAll(done, d => d), maxFrames, what);
    }

    /// <summary>
    /// Runs frames until <paramref name="screen"/> is there and set up, then until its open animation,
    /// which grows it from nothing, is done and its buttons take taps.
    /// </summary>
    public T UntilScreenReady<T>(Func<T?> screen, int maxFrames, string what) where T : BaseUI
    {
        Host.StepUntil(() => screen() is { State: EnumObjectState.Ready }, maxFrames, what);
        Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        return screen()!;
    }

    /// <summary>Runs frames until no advert is on screen; what its reward raises is dispatched in the frame after.</summary>
    protected void UntilAdvertEnds()
    {
        Host.StepUntil(() => ZRAdManager.Instance.Overlay is null, 900, "the advert to end");
        Host.Step();
    }

    /// <summary>Registers a common atlas made of one small sprite for each name in <paramref name="sprites"/>.</summary>
    protected static void RegisterCommonAtlas(string textureName, IReadOnlyList<string> sprites) =>
        ResManager.Instance.RegisterAtlas(Const.AtlasCommonAddressName, () =>
        {
            var texture = Texture.Create(textureName, 8 * sprites.Count, 8);
            var atlas = new SpriteAtlas(Const.AtlasCommonAddressName);
            for (var i = 0; i < sprites.Count; i++)
            {
                atlas.Add(new Sprite(sprites[i], texture, new Rect(8 * i, 0, 8, 8)));
            }

            return atlas;
        });

    /// <summary>Hands every game event of the given argument types to <paramref name="handler"/> as it is dispatched.</summary>
    public static void Subscribe(IEnumerable<Type> eventTypes, EventHandler<GameEventArgs> handler)
    {
        var events = ZRGameEntry.EventComponent!;
        foreach (var type in eventTypes)
        {
            events.Subscribe((int)type.GetField("EventID")!.GetValue(null)!, handler);
        }
    }

    /// <summary>Throws the running game away and starts another over the same data folder, with the log cleared.</summary>
    protected void Reopen()
    {
        Host.Dispose();
        Log.Clear();
        Host = Open();
    }

    private HeadlessHost Open()
    {
        var host = new HeadlessHost(_dataFolder, _seed, wallClock: _wallClock);
        Log.Attach(host.Context.Log);
        return host;
    }
}
