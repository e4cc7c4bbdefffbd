using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Owner of the player's two saved records: the lifetime <see cref="PlayerStatistics"/> and the game in
/// progress, <see cref="PlayingRecord"/>. Every change of coins, bests and the game in progress goes
/// through here, so that the balance stays in range, every coin change is reported, and both records
/// are written to the store as JSON.
/// </summary>
public sealed class PlayerDataManager
{
    public const string Prefix = "[PlayerDataManager] ";
    public const string AddGoldBelowZeroError = "[PlayerDataManager] Error AddGold goldNum lass than 0.";

    /// <summary>Price of the next hammer when the price table has no hammer row: never affordable, never a gift.</summary>
    public const int NoHammerPrice = int.MaxValue;

    private readonly ArrayBufferWriter<byte> _jsonBuffer = new(16 * 1024);
    private readonly Utf8JsonWriter _jsonWriter;
    private readonly Func<string> _statisticsJson;
    private PlayerStatistics _playerStatistics;
    private PlayingRecord _playingRecord;

    private PlayerDataManager()
    {
        _jsonWriter = new Utf8JsonWriter(_jsonBuffer, RecordJson.Options);
        _statisticsJson = PlayerStatisticsJson;
        _playerStatistics = LoadPlayerStatistics(out var statisticsKeptAside, out var statisticsUnreadable);
        _playingRecord = LoadPlayingRecord(out var recordKeptAside, out var recordUnreadable);
        KeptUnreadableRecord = statisticsUnreadable || recordUnreadable;

        // Once the original text is safe under its own key, the store gets what the game now holds,
        // so the next start neither complains again nor keeps another copy of the same text.
        if (statisticsKeptAside)
        {
            SavePlayerStatistics();
        }

        if (recordUnreadable)
        {
            PPSave.Instance.SetStringValue(Const.PPS_PlayingRecord, "");
        }
        else if (recordKeptAside)
        {
            SavePlayingRecord();
        }
    }

    public static PlayerDataManager Instance => GameContext.Current.GetSingleton(static () => new PlayerDataManager());

    public PlayingRecord PlayingRecord => _playingRecord;

    public PlayerStatistics PlayerStatistics => _playerStatistics;

    /// <summary>
    /// Whether a stored record could not be read at all and a fresh one took its place (its text kept
    /// under a key of its own): the player has lost what it held and is told so once.
    /// </summary>
    public bool KeptUnreadableRecord { get; }

    private static Logger Log => GameContext.Current.Log;

    // ---- records and persistence ----

    // The record's JSON is made when the store needs it: at once for a save to disk, and not at all
    // in a simulated game that never reads it back.
    public void SavePlayerStatistics() =>
        PPSave.Instance.SetStringValue(Const.PPS_PlayerStatistics, _statisticsJson);

    public void SavePlayingRecord() => SavePlayingRecord(_playingRecord.Pieces);

    /// <summary>After a revive the planned board is the one to keep: it is saved in place of the live grid.</summary>
    public void SaveNextRoundRecord() => SavePlayingRecord(_playingRecord.NextRoundPieces);

    public string PlayerStatisticsJson()
    {
        _jsonBuffer.ResetWrittenCount();
        _jsonWriter.Reset(_jsonBuffer);
        _playerStatistics.WriteJson(_jsonWriter);
        _jsonWriter.Flush();
        return Encoding.UTF8.GetString(_jsonBuffer.WrittenSpan);
    }

    public string PlayingRecordJson(Piece?[][]? board)
    {
        _jsonBuffer.ResetWrittenCount();
        _jsonWriter.Reset(_jsonBuffer);
        _playingRecord.WriteJson(_jsonWriter, board);
        _jsonWriter.Flush();
        return Encoding.UTF8.GetString(_jsonBuffer.WrittenSpan);
    }

    public void SetPreparePieces(IEnumerable<Piece> pieces)
    {
        var copies = new List<Piece>();
        foreach (var piece in pieces)
        {
            copies.Add(new Piece(piece));
        }

        _playingRecord.PreparePieces = copies;
    }

    public bool HavePlayingRecord() => _playingRecord.TimeUsed != 0;

