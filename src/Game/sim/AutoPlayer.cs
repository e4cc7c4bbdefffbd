using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The bot at the controls: it plays through the same input a person uses, reporting pointer presses
/// and releases to the engine's input at design coordinates. Between turns it presses over the
/// column <see cref="BotShotChooser"/> picks, inside the aiming band, and releases there on the next
/// frame. It taps the tap-to-continue overlay of a continued game, and on the screens after a game
/// it takes what they pay without adverts, declines or pays a revive (<see cref="Revive"/>), and
/// restarts when <see cref="RestartAfterGameOver"/> is set. It runs at the end of each frame, so the
/// next frame's input latch takes what it reported, as it takes a mouse's.
/// </summary>
public sealed class AutoPlayer : IFrameTicker
{
    /// <summary>Height in the controller's rectangle at which the bot presses: halfway down the aiming band.</summary>
    public const float AimY = (BoardController.TopOfMidArea + BoardController.BottomOfMidArea) / 2f;

    private readonly GameContext _context;
    private readonly BotShotChooser _chooser = new();
    private Vector2 _pressedAt;
    private bool _pressed;
    private int _shotsAtPress = -1;
    private int _waitedForShot;

    private const int RetryFrames = 10;

    private AutoPlayer(GameContext context) => _context = context;

    /// <summary>Whether a revive offered for coins is paid (when the coins suffice); otherwise it is declined.</summary>
    public bool Revive { get; set; }

    /// <summary>
    /// A silent bot thinks as it would (its tie-breaks draw from the game's generator, as in a
    /// played game) but reports nothing: the replay of a session the bot played, whose presses come
    /// from the recording, needs those draws made at the same moments.
    /// </summary>
    public bool Silent { get; set; }

    /// <summary>Whether the bot starts the next game from the statistics screen.</summary>
    public bool RestartAfterGameOver { get; set; } = true;

    /// <summary>Shots the bot has fired.</summary>
    public int Shots { get; private set; }

    /// <summary>The column of the shot in progress, or −1.</summary>
    public int LastColumn { get; private set; } = -1;

    /// <summary>Called with the column just before the bot presses for a shot; a test can look at the board then.</summary>
    public Action<int>? BeforeShot { get; set; }

    /// <summary>Starts the bot in <paramref name="context"/>; it plays until <see cref="Detach"/>.</summary>
    public static AutoPlayer Attach(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var player = new AutoPlayer(context);
        context.Loop.AddTicker(player, FramePhase.EndOfFrame);
        return player;
    }

    public void Detach() => _context.Loop.RemoveTicker(this);

    public void Tick(GameClock clock)
    {
        var input = _context.Input;
        if (_pressed)
        {
            // The press was seen on this frame; the release comes with the next.
            if (!Silent)
            {
                input.PointerUp(_pressedAt);
            }

            _pressed = false;
            return;
        }

        // The game starts from the menu: the bot presses its start button as a player would.
        if (MenuUI.Current is { IsStartButtonReady: true } menu)
        {
            Press(menu.StartButton.Transform.ScreenBounds().Center);
            return;
        }

        var controller = BoardController.Instance;
        if (controller?.CurrentBoard is not { } board)
        {
            return;
        }

        if (controller.CurrentGameState == BoardController.GameState.Resume && board.State == Board.BoardState.AccInput)
        {
            TryShoot(controller, board);
            return;
        }

        if (controller.CurrentGameState == BoardController.GameState.Pause && controller.tapToContinue is { ActiveInHierarchy: true } overlay)
        {
            Press(overlay.Transform.ScreenBounds().Center);
            return;
        }

        HandleScreens();
    }

    private void TryShoot(BoardController controller, Board board)
    {
        var record = PlayerDataManager.Instance.PlayingRecord;

        // A press that was not taken as a shot (it can happen on the very frame play resumes) is
        // tried again after a short wait; until then the board may still be about to take it.
        if (record.PiecesShot == _shotsAtPress && ++_waitedForShot < RetryFrames)
        {
            return;
        }

        // The board hands out its queue as a new list: asked for once a turn, not every frame.
        var prepare = board.PreparePieces;
        if (prepare.Count == 0 || prepare[0].PieceUiItem is null)
        {
            return;
        }

        _waitedForShot = 0;
        var col = _chooser.ChooseColumn(board.PlayingPieces!, prepare[0].PieceValue);
        LastColumn = col;
        BeforeShot?.Invoke(col);
        _shotsAtPress = record.PiecesShot;
        Shots++;
        Press(controller.Transform.LocalToScreen(new Vector2(board.ColPosX[col], AimY)));
    }

    /// <summary>The screens between and after games, answered as a player who never watches adverts would.</summary>
    private void HandleScreens()
    {
        if (Open<NewRecordUI>(EnumUIType.NewRecordUI) is { } record && (TryTap(record.ButtonContinueOnly) || TryTap(record.ButtonContinue)))
        {
            return;
        }

        // The bot buys nothing: a shop or a purchase dialog on top (which a short-of-coins tap would
        // open) is closed with the back key, so a tap never lands on a pack it cannot see.
        if (Open<StoreConfirmUI>(EnumUIType.StoreConfirmUI) is not null || Open<ShopUI>(EnumUIType.ShopUI) is not null)
        {
            if (!Silent)
            {
                _context.Input.PressBack();
            }

            return;
        }

        if (Open<ReviveUI>(EnumUIType.ReviveUI) is { } revive)
        {
            // A revive is paid only when the coins cover it: the coin button of a player short of
            // coins opens the shop instead.
            var affordable = PlayerDataManager.Instance.GetGold() >= revive.RevivePrice;
            if (Revive && affordable && (TryTap(revive.CoinsOnlyReviveButton) || TryTap(revive.CoinsReviveButton)))
            {
                return;
            }

            TryTap(revive.CloseButton);
            return;
        }

        if (Open<TrophyRewardUI>(EnumUIType.TrophyRewardUI) is { } trophy && (TryTap(trophy.CollectButton) || TryTap(trophy.NoAdvertButton)))
        {
            return;
        }

        if (RestartAfterGameOver && Open<StatisticsUI>(EnumUIType.StatisticsUI) is { } statistics)
        {
            _ = TryTap(statistics.CollectButton) || TryTap(statistics.RestartButton);
        }
    }

    private static T? Open<T>(EnumUIType type) where T : class
    {
        var screens = UIManager.Instance;
        return screens.IsUIOpen(type) ? screens.GetUI<T>(type) : null;
    }

    private bool TryTap(Button? button)
    {
        if (button is null || !button.GameObject.ActiveInHierarchy || !button.Interactable)
        {
            return false;
        }

        Press(button.Transform.ScreenBounds().Center);
        return true;
    }

    private void Press(Vector2 at)
    {
        _pressedAt = at;
        _pressed = true;
        if (!Silent)
        {
            _context.Input.MovePointer(at);
            _context.Input.PointerDown(at);
        }
    }
}
