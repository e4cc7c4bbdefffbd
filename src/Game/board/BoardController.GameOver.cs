using System.Globalization;
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The end of a game on the board: the bookkeeping at death, the choice between the revive offer,
/// the trophy screen and the statistics screen, the game-over records, the record-block screen
/// between turns, and the revive itself (the lower rows cleared with an animation, the coin blocks
/// moved up, the revive item's easing of the game, the board's bounce, and play again).
/// </summary>
public sealed partial class BoardController
{
    /// <summary>The smallest block value that earns the record screen.</summary>
    public const int RecordPieceThreshold = TurnEngine.RecordPieceThreshold;

    /// <summary>Rows kept by a revive, counted from the first play row: rows 6 and 7 stay.</summary>
    public const int ReviveKeptRows = TurnEngine.ReviveKeptRows;

    public const string GetRecordSound = "get_1024";
    public const string NewRecordOverSound = "new_record_over";
    public const string SpecialItemMissing = TurnEngine.SpecialItemMissing;

    /// <summary>
    /// Stored key: the saved game stood at its revive offer. Its value says how far the death's
    /// bookkeeping went (<see cref="OfferDeathCounted"/>, then <see cref="OfferReported"/>), so a game
    /// closed at the offer comes back to it at the next start without being counted or reported twice.
    /// </summary>
    public const string ReviveOfferStandsKey = "revive_offer_standing";

    /// <summary>The death is counted and its play time kept; the offer stands.</summary>
    public const int OfferDeathCounted = 1;

    /// <summary>The game over has also gone to the analytics.</summary>
    public const int OfferReported = 2;

    /// <summary>
    /// The lowest block reached the dead line with everything at rest: the game is lost. While a
    /// revive can still save it, the game stays saved, as it stands, with the offer marked.
    /// </summary>
    public void OnDead()
    {
        TurnEngine.RecordDeath();
        EnterState(GameState.Dead, "lowest block at the dead line");
        if (Data.GetReviveTimesLeft() > 0)
        {
            SaveRecord();
            Store.SetIntValue(ReviveOfferStandsKey, OfferDeathCounted);
        }

        LogicDeadUI();
    }

    /// <summary>
    /// A saved game that was closed at its revive offer: the offer opens again over the board as it
    /// was, with the death already counted.
    /// </summary>
    private void ReturnToReviveOffer()
    {
        EnterState(GameState.Resume, "the saved game stood at its revive offer");
        EnterState(GameState.Dead, "the revive offer stands again");
        LogicDeadUI();
    }

    private static bool ReviveOfferStands => Store.HasKey(ReviveOfferStandsKey);

    /// <summary>With revives left the offer opens; otherwise the game ends.</summary>
    public void LogicDeadUI()
    {
        if (Data.GetReviveTimesLeft() <= 0)
        {
            CloseGameover();
            return;
        }

        UIManager.Instance.Open(new ReviveUIArgs(HasRewardedVideo()));
    }

    /// <summary>The game is over for good: a beaten best score leads to the trophy screen, anything else to the statistics.</summary>
    public void CloseGameover()
    {
        // The end is final: nothing can save the game any more, and it is not continued.
        TurnEngine.EndForGood();
        Store.DeleteValueByKey(ReviveOfferStandsKey);
        var data = Data;
        if (data.PlayingRecord.isBreakTopScore)
        {
            data.AddBreakHighestScoreTimes(true);
            OpenTrophyUI();
            return;
        }

        OpenStatisticsUI();
    }

    public void OpenTrophyUI() => ShowTrophyRewardUI(Data.PlayingRecord.MAXPieceValue, 0);

    /// <summary>
    /// Opens the trophy screen for <paramref name="playingRecordMAXPieceValue"/> (at least 1024): with
    /// its reward while the value's lifetime grants last, else the screen that only celebrates.
    /// </summary>
    public void ShowTrophyRewardUI(int playingRecordMAXPieceValue, int rc)
    {
        Store.SetBoolValue(HaveTrophyRewardUIKey, true);
        var value = Math.Max(playingRecordMAXPieceValue, RecordPieceThreshold);
        var data = Data;
        var row = BreakRewardDataControl.Instance.GetDataByMaxNum(value);
        if (row is not null && row.RewardTimes != 0 && data.GetRewardTimesEachNum(value) < row.RewardTimes)
        {
            UIManager.Instance.Open(TrophyRewardUIArgs.WithReward(HasRewardedVideo(), value, rc));
            data.AddRewardTimesEachNum(value, true);
        }
        else
        {
            UIManager.Instance.Open(TrophyRewardUIArgs.CelebrateOnly(rc));
        }

        PlaySound(NewRecordOverSound);
    }

    /// <summary>The play screen moves the board away, the backdrop takes its end-of-game look, and the statistics screen ends the game.</summary>
    public void OpenStatisticsUI()
    {
        FireEvent(new HideBoardAreaEventArgs());
        BackdropLooks.GoStatisticUI();
        UIManager.Instance.OpenUI(EnumUIType.StatisticsUI);
    }

