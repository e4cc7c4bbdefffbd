using GameZRFramework.Event;
using Tern.Engine;
using static Tern.BoardController;

namespace Tern;

/// <summary>
/// The game-over flow: what a death leads to (the revive offer, the trophy screen or the
/// statistics), the record-block screen between turns, the revive played on the board, and the
/// review prompt those screens ask for.
/// </summary>
internal sealed class GameOverFlow
{
    private const string Prefix = "[BoardController] ";

    private readonly BoardController _owner;

    internal GameOverFlow(BoardController owner) => _owner = owner;

    public void OnShowRating(object? sender, GameEventArgs e)
    {
        if (e is not RatingEventArgs args)
        {
            return;
        }

        switch (args.UiType)
        {
            case EnumUIType.NewRecordUI:
                _owner.AfterSeconds(2.5f, () => ShowRating());
                break;
            case EnumUIType.TrophyRewardUI:
                if (ZRVersionControl.IsUpdateUser() || Data.PlayerStatistics.BreakHighestScoreTimes > 1)
                {
                    ShowRating();
                }

                break;
            default:
                Log.Error(Prefix + "OnShowRating args error. From UI: " + args.UiType);
                break;
        }
    }

    /// <summary>Asks for a review once in the player's life.</summary>
    public bool ShowRating()
    {
        if (Store.GetIntValue(Const.HasShowRatingAlertKey, 0) != 0)
        {
            return false;
        }

        ZRPlugin.ShowReviewAlert();
        Store.SetIntValue(Const.HasShowRatingAlertKey, 1);
        return true;
    }

    /// <summary>
    /// The lowest block reached the dead line with everything at rest: the game is lost. While a
    /// revive can still save it, the game stays saved, as it stands, with the offer marked.
    /// </summary>
    public void OnDead()
    {
        TurnEngine.RecordDeath();
        _owner.EnterState(GameState.Dead, "lowest block at the dead line");
        if (Data.GetReviveTimesLeft() > 0)
        {
            _owner.SaveRecord();
            Store.SetIntValue(ReviveOfferStandsKey, OfferDeathCounted);
        }

        LogicDeadUI();
    }

    /// <summary>
    /// A saved game that was closed at its revive offer: the offer opens again over the board as it
    /// was, with the death already counted.
    /// </summary>
    internal void ReturnToReviveOffer()
    {
        _owner.EnterState(GameState.Resume, "the saved game stood at its revive offer");
        _owner.EnterState(GameState.Dead, "the revive offer stands again");
        LogicDeadUI();
    }

    internal static bool ReviveOfferStands => Store.HasKey(ReviveOfferStandsKey);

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
        _owner.FireEvent(new HideBoardAreaEventArgs());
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
        if (!TurnEngine.TakeNewRecord(_owner.CurrentBoard))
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
        _owner.EnterState(GameState.Revive, "revive paid");

        // The death is not a game played: the game goes on, eased by the revive item.
        TurnEngine.ReviveRecord();
        var board = _owner.CurrentBoard;
        if (board is null)
        {
            Log.Error(Prefix + "OnRevive without a board");
            return;
        }

        board.Engine.ClearForRevive(_owner.Views.ReturnToPool);
        _owner.CreatePreparePieces(0f, SaveRevivedPlan);
        if (_owner.downArea is not null)
        {
            _owner.ShowHaloReviveParticleSystem(_owner.downArea.Position);
        }

        _owner.AfterSeconds(ReviveBoardMoveDelay, ReviveBoardBounce);
        board.ClearPiecesToWithAnimation(ReviveKeptRows, _owner.Views.ReturnToPool, AfterReviveClearing, ShowRevivedPieceParticles);
    }

    private static bool HasRewardedVideo() => TernAdsManager.Instance.HasRewardedVideo(string.Empty);

    private int CurrentLevel() => _owner.CurrentBoard?.CurrentDifficultData?.level ?? 0;

    /// <summary>The new prepare block exists: the revived game is saved with the planned, cleared grid.</summary>
    private void SaveRevivedPlan()
    {
        _owner.CurrentBoard?.Engine.SaveRevivedPlan(_owner.TimeUsed);
        Store.DeleteValueByKey(ReviveOfferStandsKey);
    }

    private void AfterReviveClearing()
    {
        _owner.SaveRecord();
        _owner.StartPlaying(0f);
    }

    private void ShowRevivedPieceParticles(Piece piece)
    {
        if (piece.PieceUiItem is Component view && !view.IsDestroyed)
        {
            _owner.ShowReviveParticleSystem(view.Transform.Position, piece.PieceValue);
        }
    }

    /// <summary>The board springs up by <see cref="ReviveMaxOverFlowSize"/> and settles back as the rows clear.</summary>
    private void ReviveBoardBounce()
    {
        var board = _owner.boardRectTransform;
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

    private static Logger Log => GameContext.Current.Log;

    private static PlayerDataManager Data => PlayerDataManager.Instance;

    private static PPSave Store => PPSave.Instance;

    private static void PlaySound(string key) => SoundManager.Instance.PlayEffectAsync(key);
}
