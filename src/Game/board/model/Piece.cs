using Tern.Engine;

namespace Tern;

/// <summary>
/// One block of the board: a numbered block, a ceiling block or a coin block. The six persisted
/// fields (type, state, value, column, row, up-speed) are what a saved game stores; the view and the
/// merge bookkeeping live only while the game runs.
/// </summary>
public sealed partial class Piece
{
    public const string InvalidSpriteName = "common_block_invalid@3x";
    public const string CoinSpriteName = "dropgoldcoins_bg";
    public const string SpriteErrorLine = "[Piece] Get piece's sprite error!";

    private const string SpritePrefix = "common_block_";
    private const string SpriteSuffix = "@3x";

    // Block values are powers of two up to the mergeable limit; their sprite names are made once
    // so that refreshing a block after a merge builds no text.
    private static readonly string[] PowerOfTwoSpriteNames = BuildPowerOfTwoSpriteNames();

    // Applying a planned merge turns its centre into a moving block; one shared delegate keeps the
    // planning loop free of closures.
    private static readonly Action<Piece> BecomeMoving = static p => p.CurrentPieceState = PieceState.Moving;

    public PieceType CurrentPieceType;
    public PieceState CurrentPieceState;
    public int PieceValue;
    public int Col;
    public int Raw;
    public float UpSpeed;
    public IPieceView? PieceUiItem;
    public MergeDirection MergeFrom;
    public int MergePieces;

    /// <summary>A block with its view: hidden until placed, showing the given sprite.</summary>
    public Piece(IPieceView view, PieceType type, string spriteName, int value)
        : this(type, value)
    {
        PieceUiItem = view;
        view.SetVisible(false);
        if (!view.TrySetSprite(spriteName))
        {
            Log(SpriteErrorLine);
        }
    }

    /// <summary>A block without a view yet, as the piece generator makes them.</summary>
    public Piece(PieceType type, int value)
    {
        CurrentPieceType = type;
        CurrentPieceState = PieceState.Idle;
        PieceValue = value;
        UpSpeed = UpSpeedOf(type);
        MergeFrom = MergeDirection.None;
        MergePieces = 0;
    }

    /// <summary>
    /// A viewless copy for planning and for saving the prepare queue. The copy carries no merge role
    /// of its own, so a plan made on copies never inherits a half-played merge.
    /// </summary>
    public Piece(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        BecomeCopyOf(piece);
    }

    /// <summary>A block read back from a saved game: exactly the six stored values.</summary>
    public Piece(PieceType type, PieceState state, int value, int col, int raw, float upSpeed)
    {
        CurrentPieceType = type;
        CurrentPieceState = state;
        PieceValue = value;
        Col = col;
        Raw = raw;
        UpSpeed = upSpeed;
    }

    public enum PieceType
    {
        Normal = 0,
        Bullet = 1,
        Invalid = 2,
        Coin = 3,
    }

    public enum PieceState
    {
        Idle = 0,
        Moving = 1,
        Following = 2,
        WaitingForMerging = 3,
        Merging = 4,
    }

    public enum MergeDirection
    {
        None = -1,
        InSitu = 0,
        FromLeft = 1,
        FromRight = 2,
        FromUp = 3,
        FromDown = 4,
    }

    /// <summary>Whether this block takes part in merges: numbered blocks do, ceiling and coin blocks never.</summary>
    public bool IsMergeable => CurrentPieceType is PieceType.Normal or PieceType.Bullet;

    public static float UpSpeedOf(PieceType type) => type == PieceType.Invalid ? 0f : Const.defaultUpSpeed;

    /// <summary>
    /// The sprite a block of this type and value shows. Values above the mergeable limit keep the
    /// limit's sprite, since the atlas has none larger.
    /// </summary>
    public static string GetSpriteName(PieceType type, int value)
    {
        switch (type)
        {
            case PieceType.Invalid:
                return InvalidSpriteName;
            case PieceType.Coin:
                return CoinSpriteName;
        }

        var shown = Math.Min(value, Const.PieceValueMax);
        if (shown > 0 && (shown & (shown - 1)) == 0)
        {
            return PowerOfTwoSpriteNames[System.Numerics.BitOperations.Log2((uint)shown)];
        }

        return SpritePrefix + shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + SpriteSuffix;
    }