    /// <summary>The revive screen was set up: the death goes to the log server and the event analytics.</summary>
    public void OnLogGameOver(object? sender, GameEventArgs args)
    {
        // An offer that came back after a restart was reported when it first opened.
        if (ReviveOfferStands)
        {
            if (Store.GetIntValue(ReviveOfferStandsKey, 0) >= OfferReported)
            {
                Log.Info(Prefix + "the game over of the revive offer standing again was reported before");
                return;
            }

            Store.SetIntValue(ReviveOfferStandsKey, OfferReported);
        }

        var data = Data;
        var record = data.PlayingRecord;
        var best = record.isBreakTopScore;
        ZRServerAnalyse.LogGameOver(FinishedGameReport.Read(data, CurrentLevel()));
        ZRFlurryAnalyse.Instance.LogEvent(AnalyticsEvents.GameOver, [new(AnalyticsEvents.IsNewRecordKey, best ? "yes" : "no")], false);
    }

    /// <summary>
    /// Between turns: true when the game's largest block is a new record of 1024 or more, after
    /// opening the record screen for it. Each value earns the screen once.
    /// </summary>
    public bool IsNewRecord()
    {
        if (!TurnEngine.TakeNewRecord(_board))
        {
            return false;
        }

        PlaySound(GetRecordSound);
        UIManager.Instance.Open(new NewRecordUIArgs(Data.PlayingRecord.RecordPieceValue, HasRewardedVideo()));
        return true;
    }

    /// <summary>The revive was paid: clear the lower rows with their animation and play on.</summary>
    public void OnRevive(object? sender, GameEventArgs args)
    {
        ZRFirebaseAnalyse.LogEvent(AnalyticsEvents.BeginGame);
        ZRServerAnalyse.LogGameRevive(FinishedGameReport.Read(Data, CurrentLevel()));
        ZRFlurryAnalyse.Instance.LogEvent(AnalyticsEvents.GameRevive, false);
        EnterState(GameState.Revive, "revive paid");

        // The death is not a game played: the game goes on, eased by the revive item.
        TurnEngine.ReviveRecord();
        var board = _board;
        if (board is null)
        {
            Log.Error(Prefix + "OnRevive without a board");
            return;
        }

        board.Engine.ClearForRevive(_returnToPool);
        CreatePreparePieces(0f, SaveRevivedPlan);
        if (downArea is not null)
        {
            ShowHaloReviveParticleSystem(downArea.Position);
        }

        this.AfterSeconds(ReviveBoardMoveDelay, ReviveBoardBounce);
        board.ClearPiecesToWithAnimation(ReviveKeptRows, _returnToPool, AfterReviveClearing, ShowRevivedPieceParticles);
    }

    /// <summary>
    /// Applies an item to the game in progress: its easy blocks, and (until its use count reaches the
    /// item's limit) one more use and less experience. Without the item's row nothing changes.
    /// </summary>
    public void UserSpecialItem(int itemIndex) => TurnEngine.ApplySpecialItem(itemIndex);

    private static bool HasRewardedVideo() => TernAdsManager.Instance.HasRewardedVideo(string.Empty);

    private void FireEvent(GameEventArgs e)
    {
        var events = _eventComponent ?? ZRGameEntry.EventComponent;
        if (events is null)
        {
            Log.Error(Prefix + "no event component; " + e.GetType().Name + " is dropped");
            return;
        }

        events.Fire(this, e);
    }

    private int CurrentLevel() => _board?.CurrentDifficultData?.level ?? 0;

    /// <summary>The new prepare block exists: the revived game is saved with the planned, cleared grid.</summary>
    private void SaveRevivedPlan()
    {
        _board?.Engine.SaveRevivedPlan(_timeUsed);
        Store.DeleteValueByKey(ReviveOfferStandsKey);
    }

    /// <summary>A revive paid for in a game that was closed before the revived game was saved: its coins come back.</summary>
    private static void RefundUnappliedRevive() => RevivePayment.RefundUnapplied();

    private void AfterReviveClearing()
    {
        SaveRecord();
        StartPlaying(0f);
    }

    private void ShowRevivedPieceParticles(Piece piece)
    {
        if (piece.PieceUiItem is Component view && !view.IsDestroyed)
        {
            ShowReviveParticleSystem(view.Transform.Position, piece.PieceValue);
        }
    }

    /// <summary>The board springs up by <see cref="ReviveMaxOverFlowSize"/> and settles back as the rows clear.</summary>
    private void ReviveBoardBounce()
    {
        var board = boardRectTransform;
        if (board is null)
        {
            return;
        }

        board.KillTweens();
        Tweens.Sequence()
            .Append(board.AnchorMoveYTo(ReviveMaxOverFlowSize, ReviveBoardMoveDuration).SetEase(Ease.OutQuad))
            .Append(board.AnchorMoveYTo(-0.0001f, ReviveBoardMoveDuration).SetEase(Ease.InOutQuad))
            .SetTarget(board);
    }
}