    public Piece?[][] GetPlayingPieces() => _playingRecord.Pieces;

    public Piece?[][] GetNextRoundPieces() => _playingRecord.NextRoundPieces;

    /// <summary>Starts the record of a new game; the board clears its own cells.</summary>
    public void ResetPlayingRecord()
    {
        ClearSavedRecord();
        var r = _playingRecord;
        r.PreparePieces.Clear();
        r.TimeUsedList.Clear();
        r.ItemUsedDic.Clear();
        r.ComboTimesDic.Clear();
        r.PropsUsedCount.Clear();
        r.PieceLastShootIndexDic.Clear();
        r.Score = 0;
        r.TimeUsed = 0;
        r.Exp = 0;
        r.EasyTimes = 0;
        r.PiecesShot = 0;
        r.BoardPosY = 0f;
        r.MAXPieceValue = 0;
        r.RecordPieceValue = 0;
        r.ContinuousUnmergedCount = 0;
        r.BreakTopSCoreReward = 0;
        r.MergeBigGold = 0;
        r.MergeBigOnlyAdGold = 0;
        r.FinalGoldNum = 0;
        r.ComboGoldNum = 0;
        r.PurchaseGoldNum = 0;
        r.FinalTableGoldNum = 0;
        r.NumOfPieceInSameMAXPiece = 0;
        r.isBreakTopScore = false;
        r.isNewPiece = false;
        r.maxReviveTimes = LocalAppConfigManager.Instance.KeenReT;
        r.InitGoldNum = GetGold();
    }

    /// <summary>Ends the saved game. The longest play time is raised in memory and written with the next statistics save.</summary>
    public void ClearSavedRecord()
    {
        if (_playerStatistics.MaxTimeUsed < _playingRecord.TimeUsed)
        {
            _playerStatistics.MaxTimeUsed = _playingRecord.TimeUsed;
        }

        PPSave.Instance.DeleteValueByKey(Const.PPS_PlayingRecord);
    }

    /// <summary>Drops the game in progress entirely; records of old versions cannot be continued.</summary>
    public void ForceClearSavedRecord()
    {
        ClearSavedRecord();
        _playingRecord = NewPlayingRecord();
    }

    // ---- coins ----

    /// <summary>
    /// Changes the balance by <paramref name="num"/> (negative to spend), keeping it within
    /// 0 … 2147483647; the change actually applied is what gets reported.
    /// </summary>
    public void AddGold(int num, EnumGoldChangeReason reason)
    {
        var stats = _playerStatistics;
        var old = stats.GoldNum;
        var sum = (long)old + num;
        int change;
        if (sum >= PlayerStatistics.GoldMax)
        {
            stats.GoldNum = PlayerStatistics.GoldMax;
            change = PlayerStatistics.GoldMax - old;
        }
        else if (sum > 0)
        {
            stats.GoldNum = (int)sum;
            change = num;
        }
        else
        {
            stats.GoldNum = 0;
            change = -old;
            if (sum < 0)
            {
                Log.Error(AddGoldBelowZeroError);
            }
        }

        if (reason == EnumGoldChangeReason.Add_Purchas)
        {
            stats.PU = true;
        }

        SavePlayerStatistics();

        var before = stats.GoldNum - change;
        var after = stats.GoldNum;
        GoldChangeActionLog.Report(before, after, change <= 0 ? CoinChangeType.Consume : CoinChangeType.Get, reason);
    }

    /// <summary>The balance; the very first request of an installation grants the starting coins.</summary>
    public int GetGold()
    {
        if (!_playerStatistics.InitGold)
        {
            _playerStatistics.InitGold = true;
            AddGold(LocalAppConfigManager.Instance.KeenOriKeen, EnumGoldChangeReason.Add_OriKeen);
        }

        return _playerStatistics.GoldNum;
    }

    public int GetPlayingInitGold() => _playingRecord.InitGoldNum;

    public void SetPlayingInitGold(int gold) => _playingRecord.InitGoldNum = gold;

    public int GetPlayingMergeBigGold() => _playingRecord.MergeBigGold;

