/*
 * Exercises the action log from message to server: the protobuf bytes of single entries, the store
 * that keeps them in a file under a size cap, and the upload that empties it. Tests work on the
 * store of the fixture's package, and several open a second ZRActionLogStore on the same context
 * to see what a later run would read back. The config has to be set before the step that depends
 * on it, such as the cap before entries are added or the address before Upload.
 */
using Google.Protobuf;
using Tern.Engine;

namespace Tern.Game.Tests.Library;

public sealed class ActionLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the log file or
    /// settings of another.
    /// </summary>
    private readonly LibraryFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The time doubles as the entry's identity, which lets tests check order and loss by reading
    /// action_time back. An unchanged balance counts as Consume, since only a rise gives Get.
    /// </summary>
    private static ActionLog CoinChange(int time, int before, int after) => new()
    {
        action_time = time,
        game_log = new TernGameActionLog
        {
            ActionType = TernGameActionType.CoinChange,
            CoinChangeInfo = new CoinChangeInfo
            {
                PreviousCoinValue = before,
                CurrentCoinValue = after,
                ChangeType = after > before ? CoinChangeType.Get : CoinChangeType.Consume,
                Reason = "Spend_Hammer",
            },
        },
    };

    [Fact]
    public void Messages_use_the_wire_layout_of_the_log_server()
    {
        var log = new ActionLog { action_time = 1, game_log = new TernGameActionLog { ActionType = TernGameActionType.CoinChange } };

        // Field 1 varint 1; field 190 length-delimited (tag 1522 = F2 0B), two bytes: field 1 varint 5.
        Assert.Equal(new byte[] { 0x08, 0x01, 0xF2, 0x0B, 0x02, 0x08, 0x05 }, log.ToByteArray());

        var purchase = new ActionLog { iap_log = new IapLog { ActionType = IapLogActionType.Pay, Pay = new IapPayInfo { ProductPrice = 1.5f } } };
        Assert.Null(purchase.game_log);
        // F2 06 is the tag of field 110, length-delimited, with 10 bytes: field 1 varint 3, then
        // C2 07, field 120, with 5 bytes. Those are tag 25, field 4 as fixed 32-bit, and 1.5f in
        // little-endian order. The unset action_time writes nothing.
        Assert.Equal(new byte[] { 0xF2, 0x06, 0x0A, 0x08, 0x03, 0xC2, 0x07, 0x05, 0x25, 0x00, 0x00, 0xC0, 0x3F }, purchase.ToByteArray());
    }

    [Fact]
    public void A_full_game_over_record_survives_the_round_trip_including_empty_coin_entries()
    {
        var over = new GameOverInfo
        {
            Level = 3,
            BlockCount = 120,
            Exp = 9,
            ReviveTimes = 2,
            Score = 53210,
            IsNewRecord = true,
            HighestRecord = 53210,
            BreakHighestInfo = new BreakHighestInfo { HighestNum = 2048, RewardValue = 50 },
            PropsInfo = new PropsInfo { HammerInfo = new HammerInfo { HammerTimes = 1 } },
            HighestBlock = 2048,
            HistoryHighestNum = 4096,
            CoinInfo = new CoinInfo { CoinOriginalValue = 200, CoinFinalValue = 180 },
        };
        // The zero in the middle must survive: a repeated field keeps its default values, unlike a
        // single field, and losing it would shift the later durations.
        over.DurationList.AddRange([61, 0, 300000]);
        over.ComboInfo.Add(new ComboInfo { ComboName = "Great", ComboTimes = 4 });
        foreach (var reason in (string[])["finally_ComboRandomCoin", "finally_Purchase", "finally_Reward_Value", "finally_MergeBigBlock", "finally_MergeBigBlock_video"])
        {
            // The sum stays at zero and is left off the wire, yet the entry itself must come back
            // with its reason and type.
            over.CoinInfo.CoinSumInfoList.Add(new CoinChangeSumInfo { ChangeType = CoinChangeType.Get, Reason = reason });
        }

        var original = new ActionLog { action_time = 1_700_000_000, game_log = new TernGameActionLog { ActionType = TernGameActionType.FinallyOver, OverInfo = over } };
        var copy = new ActionLog();
        copy.MergeFrom(original.ToByteArray());

        var back = copy.game_log!.OverInfo!;
        Assert.Equal(1_700_000_000, copy.action_time);
        Assert.Equal(TernGameActionType.FinallyOver, copy.game_log.ActionType);
        Assert.Equal((3, 120, 9, 2, 53210, true, 53210, 2048, 4096), (back.Level, back.BlockCount, back.Exp, back.ReviveTimes, back.Score, back.IsNewRecord, back.HighestRecord, back.HighestBlock, back.HistoryHighestNum));
        Assert.Equal([61, 0, 300000], back.DurationList);
        Assert.Equal((2048, 50), (back.BreakHighestInfo!.HighestNum, back.BreakHighestInfo.RewardValue));
        Assert.Equal(1, back.PropsInfo!.HammerInfo!.HammerTimes);
        Assert.Equal(("Great", 4), (back.ComboInfo[0].ComboName, back.ComboInfo[0].ComboTimes));
        Assert.Equal(5, back.CoinInfo!.CoinSumInfoList.Count);
        Assert.All(back.CoinInfo.CoinSumInfoList, e => Assert.Equal((0, CoinChangeType.Get), (e.CoinChangeSumValue, e.ChangeType)));
        Assert.Equal("finally_MergeBigBlock_video", back.CoinInfo.CoinSumInfoList[4].Reason);
        // Writing the copy again must give the same bytes, which also catches fields lost in
        // parsing that are not compared above, such as the original and final coin values.
        Assert.Equal(original.ToByteArray(), copy.ToByteArray());
    }

    [Fact]
    public void The_store_keeps_entries_across_runs_and_drops_the_oldest_past_its_cap()
    {
        // A cap of 1024 bytes is far too small for 100 entries, so the store is forced to drop
        // some.
        _fx.UseConfig("<actionLogMaxBytes>1024</actionLogMaxBytes>");
        var store = _fx.Package.ActionLog;
        ZRActionLog.Init();
        for (var i = 1; i <= 100; i++)
        {
            ZRActionLog.AddActionLog(CoinChange(i, i, i + 10));
        }

        Assert.InRange(store.SizeInBytes, 1, 1024);
        Assert.True(store.DroppedCount > 0);
        // Dropped and kept entries must add up to the 100 added, so none vanishes uncounted.
        Assert.Equal(100 - store.DroppedCount, store.Count);
        Assert.Equal(new FileInfo(store.FilePath).Length, store.SizeInBytes);

        var reopened = new ZRActionLogStore(_fx.Context, _fx.Http, () => _fx.Package.Config.Settings, () => new DataBlocks());
        reopened.Init();
        var times = reopened.ReadAll().Select(l => l.action_time).ToArray();
        // The survivors must be the newest, in order and without gaps: if 30 are left, their times
        // run from 71 to 100.
        Assert.Equal(Enumerable.Range(100 - times.Length + 1, times.Length), times);
        Assert.Equal("Spend_Hammer", reopened.ReadAll()[^1].game_log!.CoinChangeInfo!.Reason);
    }

    [Fact]
    public void Each_entry_is_in_the_file_when_it_is_added_though_the_file_stays_open()
    {
        var store = _fx.Package.ActionLog;
        store.Init();
        for (var i = 1; i <= 5; i++)
        {
            store.AddActionLog(CoinChange(i, i, i + 1));

            // Read as another process would after a crash right here: every entry so far is there.
            var reader = new ZRActionLogStore(_fx.Context, _fx.Http, () => _fx.Package.Config.Settings, () => new DataBlocks());
            reader.Init();
            // The reader is a new store on each pass, so it can know the entries only from the
            // file, while the writing store has not been disposed.
            Assert.Equal(Enumerable.Range(1, i), reader.ReadAll().Select(l => l.action_time));
        }

        // Closed with the game, and opened again by the next entry.
        store.Dispose();
        store.AddActionLog(CoinChange(6, 6, 7));
        Assert.Equal(new FileInfo(store.FilePath).Length, store.SizeInBytes);
    }

    [Fact]
    public void A_game_whose_store_stays_in_memory_keeps_its_log_in_memory_and_writes_no_file()
    {
        // Switched off before Init, so the store never gets to open a file.
        _fx.Context.Store.WritesToDisk = false;
        _fx.UseConfig("<actionLogMaxBytes>1024</actionLogMaxBytes>");
        var store = _fx.Package.ActionLog;
        store.Init();
        for (var i = 1; i <= 100; i++)
        {
            store.AddActionLog(CoinChange(i, i, i + 10));
        }

        Assert.False(File.Exists(store.FilePath));
        Assert.True(store.DroppedCount > 0);
        // The newest entry is kept and the size stays under the cap, so the dropping rule is the
        // same as for a store with a file.
        Assert.Equal(100, store.ReadAll()[^1].action_time);
        Assert.InRange(store.SizeInBytes, 1, 1024);
    }

    [Fact]
    public void A_damaged_tail_keeps_the_readable_entries_and_is_logged()
    {
        var store = _fx.Package.ActionLog;
        store.Init();
        store.AddActionLog(CoinChange(1, 0, 5));
        store.AddActionLog(CoinChange(2, 5, 0));
        // Stands for a write that broke off: bytes after the last whole entry that cannot be read
        // as another one.
        File.AppendAllBytes(store.FilePath, [0x7F, 0x01, 0x02]);

        var reopened = new ZRActionLogStore(_fx.Context, _fx.Http, () => _fx.Package.Config.Settings, () => new DataBlocks());
        reopened.Init();

        Assert.Equal([1, 2], reopened.ReadAll().Select(l => l.action_time));
        Assert.Contains(_fx.Lines, l => l.Level == Logger.Level.Error && l.Line.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_upload_address_nothing_is_sent_and_with_one_a_block_goes_out_and_leaves_the_queue()
    {
        var store = _fx.Package.ActionLog;
        store.Init();
        for (var i = 1; i <= 25; i++)
        {
            store.AddActionLog(CoinChange(i, 0, i));
        }

        // With no address configured, Upload must leave the entries queued, since the second call
        // below still sends all 25.
        store.Upload();
        Assert.Empty(_fx.Http.Posts);

        _fx.UseConfig("<actionLogUploadURL>https://log.invalid/upload</actionLogUploadURL><segmentName>Segment02</segmentName>");
        store.Upload();
        // The upload finishes through work posted to the main thread, so the queue empties only
        // while that work is pumped.
        _fx.PumpUntil(() => store.Count == 0);

        var (address, body, contentType) = Assert.Single(_fx.Http.Posts);
        Assert.Equal("https://log.invalid/upload", address.ToString());
        Assert.Equal("application/x-protobuf", contentType);
        var batch = new DataBlocks();
        batch.MergeFrom(body);
        Assert.Equal(25, batch.logs.Count);
        Assert.Equal(ZRUtil.Muid, batch.muid);
        Assert.Equal("Segment02", batch.user_segment);
        // The file must be emptied too, or the next run would load the sent entries and upload
        // them again.
        Assert.Equal(0, new FileInfo(store.FilePath).Length);
    }
}
