/*
 * Checks how the statistics and the game in progress are written as JSON and how stored text is
 * read back. Many tests put a text in Context.Store before touching Data, since a record is parsed
 * on first use, then look at its members, the logged errors and the backup keys. Three outcomes
 * are told apart: unreadable text is copied under an "unreadable" key and replaced by a fresh
 * record, text with bad members is copied under a "repaired" key and loses only those, and absent
 * or unknown members cost nothing. BackupKeys reads the file itself, so only saved copies count.
 */
using System.Text.Json;

namespace Tern.Game.Tests.Records;

/// <summary>The saved text of both records, and what reading it back does with missing, unknown and bad members.</summary>
public sealed class PlayerRecordJsonTests : IDisposable
{
    /// <summary>
    /// One board column of 14 empty cells; a whole board is 5 such columns.
    /// </summary>
    private static readonly string EmptyColumn = "[" + string.Join(",", Enumerable.Repeat("null", 14)) + "]";

    private readonly RecordsTestContext _game = new();

    public void Dispose() => _game.Dispose();

    private static PlayerDataManager Data => PlayerDataManager.Instance;

    [Fact]
    public void StatisticsAreWrittenMemberByMemberInOrderWithoutIndentation()
    {
        var s = Data.PlayerStatistics;
        s.MaxCombo = 4;
        s.MaxPieceValue = 2048;
        s.MaxScore = 91234;
        s.MaxTimeUsed = 620;
        s.GamesPlayed = 12;
        s.BreakHighestScoreTimes = 3;
        s.GoldNum = 350;
        s.InitGold = true;
        s.RewardTimesEachNum = new() { [1024] = 1, [2048] = 2 };

        // The comparison is of the exact text, so member order matters. BigPiecesShown was never
        // set and is written as null, not as an empty map, and the int keys of a map become
        // strings.
        Assert.Equal(
            "{\"MaxCombo\":4,\"MaxPieceValue\":2048,\"MaxScore\":91234,\"MaxTimeUsed\":620,\"BigPiecesShown\":null," +
            "\"GamesPlayed\":12,\"BreakHighestScoreTimes\":3,\"GoldNum\":350,\"InitGold\":true,\"PU\":false," +
            "\"RewardTimesEachNum\":{\"1024\":1,\"2048\":2}}",
            Data.PlayerStatisticsJson());
    }

    [Fact]
    public void GameRecordIsWrittenWithPiecesAsObjectsAndFloatsWithAFraction()
    {
        var r = Data.PlayingRecord;
        r.Pieces[0][5] = new Piece(Piece.PieceType.Invalid, Piece.PieceState.Idle, 0, 0, 5, 0f);
        r.Pieces[0][6] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 8, 0, 6, 5000f);
        r.PreparePieces.Add(new Piece(Piece.PieceType.Bullet, Piece.PieceState.Idle, 2, 0, 0, 5000f));
        r.Score = 40;
        r.TimeUsed = 17;
        r.TimeUsedList.Add(9);
        r.BoardPosY = -12.5f;
        r.maxReviveTimes = 3;
        r.ItemUsedDic[1] = 1;
        r.ComboTimesDic["combo3"] = 2;
        r.PieceLastShootIndexDic[2] = 5;

        // Enums are written as numbers, here 2 for Invalid and 0 for Idle. A whole float keeps its
        // fraction, so 0f becomes 0.0 and 5000f becomes 5000.0.
        var invalid = "{\"CurrentPieceType\":2,\"CurrentPieceState\":0,\"PieceValue\":0,\"Col\":0,\"Raw\":5,\"UpSpeed\":0.0}";
        var normal = "{\"CurrentPieceType\":0,\"CurrentPieceState\":0,\"PieceValue\":8,\"Col\":0,\"Raw\":6,\"UpSpeed\":5000.0}";
        // The two pieces stand at cells 5 and 6, with five nulls before them and seven after, 14
        // in all.
        var column0 = "[null,null,null,null,null," + invalid + "," + normal + ",null,null,null,null,null,null,null]";
        var expected =
            "{\"Pieces\":[" + column0 + "," + string.Join(",", Enumerable.Repeat(EmptyColumn, 4)) + "]," +
            "\"PreparePieces\":[{\"CurrentPieceType\":1,\"CurrentPieceState\":0,\"PieceValue\":2,\"Col\":0,\"Raw\":0,\"UpSpeed\":5000.0}]," +
            "\"Score\":40,\"TimeUsed\":17,\"TimeUsedList\":[9],\"Exp\":0,\"EasyTimes\":0,\"PiecesShot\":0,\"BoardPosY\":-12.5," +
            "\"MAXPieceValue\":0,\"RecordPieceValue\":0,\"isBreakTopScore\":false,\"isNewPiece\":false,\"maxReviveTimes\":3," +
            "\"ContinuousUnmergedCount\":0,\"ItemUsedDic\":{\"1\":1},\"ComboTimesDic\":{\"combo3\":2},\"BreakTopSCoreReward\":0," +
            "\"PropsUsedCount\":{},\"InitGoldNum\":0,\"MergeBigGold\":0,\"MergeBigOnlyAdGold\":0,\"FinalGoldNum\":0," +
            "\"ComboGoldNum\":0,\"PurchaseGoldNum\":0,\"FinalTableGoldNum\":0,\"PieceLastShootIndexDic\":{\"2\":5}," +
            "\"NumOfPieceInSameMAXPiece\":0}";

