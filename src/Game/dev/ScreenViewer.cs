using Tern.Engine;

namespace Tern;

/// <summary>
/// Puts one <see cref="ScreenSample"/> up in a freshly booted game, a step per frame at the end of
/// the frame: it waits until the new game takes shots (so the start of the game cannot move the
/// sample blocks), writes the sample's player data, brings in a block view for every sample block
/// and sets them on the board at rest, opens the screen, and waits until the screen is ready.
/// </summary>
public sealed class ScreenViewer : IFrameTicker
{
    private const string Prefix = "[ScreenViewer] ";

    /// <summary>Frames to wait for the game to take shots before giving up with an error line.</summary>
    public const int MaxWaitFrames = 1200;

    private readonly GameContext _context;
    private readonly List<PieceItem> _views = new();
    private int _viewsWanted;
    private int _waited;

    private ScreenViewer(GameContext context, ScreenSample sample)
    {
        _context = context;
        Sample = sample;
    }

    public enum ViewerStage
    {
        /// <summary>Waiting for the new game to take shots.</summary>
        WaitingForGame,

        /// <summary>Block views for the sample board are on their way.</summary>
        LayingBoard,

        /// <summary>The screen was asked to open and is not ready yet.</summary>
        Opening,

        /// <summary>The screen is open and ready: the picture is what the sample shows.</summary>
        Shown,

        /// <summary>The game never came to take shots; see the log.</summary>
        GaveUp,
    }

    public ScreenSample Sample { get; }

    public ViewerStage Stage { get; private set; }

    internal static ScreenViewer Attach(GameContext context, ScreenSample sample)
    {
        var viewer = new ScreenViewer(context, sample);

        // A look at one screen goes into play as soon as the tables are in, past the splash and the menu.
        InitLoadManager.Instance.StraightToPlay = true;
        context.Loop.AddTicker(viewer, FramePhase.EndOfFrame);
        return viewer;
    }

    public void Tick(GameClock clock)
    {
        switch (Stage)
        {
            case ViewerStage.WaitingForGame:
                WaitForGame();
                break;
            case ViewerStage.LayingBoard:
                if (_views.Count == _viewsWanted)
                {
                    LayBoard();
                    Move(ViewerStage.Opening);
                    Sample.Open();
                }

                break;
            case ViewerStage.Opening:
                if (UIManager.Instance.IsUIOpen(Sample.Type)
                    && UIManager.Instance.GetUI<BaseUI>(Sample.Type) is { State: EnumObjectState.Ready })
                {
                    Move(ViewerStage.Shown);
                    _context.Loop.RemoveTicker(this);
                }

                break;
        }
    }

    private void WaitForGame()
    {
        // The game starts from the menu; the viewer goes straight on into play.
        if (MenuUI.Current is { IsStartButtonReady: true } menu)
        {
            menu.ClickStartButton();
        }

        if (BoardController.Instance is not { CurrentBoard: { } board } controller
            || controller.CurrentGameState != BoardController.GameState.Resume
            || board.State != Board.BoardState.AccInput
            || board.PreparePieces.Count == 0)
        {
            if (++_waited >= MaxWaitFrames)
            {
                _context.Log.Error(Prefix + "the game did not start within " + MaxWaitFrames + " frames; " + Sample.Name + " is not shown");
                Move(ViewerStage.GaveUp);
                _context.Loop.RemoveTicker(this);
            }

            return;
        }

        ScreenSamples.WriteSampleData();
        Move(ViewerStage.LayingBoard);
        foreach (var column in ScreenSamples.SampleColumns)
        {
            _viewsWanted += column.Count;
        }

        // Views come from the pool at once or from the template a frame later; they are set on the
        // board together, so the columns fill in the sample's order whichever way they came.
        for (var i = 0; i < _viewsWanted; i++)
        {
            PoolGoManager.Instance.OnGetObjAsync(BoardViewTemplates.BlockPath, go =>
            {
                if (go.GetComponent<PieceItem>() is { } view)
                {
                    _views.Add(view);
                }
                else
                {
                    _context.Log.Error(Prefix + "a block view without its component; the board is one block short");
                    _viewsWanted--;
                }
            });
        }
    }

    private void LayBoard()
    {
        var board = BoardController.Instance!.CurrentBoard!;
        var next = 0;
        var columns = ScreenSamples.SampleColumns;
        for (var col = 0; col < columns.Count && col < Board.ColSize; col++)
        {
            foreach (var value in columns[col])
            {
                if (next >= _views.Count)
                {
                    return;
                }

                var piece = new Piece(Piece.PieceType.Normal, value);
                piece.SetPieceItem(_views[next++]);
                board.AddPieceInCol(col, piece, true);
            }
        }
    }

    private void Move(ViewerStage stage)
    {
        _context.Log.Info(Prefix + Sample.Name + ": " + Stage + " -> " + stage + " at frame " + _context.Clock.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Stage = stage;
    }
}