    public void SetPlayingMergeBigGold(int gold) => _playingRecord.MergeBigGold = Sum(_playingRecord.MergeBigGold, gold);

    public int GetPlayingMergeBigGoldOnlyAd() => _playingRecord.MergeBigOnlyAdGold;

    public void SetPlayingMergeBigGoldOnlyAd(int gold) => _playingRecord.MergeBigOnlyAdGold = Sum(_playingRecord.MergeBigOnlyAdGold, gold);

    public int GetPlayingFinalGold() => _playingRecord.FinalGoldNum;

    public void SetPlayingFinalGold(int gold) => _playingRecord.FinalGoldNum = gold;

    public int GetPlayingComboGold() => _playingRecord.ComboGoldNum;

    public void SetPlayingComboGold(int gold) => _playingRecord.ComboGoldNum = Sum(_playingRecord.ComboGoldNum, gold);

    public int GetPlayingPurchaseGold() => _playingRecord.PurchaseGoldNum;

    public void SetPlayingPurchaseGold(int gold) => _playingRecord.PurchaseGoldNum = Sum(_playingRecord.PurchaseGoldNum, gold);

    public int GetPlayingFinalTableGold() => _playingRecord.FinalTableGoldNum;

    public void SetPlayingFinalTableGold(int gold) => _playingRecord.FinalTableGoldNum = gold;

    // ---- score, bests and statistics ----

    /// <summary>Adds to this game's score; true when that lifted the best score (which is then saved).</summary>
    public bool AddScore(int score)
    {
        _playingRecord.Score = Sum(_playingRecord.Score, score);
        if (_playerStatistics.MaxScore < _playingRecord.Score)
        {
            _playerStatistics.MaxScore = _playingRecord.Score;
            SavePlayerStatistics();
            return true;
        }

        return false;
    }

    public void SetMaxCombo(int value, bool save)
    {
        _playerStatistics.MaxCombo = value;
        SaveIf(save);
    }

    public void SetTotalMaxPieceValue(int value, bool save)
    {
        _playerStatistics.MaxPieceValue = value;
        SaveIf(save);
    }

    public void SetMaxScore(int value, bool save)
    {
        _playerStatistics.MaxScore = value;
        SaveIf(save);
    }

    public void SetMaxTimeUsed(int value, bool save)
    {
        _playerStatistics.MaxTimeUsed = value;
        SaveIf(save);
    }

    public void SetGamesPlayed(int value, bool save)
    {
        _playerStatistics.GamesPlayed = value;
        SaveIf(save);
    }

    public void SetBreakHighestScoreTimes(int value, bool save)
    {
        _playerStatistics.BreakHighestScoreTimes = value;
        SaveIf(save);
    }

    public void AddGamesPlayed(bool save) => SetGamesPlayed(_playerStatistics.GamesPlayed + 1, save);

    public void ReduceGamesPlayed(bool save) => SetGamesPlayed(_playerStatistics.GamesPlayed - 1, save);

    public void AddBreakHighestScoreTimes(bool save) => SetBreakHighestScoreTimes(_playerStatistics.BreakHighestScoreTimes + 1, save);

    public void AddBigPiecesShown(int value, bool save)
    {
        var map = _playerStatistics.BigPiecesShown ??= new Dictionary<int, int>();
        map[value] = map.GetValueOrDefault(value) + 1;
        SaveIf(save);
    }

    public void AddRewardTimesEachNum(int value, bool save)
    {
        var map = _playerStatistics.RewardTimesEachNum ??= new Dictionary<int, int>();
        map[value] = map.GetValueOrDefault(value) + 1;
        SaveIf(save);
    }

    public int GetRewardTimesEachNum(int value) =>
        _playerStatistics.RewardTimesEachNum is { } map ? map.GetValueOrDefault(value) : 0;