        // The board is passed in and not taken from the record, so a grid other than Pieces can be
        // written in its place.
        Assert.Equal(expected, Data.PlayingRecordJson(r.Pieces));
    }

    [Fact]
    public void BothRecordsComeBackAfterARestart()
    {
        var s = Data.PlayerStatistics;
        s.MaxScore = 777;
        s.BigPiecesShown = new() { [512] = 3 };
        s.PU = true;
        Data.SavePlayerStatistics();

        var r = Data.PlayingRecord;
        r.Pieces[2][7] = new Piece(Piece.PieceType.Coin, Piece.PieceState.Idle, 15, 2, 7, 5000f);
        // A state other than Idle and a speed other than 5000 show that both are really stored and
        // not filled in on loading.
        r.Pieces[4][6] = new Piece(Piece.PieceType.Normal, Piece.PieceState.WaitingForMerging, 64, 4, 6, 1234.5f);
        Data.SetPreparePieces(new[] { new Piece(Piece.PieceType.Bullet, 4), new Piece(Piece.PieceType.Bullet, 16) });
        r.TimeUsed = 30;
        // 0.1 has no exact binary form, so its text must carry enough digits to give the same
        // float back.
        r.BoardPosY = 0.1f;
        r.ComboTimesDic["combo7"] = 1;
        r.PropsUsedCount[1] = 2;
        Data.SavePlayingRecord();

        _game.Reopen();
        var s2 = Data.PlayerStatistics;
        Assert.Equal(777, s2.MaxScore);
        Assert.Equal(3, s2.BigPiecesShown![512]);
        Assert.True(s2.PU);
        // A map that was never created stays null through the save and the restart.
        Assert.Null(s2.RewardTimesEachNum);

        var r2 = Data.PlayingRecord;
        Assert.True(Data.HavePlayingRecord());
        AssertPiece(r2.Pieces[2][7], Piece.PieceType.Coin, Piece.PieceState.Idle, 15, 2, 7, 5000f);
        AssertPiece(r2.Pieces[4][6], Piece.PieceType.Normal, Piece.PieceState.WaitingForMerging, 64, 4, 6, 1234.5f);
        Assert.Equal(new[] { 4, 16 }, r2.PreparePieces.Select(p => p.PieceValue));
        Assert.Equal(0.1f, r2.BoardPosY);
        Assert.Equal(1, r2.ComboTimesDic["combo7"]);
        Assert.Equal(2, r2.PropsUsedCount[1]);
        // Writing the loaded record gives the stored text again, so a load followed by a save
        // changes nothing.
        Assert.Equal(Data.PlayingRecordJson(r2.Pieces), _game.Context.Store.GetString("PlayingRecord"));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void AfterAReviveThePlannedBoardIsSavedAndReadsBackAsTheBoard()
    {
        var r = Data.PlayingRecord;
        r.Pieces[1][6] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 2, 1, 6, 5000f);
        r.NextRoundPieces[3][6] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 32, 3, 6, 5000f);
        r.TimeUsed = 5;
        // Writes NextRoundPieces as the board of the saved record and leaves both grids in memory
        // alone.
        Data.SaveNextRoundRecord();

        // The live grid is left as it was.
        Assert.NotNull(r.Pieces[1][6]);
        Assert.Null(r.Pieces[3][6]);

        _game.Reopen();
        var back = Data.PlayingRecord;
        // The block at column 1 was only in the live grid, so the saved board does not have it.
        Assert.Null(back.Pieces[1][6]);
        AssertPiece(back.Pieces[3][6], Piece.PieceType.Normal, Piece.PieceState.Idle, 32, 3, 6, 5000f);
        // The planned grid is not saved as such: it comes back empty, but in its full shape of 5
        // columns of 14, ready to be written to.
        Assert.All(back.NextRoundPieces, column => Assert.All(column, Assert.Null));
        Assert.Equal(5, back.NextRoundPieces.Length);
        Assert.All(back.NextRoundPieces, column => Assert.Equal(14, column.Length));
    }

    [Fact]
    public void AbsentMembersKeepTheirInitialValuesAndUnknownOnesAreIgnored()
    {
        // The last name is a known member with one letter added, so a loose match of names would
        // show up as a 9 in NumOfPieceInSameMAXPiece.
        _game.Context.Store.SetString("PlayingRecord", "{\"Score\":12,\"TimeUsed\":3,\"Mystery\":{\"a\":[1,2]},\"NumOfPieceInSameMAXPieceX\":9}");
        _game.Context.Store.SetString("PlayerStatistics", "{\"GoldNum\":55,\"FutureFlag\":true}");

        var r = Data.PlayingRecord;
        Assert.Equal(12, r.Score);
        Assert.Equal(0, r.NumOfPieceInSameMAXPiece);
        // An absent member keeps the value of a fresh record, which here is 3 and not zero.
        Assert.Equal(3, r.maxReviveTimes);
        Assert.Empty(r.PreparePieces);
        Assert.Equal(5, r.Pieces.Length);
        Assert.Equal(55, Data.PlayerStatistics.GoldNum);
        Assert.Null(Data.PlayerStatistics.BigPiecesShown);
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Three kinds of text are given up whole: JSON that is cut off or is no JSON, a root that is
    /// not an object, and a board of the wrong shape. The bad boards are one column of one cell,
    /// four columns, a fifth column of 13 cells, and an object where the array belongs.
    /// </summary>
    public static TheoryData<string, string> UnreadableTexts => new()
    {
        { "PlayerStatistics", "{\"GoldNum\":5000,\"MaxScore\":" },
        { "PlayerStatistics", "[1,2,3]" },
        { "PlayerStatistics", "not json at all" },
        { "PlayingRecord", "{\"Pieces\":[[null]],\"Score\":10}" },
        { "PlayingRecord", "{\"Pieces\":[" + string.Join(",", Enumerable.Repeat(EmptyColumn, 4)) + "],\"Score\":10}" },
        { "PlayingRecord", "{\"Pieces\":[" + string.Join(",", Enumerable.Repeat(EmptyColumn, 4)) + ",[" + string.Join(",", Enumerable.Repeat("null", 13)) + "]],\"Score\":10}" },
        { "PlayingRecord", "{\"Pieces\":{\"columns\":5},\"Score\":10}" },
        { "PlayingRecord", "{\"Score\":10" },
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void AnUnreadableRecordIsKeptAsideBeforeAFreshOneReplacesIt(string key, string text)
    {
        _game.Context.Store.SetString(key, text);
        // Saved and reopened so that the text is met on disk by a new start.
        _game.Context.Store.Save();
        _game.Reopen();

        // Touching the game record is enough for the PlayerStatistics cases too: their backup is
        // expected below without the statistics having been read.
        _ = Data.PlayingRecord;

        var backupKey = Assert.Single(BackupKeys(key + ".unreadable."));
        var error = Assert.Single(_game.Errors);
        Assert.Contains(backupKey, error, StringComparison.Ordinal);

        // The fresh record in memory, the original text on disk under its own key; the next start
        // finds nothing wrong and makes no second copy.
        Assert.Equal(0, key == "PlayerStatistics" ? Data.PlayerStatistics.GoldNum : Data.PlayingRecord.Score);
        _game.Reopen();
        _ = Data.PlayingRecord;
        Assert.Equal(text, _game.Context.Store.GetString(backupKey, "missing"));
        // The shorter prefix also finds a "repaired" copy, so it shows that the second start made
        // no copy of either sort.
        Assert.Equal(backupKey, Assert.Single(BackupKeys(key + ".")));
        Assert.Empty(_game.Errors);
    }

    public static TheoryData<string, string, bool> LostOrRepaired => new()
    {
        // statistics text, game-in-progress text, whether the player is told a record was lost
        { "{\"GoldNum\":5000,\"MaxScore\":", "", true },
        { "{\"GoldNum\":5000,\"InitGold\":true}", "{\"Score\":10", true },
        { "{broken", "{broken", true },
        { "{\"GoldNum\":-40,\"MaxScore\":900,\"InitGold\":true}", "", false },
        { "{\"GoldNum\":5000,\"InitGold\":true}", "{\"Score\":321,\"TimeUsed\":40,\"Exp\":\"lots\"}", false },
        { "{\"GoldNum\":5000,\"InitGold\":true}", "{\"Score\":321,\"TimeUsed\":40}", false },
    };

    [Theory]
    [MemberData(nameof(LostOrRepaired))]
    public void Only_a_record_that_could_not_be_read_at_all_is_told_as_lost_and_the_next_start_finds_nothing_wrong(string statistics, string game, bool lost)
    {
        _game.Context.Store.SetString("PlayerStatistics", statistics);
        _game.Context.Store.SetString("PlayingRecord", game);
        _game.Context.Store.Save();
        _game.Reopen();

        // A text that is cut off or broken, in one record or both, counts as lost. A balance of
        // -40 or an Exp that is text is only repaired, so the flag stays false although a copy is
        // kept.
        Assert.Equal(lost, Data.KeptUnreadableRecord);
        var kept = BackupKeys("PlayerStatistics.").Concat(BackupKeys("PlayingRecord.")).ToList();

        // What the game made of both records is what the next start reads: no second complaint, no second copy.
        _game.Reopen();
        Assert.False(Data.KeptUnreadableRecord);
        Assert.Empty(_game.Errors);
        // The second start must list the same keys as the first; one more would mean that the
        // repaired or fresh record was not saved.
        Assert.Equal(kept, BackupKeys("PlayerStatistics.").Concat(BackupKeys("PlayingRecord.")));
    }

    /// <summary>
    /// Puts the number 1 inside the given number of arrays: Nested(2) is [[1]].
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + "1" + new string(']', depth);

    public static TheoryData<string, string, bool> OddMembers => new()
    {
        // A member of the wrong kind is repaired, however deep it goes: [1] and the same nested past
        // the parser's usual limit of 64 cost the same, that one member.
        { "MaxCombo", "[1]", true },
        { "MaxCombo", Nested(64), true },
        { "MaxCombo", Nested(10_000), true },
        { "BigPiecesShown", "{\"64\":" + Nested(100) + "}", true },

        // A member the record does not know is ignored, deep or not.
        { "Unknown", Nested(10_000), false },
    };

    [Theory]
    [MemberData(nameof(OddMembers))]
    public void OneOddStatisticsMemberCostsOnlyThatMember(string member, string value, bool repaired)
    {
        // The odd member stands behind four sound ones, which must all be kept. InitGold is true
        // so that no starting grant changes the 5000 coins.
        var text = "{\"MaxScore\":900,\"GamesPlayed\":12,\"GoldNum\":5000,\"InitGold\":true,\"" + member + "\":" + value + "}";
        _game.Context.Store.SetString("PlayerStatistics", text);

        var s = Data.PlayerStatistics;

        Assert.Equal(5000, s.GoldNum);
        Assert.Equal(900, s.MaxScore);
        Assert.Equal(12, s.GamesPlayed);
        Assert.Equal(0, s.MaxCombo);
        Assert.Empty(BackupKeys("PlayerStatistics.unreadable."));
        // A copy is kept only when a known member was repaired; skipping an unknown one loses
        // nothing the record could hold.
        Assert.Equal(repaired ? 1 : 0, BackupKeys("PlayerStatistics.repaired.").Count());
    }

    [Fact]
    public void OneOddMemberOfTheGameInProgressCostsOnlyThatMember()
    {
        // The deep member stands in the middle, so PiecesShot also shows that reading goes on at
        // the right place after it.
        _game.Context.Store.SetString("PlayingRecord", "{\"Score\":321,\"TimeUsed\":40,\"Exp\":" + Nested(5_000) + ",\"PiecesShot\":17}");

        var r = Data.PlayingRecord;

        Assert.Equal(321, r.Score);
        Assert.Equal(40, r.TimeUsed);
        Assert.Equal(17, r.PiecesShot);
        Assert.Equal(0, r.Exp);
        Assert.Single(BackupKeys("PlayingRecord.repaired."));
    }

    [Theory]
    [InlineData("PlayerStatistics")]
    [InlineData("PlayingRecord")]
    public void ARecordTextWithAByteOrderMarkReadsAsTheRecord(string key)
    {
        var statistics = key == "PlayerStatistics";
        // System.Text.Json does not accept a byte order mark at the start of a string, so the mark
        // has to be removed before parsing or the whole record would count as unreadable.
        _game.Context.Store.SetString(key, "\uFEFF" + (statistics ? "{\"GoldNum\":5000,\"InitGold\":true}" : "{\"Score\":321,\"TimeUsed\":40}"));

        if (statistics)
        {
            Assert.Equal(5000, Data.PlayerStatistics.GoldNum);
        }
        else
        {
            Assert.Equal(321, Data.PlayingRecord.Score);
        }

        // The prefix covers both sorts of copy: the mark alone must cause neither a loss nor a
        // repair.
        Assert.Empty(BackupKeys(key + "."));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void SecondUnreadableLoadDoesNotOverwriteTheFirstBackup()
    {
        _game.Context.Store.SetString("PlayerStatistics", "{broken");
        // The value is discarded; the read is there to load the bad text and so make the first
        // backup.
        _ = Data.PlayerStatistics;
        _game.Reopen();
        // A second bad text under the same record key, in a new run. Its backup needs a key of its
        // own, or the first copy would be written over.
        _game.Context.Store.SetString("PlayerStatistics", "{broken again");
        _ = Data.PlayerStatistics;

        var kept = BackupKeys("PlayerStatistics.unreadable.").Select(k => _game.Context.Store.GetString(k)).ToList();
        Assert.Equal(2, kept.Count);
        Assert.Contains("{broken", kept);
        Assert.Contains("{broken again", kept);
    }

    [Fact]
    public void BadStatisticsValuesAreRepairedOneByOneAndTheOriginalKept()
    {
        // Each bad member has its own remedy: GoldNum -40 is raised to 0, MaxPieceValue 999999 is
        // cut to 262144, and the text in GamesPlayed and the number in PU give way to the initial
        // values. In BigPiecesShown only the entries "x" and -3 are dropped, and 64 stays.
        var text = "{\"MaxScore\":5000,\"GoldNum\":-40,\"MaxPieceValue\":999999,\"GamesPlayed\":\"many\",\"PU\":1," +
                   "\"BigPiecesShown\":{\"64\":2,\"x\":1,\"128\":-3},\"InitGold\":true}";
        _game.Context.Store.SetString("PlayerStatistics", text);

        var s = Data.PlayerStatistics;
        Assert.Equal(5000, s.MaxScore);
        Assert.Equal(0, s.GoldNum);
        Assert.Equal(262144, s.MaxPieceValue);
        Assert.Equal(0, s.GamesPlayed);
        Assert.False(s.PU);
        Assert.True(s.InitGold);
        Assert.Equal(new Dictionary<int, int> { [64] = 2 }, s.BigPiecesShown);

        var backupKey = Assert.Single(BackupKeys("PlayerStatistics.repaired."));
        Assert.Equal(text, _game.Context.Store.GetString(backupKey));
        // One error covers the whole record, so it has to name each member that was repaired.
        var error = Assert.Single(_game.Errors);
        foreach (var member in new[] { "GoldNum", "MaxPieceValue", "GamesPlayed", "PU", "BigPiecesShown" })
        {
            Assert.Contains(member, error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void BadPiecesAreDroppedOrPutBackInTheirCellAndTheRestOfTheGameKept()
    {
        var columns = Enumerable.Repeat(EmptyColumn, 5).ToArray();
        var cells = Enumerable.Repeat("null", 14).ToArray();
        // The value is sound but the coordinates are not, so the block stays and takes those of
        // the cell it was found in, column 1 and row 6.
        cells[6] = "{\"CurrentPieceType\":0,\"CurrentPieceState\":0,\"PieceValue\":16,\"Col\":9,\"Raw\":40,\"UpSpeed\":5000.0}";
        // There is no piece type 7, and nothing tells what the block was, so the cell is emptied.
        cells[7] = "{\"CurrentPieceType\":7,\"CurrentPieceState\":0,\"PieceValue\":16,\"Col\":1,\"Raw\":7,\"UpSpeed\":5000.0}";
        // An unknown state costs only the state: the block stays and becomes Idle.
        cells[8] = "{\"CurrentPieceType\":0,\"CurrentPieceState\":42,\"PieceValue\":4,\"Col\":1,\"Raw\":8,\"UpSpeed\":5000.0}";
        // A normal block of value 0 cannot exist on the board, so it is dropped although its other
        // members are sound.
        cells[9] = "{\"CurrentPieceType\":0,\"CurrentPieceState\":0,\"PieceValue\":0,\"Col\":1,\"Raw\":9,\"UpSpeed\":5000.0}";
        columns[1] = "[" + string.Join(",", cells) + "]";
        // The first prepared piece is kept with its Col of -3 set to 0; the second has an unknown
        // type and is dropped.
        var text = "{\"Pieces\":[" + string.Join(",", columns) + "]," +
                   "\"PreparePieces\":[{\"CurrentPieceType\":1,\"CurrentPieceState\":0,\"PieceValue\":8,\"Col\":-3,\"Raw\":0,\"UpSpeed\":5000.0}," +
                   "{\"CurrentPieceType\":9,\"PieceValue\":8}]," +
                   "\"Score\":300,\"TimeUsed\":44,\"MAXPieceValue\":16}";
        _game.Context.Store.SetString("PlayingRecord", text);

        var r = Data.PlayingRecord;
        AssertPiece(r.Pieces[1][6], Piece.PieceType.Normal, Piece.PieceState.Idle, 16, 1, 6, 5000f);
        Assert.Null(r.Pieces[1][7]);
        AssertPiece(r.Pieces[1][8], Piece.PieceType.Normal, Piece.PieceState.Idle, 4, 1, 8, 5000f);
        Assert.Null(r.Pieces[1][9]);
        var prepared = Assert.Single(r.PreparePieces);
        Assert.Equal((8, 0), (prepared.PieceValue, prepared.Col));
        Assert.Equal((300, 44, 16), (r.Score, r.TimeUsed, r.MAXPieceValue));

        var backupKey = Assert.Single(BackupKeys("PlayingRecord.repaired."));
        Assert.Equal(text, _game.Context.Store.GetString(backupKey));
        Assert.Single(_game.Errors);

        // What was kept is what the next start reads, without another repair.
        _game.Reopen();
        // The repaired record must have been written back under its own key, or this start would
        // repair the original text again.
        Assert.Equal((300, 16), (Data.PlayingRecord.Score, Data.PlayingRecord.Pieces[1][6]!.PieceValue));
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Type 0 is a normal block and 1 a bullet; a null result means dropped. 3, 12, 96 and 262143
    /// are no powers of two, and 1 is below the smallest block. Above 262144 only the size counts:
    /// 524288 is brought down to the limit, and so is int.MaxValue, which is no power of two.
    /// </summary>
    [Theory]
    [InlineData(0, 1, null)]
    [InlineData(1, 1, null)]
    [InlineData(0, 3, null)]
    [InlineData(0, 96, null)]
    [InlineData(0, 262143, null)]
    [InlineData(0, 524288, 262144)]
    [InlineData(0, 1 << 30, 262144)]
    [InlineData(0, int.MaxValue, 262144)]
    [InlineData(1, 12, null)]
    [InlineData(1, 1 << 30, 262144)]
    public void ABlockNoMergeCanMakeIsDroppedOrBroughtToTheLargestValue(int type, int stored, int? kept)
    {
        // Blocks are made only by doubling 2 up to the largest value: any other number has no picture
        // and no merge partner a game could ever produce.
        var cells = Enumerable.Repeat("null", 14).ToArray();
        // A sound block next to the bad one, to show that the rest of the board is kept.
        cells[6] = "{\"CurrentPieceType\":0,\"CurrentPieceState\":0,\"PieceValue\":8,\"Col\":2,\"Raw\":6,\"UpSpeed\":5000.0}";
        cells[7] = "{\"CurrentPieceType\":" + type + ",\"CurrentPieceState\":0,\"PieceValue\":" + stored + ",\"Col\":2,\"Raw\":7,\"UpSpeed\":5000.0}";
        var columns = Enumerable.Repeat(EmptyColumn, 5).ToArray();
        columns[2] = "[" + string.Join(",", cells) + "]";
        // The same number is used for a prepared piece, so each case checks the rule in both
        // places where blocks are stored.
        var prepared = "{\"CurrentPieceType\":1,\"CurrentPieceState\":0,\"PieceValue\":" + stored + ",\"Col\":0,\"Raw\":0,\"UpSpeed\":5000.0}";
        var text = "{\"Pieces\":[" + string.Join(",", columns) + "],\"PreparePieces\":[" + prepared + "],\"Score\":90,\"TimeUsed\":12}";
        _game.Context.Store.SetString("PlayingRecord", text);

        var r = Data.PlayingRecord;
        Assert.Equal(8, r.Pieces[2][6]!.PieceValue);
        Assert.Equal(kept, r.Pieces[2][7]?.PieceValue);
        // A dropped piece leaves an empty list, for which SingleOrDefault gives null and so
        // matches a null expectation.
        Assert.Equal(kept, r.PreparePieces.SingleOrDefault()?.PieceValue);
        Assert.Equal((90, 12), (r.Score, r.TimeUsed));

        var backupKey = Assert.Single(BackupKeys("PlayingRecord.repaired."));
        Assert.Equal(text, _game.Context.Store.GetString(backupKey));
        // Both repairs share one error, which has to give each place and the number that was
        // stored there.
        var error = Assert.Single(_game.Errors);
        Assert.Contains("Pieces[2][7]", error, StringComparison.Ordinal);
        Assert.Contains("PreparePieces[0]", error, StringComparison.Ordinal);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The block lies at column 1, cell 6. The first case has only the row wrong and the second
    /// only the column, so a check that looked at one coordinate would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(9, 6)]
    public void A_block_that_claims_another_cell_in_either_coordinate_is_put_back_in_its_own(int col, int raw)
    {
        var cells = Enumerable.Repeat("null", 14).ToArray();
        cells[6] = "{\"CurrentPieceType\":0,\"CurrentPieceState\":0,\"PieceValue\":16,\"Col\":" + col + ",\"Raw\":" + raw + ",\"UpSpeed\":5000.0}";
        var columns = Enumerable.Repeat(EmptyColumn, 5).ToArray();
        columns[1] = "[" + string.Join(",", cells) + "]";
        _game.Context.Store.SetString("PlayingRecord", "{\"Pieces\":[" + string.Join(",", columns) + "],\"Score\":30,\"TimeUsed\":4}");

        AssertPiece(Data.PlayingRecord.Pieces[1][6], Piece.PieceType.Normal, Piece.PieceState.Idle, 16, 1, 6, 5000f);
        Assert.Single(BackupKeys("PlayingRecord.repaired."));
    }

    /// <summary>
    /// The limits themselves are valid for normal blocks and bullets alike. One step outside, 1 is
    /// dropped and 524288 is cut, as the test of impossible blocks shows.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(0, 4)]
    [InlineData(0, 262144)]
    [InlineData(1, 262144)]
    public void The_smallest_and_the_largest_block_load_as_they_were_saved_with_nothing_repaired(int type, int stored)
    {
        var cells = Enumerable.Repeat("null", 14).ToArray();
        cells[6] = "{\"CurrentPieceType\":" + type + ",\"CurrentPieceState\":0,\"PieceValue\":" + stored + ",\"Col\":2,\"Raw\":6,\"UpSpeed\":5000.0}";
        var columns = Enumerable.Repeat(EmptyColumn, 5).ToArray();
        columns[2] = "[" + string.Join(",", cells) + "]";
        var prepared = "{\"CurrentPieceType\":1,\"CurrentPieceState\":0,\"PieceValue\":" + stored + ",\"Col\":0,\"Raw\":0,\"UpSpeed\":5000.0}";
        var text = "{\"Pieces\":[" + string.Join(",", columns) + "],\"PreparePieces\":[" + prepared + "],\"Score\":90,\"TimeUsed\":12}";
        _game.Context.Store.SetString("PlayingRecord", text);

        var r = Data.PlayingRecord;
        // The conditional access lets a dropped block fail as a mismatch with null and not as a
        // null reference.
        Assert.Equal(stored, r.Pieces[2][6]?.PieceValue);
        Assert.Equal(stored, r.PreparePieces.SingleOrDefault()?.PieceValue);
        Assert.Empty(BackupKeys("PlayingRecord."));
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData("ItemUsedDic")]
    [InlineData("PropsUsedCount")]
    [InlineData("PieceLastShootIndexDic")]
    public void A_count_map_of_the_game_saved_as_null_loads_empty_and_the_game_goes_on_using_it(string member)
    {
        // A map that is present but null counts as a repair, unlike an absent one, which keeps its
        // initial value without a backup.
        _game.Context.Store.SetString("PlayingRecord", "{\"Score\":50,\"TimeUsed\":6,\"" + member + "\":null}");

        var r = Data.PlayingRecord;
        var map = member switch
        {
            "ItemUsedDic" => r.ItemUsedDic,
            "PropsUsedCount" => r.PropsUsedCount,
            _ => r.PieceLastShootIndexDic,
        };
        Assert.NotNull(map);
        Assert.Empty(map);
        Assert.Equal((50, 6), (r.Score, r.TimeUsed));
        Assert.Single(BackupKeys("PlayingRecord.repaired."));

        // The revive count, the hammer's price and every shot read or write these maps unasked.
        Assert.Equal(3, Data.GetReviveTimesLeft());
        // Only the call matters, as it reads PropsUsedCount; its result is not checked because the
        // test fills no price table.
        _ = Data.GetCoinsNumForNextHammer();
        Data.AddPiecesShot(1);
        Data.SavePieceShoot(8);
        // The first shot has index 1. In the PieceLastShootIndexDic case this writes to the very
        // map that was null.
        Assert.Equal(1, r.PieceLastShootIndexDic[8]);
    }

    /// <summary>
    /// The speed that is filled in depends on the type: 5000 for normal blocks (0) and bullets (1),
    /// and 0 for Invalid (2). An absent speed is an absent member and so no fault to repair.
    /// </summary>
    [Theory]
    [InlineData(0, 5000f)]
    [InlineData(1, 5000f)]
    [InlineData(2, 0f)]
    public void A_block_saved_without_its_speed_takes_the_speed_of_its_kind_without_a_repair(int type, float speed)
    {
        // An Invalid piece carries no value, while the other types need one that passes the block
        // check, such as 8.
        var value = type == 2 ? 0 : 8;
        var cells = Enumerable.Repeat("null", 14).ToArray();
        cells[6] = "{\"CurrentPieceType\":" + type + ",\"CurrentPieceState\":0,\"PieceValue\":" + value + ",\"Col\":2,\"Raw\":6}";
        var columns = Enumerable.Repeat(EmptyColumn, 5).ToArray();
        columns[2] = "[" + string.Join(",", cells) + "]";
        _game.Context.Store.SetString("PlayingRecord", "{\"Pieces\":[" + string.Join(",", columns) + "],\"Score\":30,\"TimeUsed\":4}");

        AssertPiece(Data.PlayingRecord.Pieces[2][6], (Piece.PieceType)type, Piece.PieceState.Idle, value, 2, 6, speed);
        Assert.Empty(BackupKeys("PlayingRecord."));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_game_saved_without_a_board_keeps_the_rest_and_an_empty_board_of_the_right_shape()
    {
        // A null board is taken as no board saved and replaced by an empty one. That differs from
        // a board of the wrong shape, which makes the whole record unreadable.
        _game.Context.Store.SetString("PlayingRecord", "{\"Pieces\":null,\"Score\":12,\"TimeUsed\":3}");

        var r = Data.PlayingRecord;
        Assert.Equal((12, 3), (r.Score, r.TimeUsed));
        Assert.Equal(5, r.Pieces.Length);
        Assert.All(r.Pieces, column => Assert.Equal(14, column.Length));
        Assert.All(r.Pieces, column => Assert.All(column, Assert.Null));
        Assert.False(Data.KeptUnreadableRecord);
        // Neither a loss nor a repair is recorded, so no copy of the text is kept.
        Assert.Empty(BackupKeys("PlayingRecord."));
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// The JSON word null counts as nothing saved, just like empty text, although it parses without
    /// error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void NothingSavedMeansFreshRecordsWithoutComplaint(string text)
    {
        _game.Context.Store.SetString("PlayerStatistics", text);
        _game.Context.Store.SetString("PlayingRecord", text);

        Assert.False(Data.HavePlayingRecord());
        Assert.Equal(0, Data.PlayerStatistics.MaxScore);
        Assert.Empty(_game.Errors);
        Assert.Empty(BackupKeys("PlayerStatistics."));
    }

    [Fact]
    public void ParsedTextOfAWrittenRecordIsValidJson()
    {
        // JSON has no form for NaN, so the writer has to put 0.0 in its place; written as it is,
        // it would make Parse throw and the saved game unreadable.
        Data.PlayingRecord.BoardPosY = float.NaN;
        using var doc = JsonDocument.Parse(Data.PlayingRecordJson(Data.PlayingRecord.Pieces));
        Assert.Equal(0.0, doc.RootElement.GetProperty("BoardPosY").GetDouble());
    }

    /// <summary>
    /// The file is read at the moment of the call and only the prefix filter is deferred, so a
    /// result obtained before Reopen still describes the earlier state.
    /// </summary>
    private IEnumerable<string> BackupKeys(string prefix) =>
        PersistedKeys().Where(k => k.StartsWith(prefix, StringComparison.Ordinal));

    private IEnumerable<string> PersistedKeys()
    {
        // Straight from the file: a backup that only sits in memory would not survive a kill.
        var path = _game.Context.Store.FilePath;
        // The file may not exist when nothing has been saved, and then there are no backups to
        // list.
        if (!File.Exists(path))
        {
            return Array.Empty<string>();
        }

        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // Text values are kept under the "text" member of the file. ToList copies the names out
        // before the document is disposed, after which its elements cannot be read.
        return doc.RootElement.GetProperty("text").EnumerateObject().Select(p => p.Name).ToList();
    }

    /// <summary>
    /// Col is the column and Raw the cell within it, matching the two indexes of Pieces. The tuple
    /// compares the six members at once, so a failure shows them together.
    /// </summary>
    private static void AssertPiece(Piece? piece, Piece.PieceType type, Piece.PieceState state, int value, int col, int raw, float upSpeed)
    {
        Assert.NotNull(piece);
        Assert.Equal((type, state, value, col, raw, upSpeed), (piece.CurrentPieceType, piece.CurrentPieceState, piece.PieceValue, piece.Col, piece.Raw, piece.UpSpeed));
    }
}
