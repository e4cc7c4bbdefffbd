using Google.Protobuf;
using Microsoft.Extensions.Time.Testing;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.GameOver;

/// <summary>
/// The records a game sends the log server when it dies, is revived, is given up and is finally over,
/// byte for byte as they land in the action-log file: the server reads exactly these fields.
/// </summary>
public sealed class FinishedGameLogTests : IDisposable
{
    private static readonly DateTimeOffset Moment = new(2026, 3, 10, 21, 15, 30, TimeSpan.Zero);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-finishedlog-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Death_revive_restart_and_the_final_report_write_the_bytes_the_server_reads()
    {
        var clock = new FakeTimeProvider(Moment);
        using var world = new PlayWorld(_folder, wallClock: clock);
        world.UntilReadyToShoot();
        GameOverRewardDataControl.Instance.InitDataList([["id", "block", "goldNum"], ["1", "1024", "25"]]);
        var level = world.Board.CurrentDifficultData!.level;
        Assert.Equal(1, level);

        SetKnownGame(world.Data);
        world.Controller.OnLogGameOver(null, new GameOverEventArgs());
        clock.Advance(TimeSpan.FromSeconds(1));

        SetKnownGame(world.Data);
        world.Controller.OnRevive(null, new ReviveEventArgs(EnumUIType.ReviveUI));
        clock.Advance(TimeSpan.FromSeconds(1));

        SetKnownGame(world.Data);
        world.Controller.OnRestart(new RestartGameEventArgs(EnumUIType.StatisticsUI));
        clock.Advance(TimeSpan.FromSeconds(1));

        world.UntilReadyToShoot();
        SetKnownGame(world.Data);
        OpenStatistics(world);

        // Each entry: the moment (field 1, the fake clock's Unix seconds, one more per step) and the
        // game record (field 190) with its kind and its over-info; fields at their default are left out.
        Assert.Equal(
            [
                // Over: level 1, 55 shots, 412 exp, 1 revive, 15260 points, a new best over 15000, this
                // play's 95 s; the beaten best's block and reward (1024, 30); combos in their order;
                // 2 hammers; this game's largest block 1024, the lifetime's 2048.
                "08F293C2CD06F20B4308041A3F08011037189C032001289C77300138987542015F"
                + "4A05088008101E520A0A06636F6D626F33100B520A0A06636F6D626F3510035A040A020802708008788010",

                // Revive: the same game with this revive counted (2).
                "08F393C2CD06F20B1808031A1408011037189C032002289C77300138987542015F",

                // Restart from the statistics screen, the session's first: the game's play times (60, 35).
                "08F493C2CD06F20B23080212081A046F76657220011A1508011037189C032001289C77300138987542023C23",

                // Finally over: the play times, block and reward, combos, hammers, the largest block 1024,
                // coins from 300 to 225 with the five sums (12, 200, 25, 40, 20), the lifetime's 2048.
                "08F593C2CD06F20BE20108061ADD0108011037189C032001289C77300138987542023C23"
                + "4A05088008101E520A0A06636F6D626F33100B520A0A06636F6D626F3510035A040A0208026080086A9A01"
                + "08AC0210E1011A1D080C10011A1766696E616C6C795F436F6D626F52616E646F6D436F696E"
                + "1A1708C80110011A1066696E616C6C795F5075726368617365"
                + "1A1A081910011A1466696E616C6C795F5265776172645F56616C7565"
                + "1A1B082810011A1566696E616C6C795F4D65726765426967426C6F636B"
                + "1A21081410011A1B66696E616C6C795F4D65726765426967426C6F636B5F766964656F"
                + "788010",
            ],
            GameLogEntries());
    }