    /// <summary>
    /// Records a new largest value of this game (at most 262144). Entering a new difficulty block starts
    /// its shot count again; a new lifetime largest value is saved at once.
    /// </summary>
    public void SetMaxPieceValue(int value)
    {
        value = Math.Min(value, Const.PieceValueMax);
        _playingRecord.MAXPieceValue = value;

        var difficulty = DifficultDataControl.Instance;
        var rows = difficulty.DataList;
        if (rows is { Count: > 0 } && value > rows[0].max_number && difficulty.ContainsMaxNumber(value))
        {
            _playingRecord.NumOfPieceInSameMAXPiece = 0;
        }

        if (_playerStatistics.MaxPieceValue < value)
        {
            _playingRecord.isNewPiece = true;
            _playerStatistics.MaxPieceValue = value;
            SavePlayerStatistics();
        }
    }

    public int GetPlayingRecordMaxPieceValue() => _playingRecord.MAXPieceValue;

    public void SetRecordPieceValue(int value) => _playingRecord.RecordPieceValue = value;

    // ---- game record counters ----

    public void AddExp(int n) => _playingRecord.Exp += n;

    public void SetExp(int n) => _playingRecord.Exp = n;

    public void AddPiecesShot(int n) => _playingRecord.PiecesShot += n;

    /// <summary>Called after every shot, once <see cref="PlayingRecord.PiecesShot"/> already counts it.</summary>
    public void SavePieceShoot(int value)
    {
        _playingRecord.PieceLastShootIndexDic[value] = _playingRecord.PiecesShot;
        _playingRecord.NumOfPieceInSameMAXPiece++;
    }

    public void ResetNumOfPieceInSameMAXPiece() => _playingRecord.NumOfPieceInSameMAXPiece = 0;

    public void SetEasyTimes(int n) => _playingRecord.EasyTimes = n;

    public void AddEasyTimes(int n) => _playingRecord.EasyTimes += n;

    public void SetBoardPosY(float y) => _playingRecord.BoardPosY = y;

    public void SetTimeUsed(int seconds) => _playingRecord.TimeUsed = seconds;

    public void AddTimeUsedList(int seconds) => _playingRecord.TimeUsedList.Add(seconds);

    public int GetContinuousUnmergedCount() => _playingRecord.ContinuousUnmergedCount;

    public void SetContinuousUnmergedCount(int n) => _playingRecord.ContinuousUnmergedCount = n;

    public void SetBreakTopScore(bool flag) => _playingRecord.isBreakTopScore = flag;

    public void SetBreakTopScoreReward(int coins) => _playingRecord.BreakTopSCoreReward = coins;

    public Dictionary<string, int> GetComboTimesDic() => _playingRecord.ComboTimesDic;

    public void AddComboTimes(string name)
    {
        var map = _playingRecord.ComboTimesDic;
        map[name] = map.GetValueOrDefault(name) + 1;
    }

    /// <summary>May be negative when the allowance shrank mid-game; screens show at least 0.</summary>
    public int GetReviveTimesLeft() =>
        _playingRecord.maxReviveTimes - _playingRecord.ItemUsedDic.GetValueOrDefault(Const.ReviveItemIndex);

    /// <summary>
    /// Sets how many of this game's revives are spent (0 up to the game's allowance) and saves the
    /// game: the developer panel's way to try the price of a later revive.
    /// </summary>
    public void SetRevivesUsed(int used)
    {
        _playingRecord.ItemUsedDic[Const.ReviveItemIndex] = Math.Clamp(used, 0, Math.Max(0, _playingRecord.maxReviveTimes));
        SavePlayingRecord();
    }

    /// <summary>Each further hammer in a game costs the next price of the hammer's row; the sixth price serves every later use.</summary>
    public int GetCoinsNumForNextHammer()
    {
        var used = _playingRecord.PropsUsedCount.GetValueOrDefault(Const.HammerPropId);
        var row = PropBuyDataControl.Instance.GetData(Const.HammerPropId);
        if (row is null)
        {
            Log.Error(Prefix + "prop_buy has no row for the hammer; it cannot be bought");
            return NoHammerPrice;
        }

        return Math.Min(used, 5) switch
        {
            <= 0 => row.firstBuy,
            1 => row.secondBuy,
            2 => row.thirdBuy,
            3 => row.forthBuy,
            4 => row.fifthBuy,
            _ => row.sixthBuy,
        };
    }

    // ---- loading ----

