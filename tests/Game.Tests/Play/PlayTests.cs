/*
 * Plays whole turns on a headless PlayWorld and checks timing, landing places, merging, scoring,
 * aiming, saving, death and revive. A turn runs from the shot, which closes the board's input,
 * through flight, landing pause and merges to the moment input opens again. Tests about saving run
 * two worlds one after the other on the same folder: the first is disposed, as when the app is
 * closed, and the second loads what it left. ShootValue is the common step that plays one complete
 * turn with a chosen block.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Play;

public sealed class PlayTests : IDisposable
{
    /// <summary>
    /// Length of one frame in seconds at 60 frames a second; it turns counted frames into time, so
    /// 30 frames are half a second.
    /// </summary>
    private const float FrameStep = 1f / 60f;

    /// <summary>
    /// Unique to the test instance, so saved games do not leak between tests, yet shared by the
    /// worlds within one test, which is how a restart of the app is played.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-play-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The tests dispose their worlds before this runs. A folder that was not created ends in an
    /// IOException too and is passed over.
    /// </summary>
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
    public void A_new_game_from_the_first_opening_takes_shots_half_a_second_after_it_starts()
    {
        using var world = new PlayWorld(_folder);
        world.UntilController();
        Assert.Equal(BoardController.GameState.Start, world.Controller.CurrentGameState);

        var frames = world.UntilAcceptsShots();

        // The wait may not be shorter than the delay and may overrun it by one frame at most; the
        // last 1e-4 takes up float rounding.
        Assert.InRange(frames * FrameStep, BoardController.NewGameDelay, BoardController.NewGameDelay + FrameStep + 1e-4f);
        for (var col = 0; col < Board.ColSize; col++)
        {
            for (var raw = 0; raw < Board.RawSizeCanSaw; raw++)
            {
                // The rows before RawSizeCanSaw are not empty: they hold pieces of type Invalid,
                // so code that walks the grid cannot take a non-null cell for a playable block.
                Assert.Equal(Piece.PieceType.Invalid, world.Board.PlayingPieces![col][raw]!.CurrentPieceType);
            }
        }
    }

    [Fact]
    public void A_shot_flies_up_at_5000_units_a_second_and_lands_in_row_6_of_an_empty_column()
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();
        var piece = world.Board.PreparePieces[0];
        var rect = piece.PieceUiItem!.RectTransform!;

        world.ShootAt(3);
        Assert.Equal(Board.BoardState.NotAccInput, world.Board.State);
        // The grid runs ahead of the picture: the block already owns its landing cell while its
        // item on screen is still flying there.
        Assert.Same(piece, world.Board.PlayingPieces![3][6]);
        var heights = new List<float>();
        while (piece.CurrentPieceState == Piece.PieceState.Moving)
        {
            heights.Add(rect.AnchoredPosition.Y);
            world.Host.Step();
            // Stops the loop from running forever if the block does not leave the Moving state.
            Assert.True(heights.Count < 60, "the shot never landed");
        }

        // One frame's flight is 5000 / 60, about 83.33 units. Heights are recorded only while the
        // block is moving, so the shorter last stretch into its row is not among the samples.
        for (var i = 1; i < heights.Count; i++)
        {
            Assert.Equal(5000f * FrameStep, heights[i] - heights[i - 1], 0.01f);
        }

        Assert.Equal(world.Board.ColPosX[3], rect.AnchoredPosition.X);
        // Compared without tolerance: on landing the block sits exactly at its row's position, not
        // merely near it.
        Assert.Equal(world.Board.rawPosY[6], rect.AnchoredPosition.Y);
        Assert.Equal(Piece.PieceState.WaitingForMerging, piece.CurrentPieceState);
        Assert.Equal(Piece.PieceType.Normal, piece.CurrentPieceType);
    }

    [Fact]
    public void A_turn_without_merges_ends_when_the_landing_pause_is_over_with_the_game_saved()
    {
        // The inner scope disposes the first world before the second one opens the same folder.
        using (var world = new PlayWorld(_folder))
        {
            world.UntilReadyToShoot();
            world.ShootAt(0);
            var piece = world.Board.PlayingPieces![0][6]!;
            // Waiting for the landing first keeps the flight out of the frame count that follows.
            world.Host.StepUntil(() => piece.CurrentPieceState != Piece.PieceState.Moving, 60, "the landing");

            var frames = world.Host.StepUntil(() => world.Board.State == Board.BoardState.AccInput, 60, "the end of the turn");

            // Merges (and with them the turn's end) wait out the contact pause of a twelfth of a second.
            Assert.InRange(frames * FrameStep, BoardController.ContactingUptime - 1e-4f, BoardController.ContactingUptime + (2 * FrameStep));
            Assert.True(world.Board.AllIdle());
            Assert.Equal(0, world.Data.PlayingRecord.Score);
            // The end of the turn has written the record without a pause or an explicit save.
            Assert.NotEqual(string.Empty, PPSave.Instance.GetStringValue(Const.PPS_PlayingRecord, string.Empty));
        }

        // What was saved is the game a new start of the app continues.
        using var again = new PlayWorld(_folder);
        again.UntilController();
        Assert.True(again.Data.HavePlayingRecord());
        var restored = again.Data.GetPlayingPieces()[0][6];
        Assert.NotNull(restored);
        Assert.Equal(1, again.Data.PlayingRecord.PiecesShot);
    }

    [Fact]
    public void A_merge_chain_plays_with_shrinking_pauses_and_scores_every_merged_value()
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();

        // 8 | 4 over 2, then a 2 under the 2: 2+2=4 joins the 4 above (8), which joins the 8 beside (16).
        ShootValue(world, 0, 8);
        ShootValue(world, 1, 4);
        ShootValue(world, 1, 2);
        // The three shots have only built the position. Equal neighbours would have merged and
        // scored, so 0 confirms that the 8, 4 and 2 are still separate.
        Assert.Equal(0, world.Data.PlayingRecord.Score);

        world.Controller.ChangePreparePiece(2);
        world.ShootAt(1);
        // Read straight after the shot, before a frame has run: the board already knows the
        // chain's three merges, and the controller plays them afterwards.
        Assert.Equal(3, world.Board.ComboTimes);
        var mergeStarts = new List<int>();
        var lastCombo = 0;
        // The condition is also the recorder: it runs as the frames go by and notes the frame
        // number when Combo rises, so three merges leave three entries.
        world.Host.StepUntil(
            () =>
            {
                if (world.Controller.Combo > lastCombo)
                {
                    lastCombo = world.Controller.Combo;
                    mergeStarts.Add(world.Host.FrameCount);
                }

                return world.AcceptsShots;
            },
            600,
            "the end of the chain");

        Assert.Equal(3, mergeStarts.Count);
        // The difference between two starts is the pause after the earlier merge. The first should
        // be about the longest pause allowed, and the next one shorter.
        var firstPause = mergeStarts[1] - mergeStarts[0];
        var secondPause = mergeStarts[2] - mergeStarts[1];
        Assert.True(secondPause < firstPause, $"pauses of {firstPause} then {secondPause} frames");
        Assert.InRange(firstPause * FrameStep, MergePacing.CenterMergeDurationTimeMax, MergePacing.CenterMergeDurationTimeMax + (3 * FrameStep));
        // A merge scores the value it makes: 2+2 gives 4, 4+4 gives 8 and 8+8 gives 16, together
        // 28.
        Assert.Equal(4 + 8 + 16, world.Data.PlayingRecord.Score);
        var grid = world.Board.PlayingPieces!;
        // The chain ends in the column that was shot at; the 8 from column 0 has moved into it and
        // left its own cell empty.
        Assert.Equal(16, grid[1][6]!.PieceValue);
        Assert.Null(grid[0][6]);

        // The 2 under the 2 merged away. A chain of three may send a coin block up a column chosen
        // from the frame count, so that cell holds nothing or that coin block, never a number.
        Assert.True(grid[1][7] is null || grid[1][7]!.CurrentPieceType == Piece.PieceType.Coin, "a numbered block stayed under the merge");
        Assert.Equal(16, world.Data.PlayingRecord.MAXPieceValue);

        // The score on the play screen rolls up to the game's score.
        world.Host.Step(40);
        var screen = world.App.Root.GameObject.Scene.FindObjectOfType<MainUI>()!;
        Assert.Equal(28, screen.CurrentScoreShown);
        Assert.Equal("28", screen.scoreText!.Content);
    }

    /// <summary>
    /// Release heights on both sides of the band's edges: -920 still fires and -925 does not, while
    /// the upper edge lies between -10 and 40.
    /// </summary>
    public static TheoryData<float, bool> ReleaseHeights => new()
    {
        { -500f, true },
        { -10f, true },
        { -920f, true },
        { 40f, false },
        { -925f, false },
    };

    [Theory]
    [MemberData(nameof(ReleaseHeights))]
    public void Only_a_release_inside_the_aiming_band_fires_wherever_the_press_began(float releaseY, bool fires)
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();
        var head = world.Board.PreparePieces[0];

        // The press is over column 0 and the release over column 4, so the result shows that the
        // release point alone picks the column and decides whether to fire.
        world.Host.PressPointer(world.ScreenPointOver(0));
        world.Host.Step();
        world.Host.MovePointer(world.ScreenPointOver(4, releaseY));
        world.Host.Step();
        world.Host.ReleasePointer(world.ScreenPointOver(4, releaseY));
        world.Host.Step();

        Assert.Equal(fires, world.Board.PlayingPieces![4][6] is not null);
        // After a shot the queue may be empty for the moment; FirstOrDefault then gives null,
        // which also counts as the old head being gone.
        Assert.Equal(fires, !ReferenceEquals(head, world.Board.PreparePieces.FirstOrDefault()));
    }

    [Fact]
    public void Aiming_moves_the_waiting_block_over_the_column_under_the_pointer()
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();
        var rect = world.Board.PreparePieces[0].PieceUiItem!.RectTransform!;

        world.Host.PressPointer(world.ScreenPointOver(1));
        world.Host.Step();
        Assert.Equal(world.Board.ColPosX[1], rect.AnchoredPosition.X);

        // Halfway between columns 3 and 4 the lower one is aimed at.
        var between = (world.Board.ColPosX[3] + world.Board.ColPosX[4]) / 2f;
        world.Host.MovePointer(world.Controller.Transform.LocalToScreen(new Vector2(between, -500f)));
        world.Host.Step();
        Assert.Equal(world.Board.ColPosX[3], rect.AnchoredPosition.X);
        // Despite its name, PreparePosX is a height here: it is compared with Y, and it shows that
        // aiming moves the block sideways only.
        Assert.Equal(Board.PreparePosX, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_continued_game_waits_behind_the_overlay_until_it_is_tapped()
    {
        using (var first = new PlayWorld(_folder))
        {
            first.UntilReadyToShoot();
            ShootValue(first, 2, 4);
        }

        using var world = new PlayWorld(_folder);
        world.UntilController();
        // Two seconds at 60 frames a second, to show that a continued game does not start by
        // itself as a new one does.
        world.Host.Step(120);
        Assert.Equal(BoardController.GameState.Pause, world.Controller.CurrentGameState);
        Assert.True(world.Controller.tapToContinue!.ActiveInHierarchy);
        Assert.Equal(4, world.Board.PlayingPieces![2][6]!.PieceValue);
        Assert.Single(world.Board.PreparePieces);

        world.Host.Tap(world.Controller.tapToContinue.Transform.LocalToScreen(Vector2.Zero));
        world.Host.Step();

        Assert.False(world.Controller.tapToContinue.ActiveSelf);
        Assert.True(world.AcceptsShots);
        // The 8 does not match the 4 above it, so it stays in the next row, 7, and proves that the
        // restored column is in play.
        ShootValue(world, 2, 8);
        Assert.Equal(8, world.Board.PlayingPieces![2][7]!.PieceValue);
    }

    [Fact]
    public void Pausing_in_flight_saves_and_the_reloaded_game_plays_on()
    {
        using (var first = new PlayWorld(_folder))
        {
            first.UntilReadyToShoot();
            first.Controller.ChangePreparePiece(2);
            first.ShootAt(1);
            // Three frames carry the block only about 250 units, so it is still in the air when
            // the pause comes; the next check makes sure of it.
            first.Host.Step(3);
            Assert.Equal(Piece.PieceState.Moving, first.Board.PlayingPieces![1][6]!.CurrentPieceState);

            first.Controller.OnPause();

            Assert.Equal(BoardController.GameState.Pause, first.Controller.CurrentGameState);
            Assert.True(first.Data.HavePlayingRecord());
        }

        using var world = new PlayWorld(_folder);
        world.UntilController();
        // The restored pieces exist as data before they have an item on screen, so the test waits
        // for the items before reading positions.
        world.Host.StepUntil(() => world.Board.PreparePieces.Count == 1 && world.Board.PlayingPieces![1][6]?.PieceUiItem is not null, 60, "the restored blocks");
        var restored = world.Board.PlayingPieces![1][6]!;
        // A block saved in flight comes back at rest in the cell it was flying to, not at the
        // height where the pause caught it.
        Assert.Equal(Piece.PieceState.Idle, restored.CurrentPieceState);
        Assert.Equal(world.Board.rawPosY[6], restored.PieceUiItem!.RectTransform!.AnchoredPosition.Y);

        world.Controller.ResumeGame();
        world.UntilReadyToShoot();
        // A 4 under the restored 2 cannot merge, so it must settle in row 7.
        ShootValue(world, 1, 4);
        Assert.Equal(4, world.Board.PlayingPieces![1][7]!.PieceValue);
    }

    [Fact]
    public void The_block_waiting_to_be_shot_is_saved_and_the_same_block_waits_in_the_reloaded_game()
    {
        using (var first = new PlayWorld(_folder))
        {
            // A finished shot is needed first, because a game without one is not kept when it is
            // paused.
            ShootValue(first, 0, 2);
            first.UntilReadyToShoot();
            first.Controller.ChangePreparePiece(64);
            first.Controller.OnPause();
        }

        using var world = new PlayWorld(_folder);
        world.UntilController();
        world.Host.StepUntil(() => world.Board.PreparePieces.Count == 1 && world.Board.PreparePieces[0].PieceUiItem is not null, 60, "the restored prepare block");
        // The value is checked before the game resumes and again after the shot, so a block
        // swapped for a new one in between would be noticed.
        Assert.Equal(64, world.Board.PreparePieces[0].PieceValue);
        world.Controller.ResumeGame();
        world.UntilReadyToShoot();
        world.ShootAt(3);
        world.UntilTurnEnds();
        Assert.Equal(64, world.Board.PlayingPieces![3][6]!.PieceValue);
    }

    [Fact]
    public void A_game_paused_before_its_first_shot_is_not_kept_and_the_next_start_is_a_new_game()
    {
        using (var first = new PlayWorld(_folder))
        {
            first.UntilReadyToShoot();
            first.Controller.OnPause();
            Assert.Equal(BoardController.GameState.Pause, first.Controller.CurrentGameState);
            // No play time has been booked and no record is kept, although the controller did go
            // into Pause.
            Assert.Equal(0, first.Data.PlayingRecord.TimeUsed);
            Assert.False(first.Data.HavePlayingRecord());
        }

        using var world = new PlayWorld(_folder);
        world.UntilController();
        world.UntilAcceptsShots();
        // With nothing to continue there is no overlay, and the new game starts without a tap.
        Assert.False(world.Controller.tapToContinue!.ActiveSelf);
        Assert.Equal(BoardController.GameState.Resume, world.Controller.CurrentGameState);
    }

    [Fact]
    public void A_game_saved_halfway_through_a_turn_comes_back_at_rest_and_closed_up()
    {
        using (var first = new PlayWorld(_folder))
        {
            first.UntilReadyToShoot();
            ShootValue(first, 0, 4);
            var grid = first.Data.GetPlayingPieces();

            // As a save in the middle of a turn leaves it: a block in flight, one mid-merge, and a gap.
            grid[0][6]!.CurrentPieceState = Piece.PieceState.Merging;
            // The value, column and row given to the piece must agree with the cell it is put in:
            // 16 at column 0, row 8, which leaves row 7 empty.
            grid[0][8] = new Piece(Piece.PieceType.Bullet, Piece.PieceState.Moving, 16, 0, 8, 5000f);
            grid[3][7] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Following, 2, 3, 7, 5000f);
            // Saves directly, without ending a turn, so the unfinished states and gaps go into the
            // record as they are.
            first.Controller.SaveRecord();
        }

        using var world = new PlayWorld(_folder);
        world.UntilController();
        world.Host.Step(10);
        world.Controller.ResumeGame();
        world.UntilReadyToShoot();
        var live = world.Board.PlayingPieces!;
        // Loading closes the gaps towards row 6: the 16 moves from row 8 to 7, under the 4, and
        // the 2 in column 3 moves from row 7 to 6.
        Assert.Equal(16, live[0][7]!.PieceValue);
        Assert.Null(live[0][8]);
        Assert.Equal(2, live[3][6]!.PieceValue);
        Assert.True(world.Board.AllIdle());

        // One more turn shows that the repaired column is playable: the 8 lands right under the 2.
        ShootValue(world, 3, 8);
        Assert.Equal(8, live[3][7]!.PieceValue);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lowest_block_reaching_the_dead_line_ends_the_game_and_forgets_the_saved_one_once_no_revive_can_save_it(bool revivesLeft)
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();
        if (!revivesLeft)
        {
            // Setting the limit to zero before the death leaves no revive to offer, so the game
            // has to end for good.
            world.Data.PlayingRecord.maxReviveTimes = 0;
        }

        // Alternating values never merge: rows 6 to 11 stay above the line, row 12 touches it.
        for (var i = 0; i < 6; i++)
        {
            ShootValue(world, 0, i % 2 == 0 ? 2 : 4);
        }

        Assert.Equal(BoardController.GameState.Resume, world.Controller.CurrentGameState);
        world.Controller.ChangePreparePiece(2);
        // The seventh block, a 2 under a 4, lands in row 12. ShootValue is not used for it,
        // because it would go on to wait for the turn's end instead of the death.
        world.ShootAt(0);
        world.Host.StepUntil(() => world.Controller.CurrentGameState == BoardController.GameState.Dead, 120, "the game over");

        // With a revive still possible the game is kept for the offer; without, it is gone.
        Assert.Equal(revivesLeft, PPSave.Instance.GetStringValue(Const.PPS_PlayingRecord, string.Empty).Length > 0);
        // The marker for a standing offer goes with the saved game: both are there while a revive
        // is possible and both are gone otherwise.
        Assert.Equal(revivesLeft, world.Host.Context.Store.HasKey(BoardController.ReviveOfferStandsKey));
        Assert.Equal(1, world.Data.PlayerStatistics.GamesPlayed);

        // The death's play time joins the game's list of play times, which its reports carry.
        Assert.True(world.Data.PlayingRecord.TimeUsed > 0);
        Assert.Equal([world.Data.PlayingRecord.TimeUsed], world.Data.PlayingRecord.TimeUsedList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_revive_paid_for_is_kept_or_given_back_whenever_the_game_is_closed(bool closedBeforeTheRevive)
    {
        int price;
        using (var first = new PlayWorld(_folder))
        {
            first.UntilReadyToShoot();
            for (var i = 0; i < 6; i++)
            {
                ShootValue(first, 0, i % 2 == 0 ? 2 : 4);
            }

            first.Controller.ChangePreparePiece(2);
            first.ShootAt(0);
            first.Host.StepUntil(() => UIManager.Instance.GetUI<ReviveUI>(EnumUIType.ReviveUI) is { State: EnumObjectState.Ready }, 300, "the revive offer");
            // Being Ready is not enough for the tap; the offer first gets its opening time and a
            // little more.
            first.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
            // Adding the difference brings the purse to exactly 500 whatever it held, so the later
            // sums are fixed.
            first.Data.AddGold(500 - first.Data.GetGold(), EnumGoldChangeReason.Add_GM);
            var revive = UIManager.Instance.GetUI<ReviveUI>(EnumUIType.ReviveUI)!;
            // Kept outside the first world's scope, because the second world's gold is checked
            // against it.
            price = revive.RevivePrice;
            var button = revive.CoinsOnlyReviveButton.GameObject.ActiveSelf ? revive.CoinsOnlyReviveButton : revive.CoinsReviveButton;
            first.Host.Tap(button.Transform.ScreenBounds().Center);
            // The price is taken at the tap, before the revive has happened; that is why closing
            // the game in between needs settling at the next start.
            Assert.Equal(500 - price, first.Data.GetGold());

            // Closed during the revive's animation, or once the revived game plays on.
            first.Host.StepSeconds(closedBeforeTheRevive ? 1.5f : ReviveUI.ReviveStartDelay + ReviveUI.ReviveAnimationTime + 1f);
            if (!closedBeforeTheRevive)
            {
                first.UntilReadyToShoot();
            }
        }

        using var world = new PlayWorld(_folder);
        world.UntilController();
        world.Host.Step(30);
        // Closed too early, the price has been given back and the purse is at 500 again; once the
        // revive has gone through, the price stays paid.
        Assert.Equal(closedBeforeTheRevive ? 500 : 500 - price, world.Data.GetGold());

        // Either way the game is still there: revived and playing on, or back at the offer it stood at.
        Assert.True(world.Data.HavePlayingRecord());
        Assert.Equal(closedBeforeTheRevive, UIManager.Instance.IsUIOpen(EnumUIType.ReviveUI));
    }

    /// <summary>
    /// Plays one complete turn: waits until a shot is possible, sets the waiting block's value so
    /// that chance plays no part, fires, and waits for the turn to end. It fits only shots that the
    /// game survives.
    /// </summary>
    private static void ShootValue(PlayWorld world, int col, int value)
    {
        world.UntilReadyToShoot();
        world.Controller.ChangePreparePiece(value);
        world.ShootAt(col);
        world.UntilTurnEnds();
    }
}