    [Fact]
    public void A_death_without_a_new_best_sends_no_beaten_best_and_the_final_report_still_its_reward()
    {
        var clock = new FakeTimeProvider(Moment);
        using var world = new PlayWorld(_folder, wallClock: clock);
        world.UntilReadyToShoot();
        GameOverRewardDataControl.Instance.InitDataList([["id", "block", "goldNum"], ["1", "1024", "25"]]);

        SetPlainGame(world.Data);
        world.Controller.OnLogGameOver(null, new GameOverEventArgs());
        clock.Advance(TimeSpan.FromSeconds(1));

        SetPlainGame(world.Data);
        OpenStatistics(world);

        Assert.Equal(
            [
                // Over: no revive, no combo, no hammer: those fields are left out, but the beaten best
                // and the hammers go as empty messages; 64 is this game's largest block, 512 the lifetime's.
                "08F293C2CD06F20B1C08041A180801100928AC023888274201284A005A020A007040788004",

                // Finally over: the block and the best's reward of the record go although the best was
                // not beaten; the balance ends at 200 and the five sums are there with nothing in them.
                "08F393C2CD06F20BB00108061AAB010801100928AC023888274201284A040840101E5A020A0060406A8C01"
                + "10C8011A1B10011A1766696E616C6C795F436F6D626F52616E646F6D436F696E"
                + "1A1410011A1066696E616C6C795F5075726368617365"
                + "1A1810011A1466696E616C6C795F5265776172645F56616C7565"
                + "1A1910011A1566696E616C6C795F4D65726765426967426C6F636B"
                + "1A1F10011A1B66696E616C6C795F4D65726765426967426C6F636B5F766964656F"
                + "788004",
            ],
            GameLogEntries());
    }

    /// <summary>A plain game: the best not beaten, no revive, combo or hammer, coins only from the reward.</summary>
    private static void SetPlainGame(PlayerDataManager data)
    {
        var record = data.PlayingRecord;
        record.PiecesShot = 9;
        record.Exp = 0;
        record.TimeUsed = 40;
        record.TimeUsedList.Clear();
        record.TimeUsedList.Add(40);
        record.ItemUsedDic.Remove(Const.ReviveItemIndex);
        record.isBreakTopScore = false;
        record.Score = 300;
        record.MAXPieceValue = 64;
        record.BreakTopSCoreReward = 30;
        record.ComboTimesDic.Clear();
        record.PropsUsedCount.Remove(Const.HammerPropId);
        record.InitGoldNum = 0;
        record.ComboGoldNum = 0;
        record.PurchaseGoldNum = 0;
        record.MergeBigGold = 0;
        record.MergeBigOnlyAdGold = 0;
        data.PlayerStatistics.MaxScore = 5000;
        data.PlayerStatistics.MaxPieceValue = 512;
    }

    private static void OpenStatistics(PlayWorld world)
    {
        UIManager.Instance.OpenUI(EnumUIType.StatisticsUI, false, 0);
        world.Host.StepUntil(
            () => UIManager.Instance.GetUI<StatisticsUI>(EnumUIType.StatisticsUI) is { State: EnumObjectState.Ready },
            60,
            "the statistics screen");
    }

    /// <summary>A game with a value in every field the log server reads, none at its default.</summary>
    private static void SetKnownGame(PlayerDataManager data)
    {
        var record = data.PlayingRecord;
        record.PiecesShot = 55;
        record.Exp = 412;
        record.TimeUsed = 95;
        record.TimeUsedList.Clear();
        record.TimeUsedList.AddRange([60, 35]);
        record.ItemUsedDic[Const.ReviveItemIndex] = 1;
        record.isBreakTopScore = true;
        record.Score = 15260;
        record.MAXPieceValue = 1024;
        record.BreakTopSCoreReward = 30;
        record.ComboTimesDic.Clear();
        record.ComboTimesDic["combo3"] = 11;
        record.ComboTimesDic["combo5"] = 3;
        record.PropsUsedCount[Const.HammerPropId] = 2;
        record.InitGoldNum = 300;
        record.ComboGoldNum = 12;
        record.PurchaseGoldNum = 200;
        record.MergeBigGold = 40;
        record.MergeBigOnlyAdGold = 20;
        data.PlayerStatistics.MaxScore = 15000;
        data.PlayerStatistics.MaxPieceValue = 2048;
    }

    /// <summary>The entries of the four finished-game kinds in the action-log file, in hexadecimal, oldest first.</summary>
    private static List<string> GameLogEntries()
    {
        var entries = new List<string>();
        using var input = new CodedInputStream(File.ReadAllBytes(ZRPackage.Instance.ActionLog.FilePath));
        while (!input.IsAtEnd)
        {
            var bytes = input.ReadBytes().ToByteArray();
            var entry = new ActionLog();
            entry.MergeFrom(bytes);
            if (entry.game_log?.ActionType is TernGameActionType.Over or TernGameActionType.Revive or TernGameActionType.Restart or TernGameActionType.FinallyOver)
            {
                entries.Add(Convert.ToHexString(bytes));
            }
        }

        return entries;
    }
}