    private PlayingRecord NewPlayingRecord() => new() { maxReviveTimes = LocalAppConfigManager.Instance.KeenReT };

    private void SavePlayingRecord(Piece?[][] board)
    {
        var json = PlayingRecordJson(board);
        var log = Log;
        if (log.Enabled || log.Sink is not null)
        {
            log.Info("playerRecordJson:" + json);
        }

        PPSave.Instance.SetStringValue(Const.PPS_PlayingRecord, json);
    }

    private void SaveIf(bool save)
    {
        if (save)
        {
            SavePlayerStatistics();
        }
    }

    private static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static PlayerStatistics LoadPlayerStatistics(out bool keptAside, out bool unreadable)
    {
        keptAside = false;
        unreadable = false;
        var text = PPSave.Instance.GetStringValue(Const.PPS_PlayerStatistics, "");
        var record = new PlayerStatistics();
        var repairs = new List<string>();
        var readable = TryRead(text, repairs, root =>
        {
            record.ReadJson(root, repairs);
            return true;
        });
        if (!readable)
        {
            KeepUnreadable(Const.PPS_PlayerStatistics, text, "unreadable", repairs);
            keptAside = true;
            unreadable = true;
            return new PlayerStatistics();
        }

        if (repairs.Count > 0)
        {
            KeepUnreadable(Const.PPS_PlayerStatistics, text, "repaired", repairs);
            keptAside = true;
        }

        return record;
    }

    private PlayingRecord LoadPlayingRecord(out bool keptAside, out bool unreadable)
    {
        keptAside = false;
        unreadable = false;
        var text = PPSave.Instance.GetStringValue(Const.PPS_PlayingRecord, "");
        var record = NewPlayingRecord();
        var repairs = new List<string>();
        if (!TryRead(text, repairs, root => record.ReadJson(root, repairs)))
        {
            KeepUnreadable(Const.PPS_PlayingRecord, text, "unreadable", repairs);
            unreadable = true;
            return NewPlayingRecord();
        }

        if (repairs.Count > 0)
        {
            KeepUnreadable(Const.PPS_PlayingRecord, text, "repaired", repairs);
            keptAside = true;
        }

        return record;
    }

    /// <summary>
    /// Parses the stored text and hands its object to <paramref name="read"/> (false from it: the record
    /// cannot be used); false when the text is not a readable record. Empty text and the literal
    /// null mean no record was saved and count as readable. Whatever the reading throws counts as
    /// unreadable too: text that parses but cannot be read back (a member name holding half a surrogate
    /// pair cannot become a string) must not stop every later start, so it takes the same way aside.
    /// </summary>
    private static bool TryRead(string text, List<string> repairs, Func<JsonElement, bool> read)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return true;
        }

        try
        {
            using var doc = RecordJson.Parse(text);
            var root = doc.RootElement;
            switch (root.ValueKind)
            {
                case JsonValueKind.Null:
                    return true;
                case JsonValueKind.Object:
                    return read(root);
                default:
                    repairs.Add($"the text is a JSON {root.ValueKind}, not an object");
                    return false;
            }
        }
        catch (Exception ex)
        {
            repairs.Add($"{ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// A record about to be replaced or repaired holds what the player owned; its original text is kept
    /// under a key of its own, never reused, so it can be recovered by hand.
    /// </summary>
    private static void KeepUnreadable(string key, string text, string what, List<string>? repairs)
    {
        var save = PPSave.Instance;
        var store = GameContext.Current.Store;
        var stamp = GameContext.Current.WallClock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        var backupKey = key + "." + what + "." + stamp;
        for (var n = 1; store.HasKey(backupKey); n++)
        {
            backupKey = key + "." + what + "." + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        save.SetStringValue(backupKey, text);
        var detail = repairs is { Count: > 0 } ? ": " + string.Join("; ", repairs) : "";
        Log.Error(what == "unreadable"
            ? Prefix + $"stored {key} is not a readable record{detail}; kept the text as {backupKey} and started a fresh record"
            : Prefix + $"stored {key} had bad values{detail}; kept the original text as {backupKey}");
    }
}
