/*
 * Plays a game to its death, stops it at the revive offer and starts another PlayWorld over the
 * same folder, to check what survives on disk. PlayToDeath and UntilOffer bring a world to the
 * offer, Facts.Of records its state there, and Stop disposes that world and returns its successor.
 * After Stop only the returned world may be used, and the tests dispose the last one themselves.
 * One test skips the restart and checks a death with no revives left.
 */
using Tern.Engine;
using Tern.Game.Tests.Play;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.GameOver;

/// <summary>
/// The game is not over while the revive offer stands: a game killed or closed at the offer starts
/// again at the same offer, with the same board, revives, price and coins, counted and reported once;
/// the saved game goes only when the end is final.
/// </summary>
public sealed class ReviveOfferRestartTests : IDisposable
{
    /// <summary>
    /// Holds the side copies made for a kill as well as the game folders, as NewFolder adds each
    /// path it hands out.
    /// </summary>
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("closed")]
    public void A_game_stopped_at_the_revive_offer_comes_back_to_the_same_offer_and_its_revive_plays_on(string how)
    {
        var folder = NewFolder();
        var world = new PlayWorld(folder, seed: 5);
        world.UntilReadyToShoot();
        world.SetGold(300);
        var died = UntilRevivesOffer(world);
        // Recorded now, because the next step disposes this world.
        var at = Facts.Of(world, died);
        Assert.True(world.Host.Context.Store.HasKey(Const.PPS_PlayingRecord));
        Assert.Single(world.Reported(AnalyticsEvents.GameOver));

        var again = Stop(world, folder, how);
        try
        {
            var offer = UntilOffer(again);

            // Straight back at the offer: no tap-to-continue in front of it, nothing counted twice.
            Assert.False(again.Controller.tapToContinue!.ActiveSelf);
            Assert.Equal(BoardController.GameState.Dead, again.Controller.CurrentGameState);
            // The offer can be ready before the blocks are back on the board; without this wait
            // Facts could read cells that are still empty.
            again.Host.StepUntil(() => again.Board.PlayingPieces![0][Board.RawSizeCanSaw - 1] is not null, 60, "the board's blocks");
            // Records compare by value, so this one check covers board, revives left, price, gold,
            // score, games played and the number of play-time entries.
            Assert.Equal(at, Facts.Of(again, offer));
            Assert.Empty(again.Reported(AnalyticsEvents.GameOver));

            // The revive works on the board that came back.
            again.Tap(offer.CoinsOnlyReviveButton.GameObject.ActiveSelf ? offer.CoinsOnlyReviveButton : offer.CoinsReviveButton);
            again.Host.StepUntil(() => again.AcceptsShots, 900, "play after the revive");
            Assert.Equal(at.Gold - at.Price, again.Data.GetGold());
            Assert.Equal(1, again.Data.PlayingRecord.ItemUsedDic[Const.ReviveItemIndex]);
            // The number noted at the offer already includes this death; the revive takes it back,
            // so 1 becomes 0.
            Assert.Equal(at.GamesPlayed - 1, again.Data.PlayerStatistics.GamesPlayed);
            Assert.False(again.Host.Context.Store.HasKey(BoardController.ReviveOfferStandsKey));
            Assert.True(again.Host.Context.Store.HasKey(Const.PPS_PlayingRecord));
        }
        finally
        {
            again.Dispose();
        }
    }

    [Fact]
    public void Declining_the_offer_after_a_restart_ends_the_game_for_good_and_the_next_start_is_a_new_game()
    {
        var folder = NewFolder();
        var world = new PlayWorld(folder, seed: 5);
        world.UntilReadyToShoot();
        world.SetGold(300);
        UntilRevivesOffer(world);

        var again = Stop(world, folder, "killed");
        var offer = UntilOffer(again);
        again.Tap(offer.CloseButton);
        // Either screen will do: the trophy comes first if the game beat the best score, the
        // statistics otherwise.
        again.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.StatisticsUI) || UIManager.Instance.IsUIOpen(EnumUIType.TrophyRewardUI), 600, "the end of the game");

        Assert.False(again.Host.Context.Store.HasKey(Const.PPS_PlayingRecord));
        Assert.False(again.Host.Context.Store.HasKey(BoardController.ReviveOfferStandsKey));

        // The third start finds neither the saved game nor the offer mark, so it must deal a new
        // game with a score of 0.
        var third = Stop(again, folder, "killed");
        try
        {
            third.UntilReadyToShoot();
            Assert.False(UIManager.Instance.IsUIOpen(EnumUIType.ReviveUI));
            Assert.Equal(0, third.Data.PlayingRecord.Score);
        }
        finally
        {
            third.Dispose();
        }
    }

    [Fact]
    public void With_no_revives_left_the_death_deletes_the_saved_game_at_once()
    {
        var folder = NewFolder();
        using var world = new PlayWorld(folder, seed: 5);
        world.UntilReadyToShoot();
        // No revive is allowed, so the death is final at once and no offer keeps the saved game
        // alive.
        world.Data.PlayingRecord.maxReviveTimes = 0;

        PlayToDeath(world);
        world.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.StatisticsUI) || UIManager.Instance.IsUIOpen(EnumUIType.TrophyRewardUI), 120, "the end of the game");

        Assert.False(UIManager.Instance.IsUIOpen(EnumUIType.ReviveUI));
        Assert.False(world.Host.Context.Store.HasKey(Const.PPS_PlayingRecord));
        Assert.False(world.Host.Context.Store.HasKey(BoardController.ReviveOfferStandsKey));
    }

    /// <summary>
    /// Only makes a unique path and notes it for deletion; the folder itself is created later by
    /// whoever writes there.
    /// </summary>
    private string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tern-offer-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        return folder;
    }

    /// <summary>
    /// Ends the run: "killed" keeps only what was on disk at that instant (the files copied aside, as
    /// a kill leaves them), "closed" lets the game shut down as the window does. Then starts the game
    /// again over what is left.
    /// </summary>
    private PlayWorld Stop(PlayWorld world, string folder, string how)
    {
        if (how == "killed")
        {
            // The copy must be taken before Dispose, whose orderly shutdown may save more than a
            // kill would. The folder is then deleted before the copy goes back, since overwriting
            // alone would leave behind files that the shutdown had added.
            var copy = NewFolder();
            CopyFolder(folder, copy);
            world.Dispose();
            Directory.Delete(folder, recursive: true);
            CopyFolder(copy, folder);
        }
        else
        {
            world.Dispose();
        }

        return new PlayWorld(folder, seed: 5);
    }

    /// <summary>
    /// Copies the files of all subfolders under their relative paths, creating parent folders as
    /// needed. Empty folders are not carried over.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>
    /// The long frame limit also covers a game that has only just started and must find its way
    /// back to the offer.
    /// </summary>
    private static ReviveUI UntilOffer(PlayWorld world)
    {
        world.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.ReviveUI), GameBoot.MenuFrames, "the revive offer");
        return world.UntilScreenReady(() => UIManager.Instance.GetUI<ReviveUI>(EnumUIType.ReviveUI), 60, "the revive offer ready");
    }

    private static ReviveUI UntilRevivesOffer(PlayWorld world)
    {
        PlayToDeath(world);
        return UntilOffer(world);
    }

    /// <summary>
    /// Returns as soon as the state is Dead, which can be before the offer or an end screen has
    /// opened; callers wait for that themselves. At most 400 passes are made, and closing a
    /// new-record screen uses up one of them.
    /// </summary>
    private static void PlayToDeath(PlayWorld world)
    {
        for (var shot = 0; shot < 400; shot++)
        {
            world.Host.StepUntil(() => world.Controller.CurrentGameState == BoardController.GameState.Dead || world.AcceptsShots || UIManager.Instance.IsUIOpen(EnumUIType.NewRecordUI), 900, "a shot or the end");
            if (world.Controller.CurrentGameState == BoardController.GameState.Dead)
            {
                return;
            }

            // Both checks are needed if GetUI can still return a screen that is no longer open;
            // Continue is pressed only on an open one.
            if (UIManager.Instance.GetUI<NewRecordUI>(EnumUIType.NewRecordUI) is { } record && UIManager.Instance.IsUIOpen(EnumUIType.NewRecordUI))
            {
                record.ClickContinueButton();
                world.Host.StepSeconds(1f);
                world.Controller.ResumeGame();
                continue;
            }

            world.ShootAt(world.FullestOpenColumn());
        }

        Assert.Fail("the board never overflowed");
    }

    /// <summary>What the player sees and owns at the offer.</summary>
    private sealed record Facts(string Board, string RevivesLeft, int Price, int Gold, int Score, int GamesPlayed, int TimeUsedEntries)
    {
        public static Facts Of(PlayWorld world, ReviveUI offer)
        {
            var grid = world.Board.PlayingPieces!;
            var cells = new List<string>();
            // Cells are joined column by column into one string, as in "2,.,8", because a list
            // inside a record would be compared by reference. Board is written with its namespace
            // since the record's own Board property hides the type here.
            for (var c = 0; c < Tern.Board.ColSize; c++)
            {
                for (var r = Tern.Board.RawSizeCanSaw; r < Tern.Board.RawSize; r++)
                {
                    cells.Add(grid[c][r] is { } p ? p.PieceValue.ToString(System.Globalization.CultureInfo.InvariantCulture) : ".");
                }
            }

            var data = world.Data;
            // The count of play-time entries is included so that a restart which added another
            // entry for the same death would show.
            return new Facts(string.Join(",", cells), offer.RestHpText, offer.RevivePrice, data.GetGold(), data.PlayingRecord.Score, data.PlayerStatistics.GamesPlayed, data.PlayingRecord.TimeUsedList.Count);
        }
    }
}