    /// <summary>
    /// Turns this block into a viewless copy of <paramref name="piece"/>, exactly as the copying
    /// constructor makes one: the board plans every shot on copies, and reusing its own copies keeps
    /// planning from making a grid of new blocks per shot.
    /// </summary>
    internal void BecomeCopyOf(Piece piece)
    {
        CurrentPieceType = piece.CurrentPieceType;
        PieceValue = piece.PieceValue;
        CurrentPieceState = piece.CurrentPieceState;
        MergePieces = piece.MergePieces;
        Col = piece.Col;
        Raw = piece.Raw;
        MergeFrom = MergeDirection.None;
        UpSpeed = UpSpeedOf(piece.CurrentPieceType);
        PieceUiItem = null;
    }

    /// <summary>Attaches the view, hidden, dressed for this block's type and value.</summary>
    public void SetPieceItem(IPieceView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        PieceUiItem = view;
        view.SetVisible(false);
        switch (CurrentPieceType)
        {
            case PieceType.Invalid:
                SetSpriteOrLog(view, InvalidSpriteName);
                view.SetCoinNumber(null);
                break;
            case PieceType.Coin:
                SetSpriteOrLog(view, CoinSpriteName);
                view.SetCoinNumber(CoinText(PieceValue));
                break;
            default:
                SetSpriteOrLog(view, GetSpriteName(CurrentPieceType, PieceValue));
                view.SetCoinNumber(null);
                break;
        }

        view.PlayEntryAnimation(CurrentPieceType);
    }

    /// <summary>The coin line of a coin block: "+" and the count.</summary>
    public static string CoinText(int coins) => "+" + Tools.FormatAmount(coins);

    public void ChangePieceTo(int value, string spriteName)
    {
        PieceValue = value;
        if (PieceUiItem is not null)
        {
            SetSpriteOrLog(PieceUiItem, spriteName);
        }
    }

    public void ReflashBlockSprite()
    {
        if (PieceUiItem is null)
        {
            Log(SpriteErrorLine);
            return;
        }

        SetSpriteOrLog(PieceUiItem, GetSpriteName(CurrentPieceType, PieceValue));
    }

    public int GetPieceValue() => PieceValue;

    public PieceType GetPieceType() => CurrentPieceType;

    public void SetPieceType(PieceType type) => CurrentPieceType = type;

    public PieceState GetPieceState() => CurrentPieceState;

    public void ChangeState(PieceState state) => CurrentPieceState = state;

    /// <summary>
    /// Applies this piece's part of the merge being planned or played, without any animation: the
    /// centre takes the merged value, a partner only drops its role. Only a piece that is merging
    /// has a part to apply.
    /// </summary>
    public void DoMerge(Action<Piece>? mergeCompleteAction)
    {
        if (CurrentPieceState != PieceState.Merging)
        {
            return;
        }

        switch (MergeFrom)
        {
            case MergeDirection.None:
                return;
            case MergeDirection.InSitu:
                PieceValue = MergedValue(PieceValue, MergePieces);
                MergeFrom = MergeDirection.None;
                MergePieces = 0;
                break;
            case MergeDirection.FromLeft:
            case MergeDirection.FromRight:
            case MergeDirection.FromUp:
            case MergeDirection.FromDown:
                MergeFrom = MergeDirection.None;
                break;
            default:
                Log("[Piece] ArgumentOutOfRangeException in DoMerge()$MergeFrom");
                return;
        }

        mergeCompleteAction?.Invoke(this);
    }

    /// <summary>A centre of <paramref name="value"/> with <paramref name="partners"/> partners becomes value × 2^partners.</summary>
    public static int MergedValue(int value, int partners) => value << partners;

    internal static Action<Piece> BecomeMovingAction => BecomeMoving;

    private static void SetSpriteOrLog(IPieceView view, string spriteName)
    {
        if (!view.TrySetSprite(spriteName))
        {
            Log(SpriteErrorLine);
        }
    }

    private static void Log(string line) => GameContext.Current.Log.Error(line);

    private static string[] BuildPowerOfTwoSpriteNames()
    {
        var bits = System.Numerics.BitOperations.Log2(Const.PieceValueMax);
        var names = new string[bits + 1];
        for (var i = 0; i <= bits; i++)
        {
            names[i] = SpritePrefix + (1 << i).ToString(System.Globalization.CultureInfo.InvariantCulture) + SpriteSuffix;
        }

        return names;
    }
}
