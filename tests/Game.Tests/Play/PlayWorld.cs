using System.Numerics;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.Play;

/// <summary>
/// The whole game booted under the headless host, as the window runs it: the start-up leads to the
/// menu, whose start button is tapped (a saved game continues by itself), and the controller starts a
/// new game or continues the saved one. Shots are made with the pointer over the aimed column.
/// </summary>
internal sealed class PlayWorld : GameWorld
{
    /// <summary>Frames from the boot through the menu into play.</summary>
    public const int MenuBootFrames = GameBoot.MenuFrames;

    public PlayWorld(string? dataFolder = null, int seed = 11, TimeProvider? wallClock = null)
        : base(dataFolder, seed, wallClock)
    {
        App = BootGame();
    }

    public TernApp App { get; }

    public BoardController Controller => BoardController.Instance ?? throw new InvalidOperationException("No play screen is open.");

    public Board Board => Controller.CurrentBoard ?? throw new InvalidOperationException("The controller has no board yet.");

    public bool HasController => BoardController.Instance is { CurrentBoard: not null };

    /// <summary>Runs frames until the play screen's controller has a board.</summary>
    public PlayWorld UntilController()
    {
        IntoPlay();
        Host.StepUntil(() => HasController, BootFrames, "the play screen's controller");
        return this;
    }

    /// <summary>One frame of the boot toward play, tapping the menu's start button once it is up.</summary>
    public void StepTowardPlay() => GameBoot.StepTowardPlay(Host);

    /// <summary>Runs frames until a prepare block waits to be shot (and the game takes shots).</summary>
    public void UntilReadyToShoot()
    {
        UntilAcceptsShots();
        Host.StepUntil(() => Board.PreparePieces.Count > 0 && Board.PreparePieces[0].PieceUiItem is not null, 30, "a prepare block");
    }

    /// <summary>A screen point over <paramref name="col"/> at <paramref name="y"/> units below the board's origin.</summary>
    public Vector2 ScreenPointOver(int col, float y = -500f) =>
        Controller.Transform.LocalToScreen(new Vector2(Board.ColPosX[col], y));

    /// <summary>Press over the column, hold one frame, release there: one shot as a mouse makes it.</summary>
    public void ShootAt(int col)
    {
        var at = ScreenPointOver(col);
        Host.PressPointer(at);
        Host.Step();
        Host.ReleasePointer(at);
        Host.Step();
    }

    /// <summary>Runs frames until the turn in progress has ended and the next shot can be taken.</summary>
    public int UntilTurnEnds(int maxFrames = 600) =>
        Host.StepUntil(() => AcceptsShots && Board.PreparePieces.Count > 0, maxFrames, "the end of the turn");

    /// <summary>
    /// Fills column 0 with blocks that never merge until one more ends the game, runs until the revive
    /// offer takes taps and sets the player's coins to <paramref name="gold"/>; returns the offer.
    /// </summary>
    public ReviveUI UntilReviveOfferWith(int gold)
    {
        for (var i = 0; i < 7; i++)
        {
            UntilReadyToShoot();
            Controller.ChangePreparePiece(i % 2 == 0 ? 2 : 4);
            ShootAt(0);
            if (i < 6)
            {
                UntilTurnEnds();
            }
        }

        Host.StepUntil(() => UIManager.Instance.GetUI<ReviveUI>(EnumUIType.ReviveUI) is { State: EnumObjectState.Ready }, 300, "the revive offer");
        Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        Data.AddGold(gold - Data.GetGold(), EnumGoldChangeReason.Add_GM);
        return UIManager.Instance.GetUI<ReviveUI>(EnumUIType.ReviveUI)!;
    }

    private void IntoPlay() => GameBoot.ToPlay(Host);
}
