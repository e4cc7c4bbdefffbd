/*
 * Plays shots in a full PlayWorld and checks the vibrations, the knock of the play area, the
 * aiming light and the merge effects that result. Where a merge is needed, ChangePreparePiece sets
 * the waiting block before each shot, so the outcome is known in advance. Effects can be over
 * before the turn ends, so they are observed inside the condition given to StepUntil while frames
 * pass, and the findings are asserted afterwards. Each test disposes its world before the class's
 * Dispose deletes the data folder.
 */
using System.Numerics;
using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Effects;

/// <summary>The effects as a played game shows them, driven by the pointer.</summary>
public sealed class PlayEffectsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-play-fx-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which is ignored so that
        // cleaning up cannot fail a test that passed. Other exceptions still come through.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Landings_and_merges_vibrate_and_knock_the_play_area_only_while_vibration_is_switched_on(bool vibrate)
    {
        using var world = new PlayWorld(_folder);
        // Set after the world exists, so that it goes into this world's saved data, and before the
        // first shot, so that both landings are covered.
        PPSave.Instance.SetBoolValue(Const.PPS_VibrateSwitch, vibrate);
        world.UntilReadyToShoot();
        var area = FindNudge(world);
        var rest = area.Transform.AnchoredPosition;
        var moved = false;

        // Two 2s in one column: two landings and one merge.
        for (var shot = 0; shot < 2; shot++)
        {
            world.UntilReadyToShoot();
            world.Controller.ChangePreparePiece(2);
            world.ShootAt(0);
            world.Host.StepUntil(
                () =>
                {
                    // A knock is short and the area returns to rest, so each check adds to the
                    // flag instead of replacing it; looking only at the end of the turn would miss
                    // it.
                    moved |= area.Transform.AnchoredPosition != rest;
                    return world.AcceptsShots && world.Board.PreparePieces.Count > 0;
                },
                600,
                "the end of the turn");
        }

        // Gives the last knock time to settle, since the area is compared with its rest position
        // at the end.
        world.Host.StepSeconds(0.3f);
        // 2 + 2 = 4 in column 0 proves that the shots landed together and merged; otherwise an
        // empty list of vibrations would say nothing about the switch.
        Assert.Equal(4, world.Board.PlayingPieces![0][6]!.PieceValue);
        if (vibrate)
        {
            Assert.True(ZRPackage.Instance.Vibrations.Count >= 3, $"{ZRPackage.Instance.Vibrations.Count} vibrations");
            Assert.True(moved, "the play area was knocked");
        }
        else
        {
            Assert.Empty(ZRPackage.Instance.Vibrations);
            Assert.False(moved, "the play area stayed still");
        }

        Assert.Equal(rest, area.Transform.AnchoredPosition);
    }

    [Fact]
    public void Aiming_across_columns_moves_one_light_and_letting_go_retires_it_for_a_second()
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();
        var controller = world.Controller;

        world.Host.PressPointer(world.ScreenPointOver(1));
        world.Host.StepUntil(() => controller.ShootingLight is not null, 5, "the light");
        var light = controller.ShootingLight!.GameObject;
        // Sharing a parent with lightPos makes the anchored positions of the two comparable, as
        // the next checks require.
        Assert.Same(controller.lightPos!.Parent!.GameObject, light.Parent);
        Assert.Equal(world.Board.ColPosX[1], light.Transform.AnchoredPosition.X);
        Assert.Equal(controller.lightPos.AnchoredPosition.Y, light.Transform.AnchoredPosition.Y);

        // The pointer skips a column and then turns back, so the light has to follow jumps in both
        // directions and not just a move to the neighbour.
        foreach (var col in new[] { 2, 4, 3 })
        {
            world.Host.MovePointer(world.ScreenPointOver(col));
            world.Host.Step();
            Assert.Same(light, controller.ShootingLight!.GameObject);
            Assert.Equal(world.Board.ColPosX[col], light.Transform.AnchoredPosition.X);
        }

        world.Host.ReleasePointer(world.ScreenPointOver(3));
        world.Host.Step();
        Assert.False(controller.IsShootingLightShown);
        Assert.True(light.ActiveInHierarchy, "fading out");
        // 0.9 seconds and then 0.15 more enclose the one-second fade: the light must still be
        // there after the first wait and be gone after the second.
        world.Host.StepSeconds(0.9f);
        Assert.True(light.ActiveInHierarchy);
        world.Host.StepSeconds(0.15f);
        Assert.False(light.ActiveSelf);
        // The light is parked one frame after it is hidden.
        world.Host.Step();
        Assert.Equal(1, PoolGoManager.Instance.CountParked("ShootingLights"));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(0, false)]
    public void A_merge_shows_its_value_rising_and_a_burst_in_its_colours_and_the_first_best_score_once(int previousBest, bool celebrated)
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();

        // A best of 0 (a first game) is passed by the first merge of all: nothing to celebrate then.
        world.Data.SetMaxScore(previousBest, false);
        var board = world.Controller.boardRectTransform!;
        string? number = null;
        ParticleEffect? burst = null;
        var bursts = 0;
        GameObject? topScore = null;

        // Runs on every check of the wait and keeps the first sighting of each effect. The text is
        // copied out at once because the number's object goes back to the pool and may be gone
        // when the assertions run.
        void Watch()
        {
            var n = board.Find("BlockMerge_Number");
            if (n is { GameObject.ActiveInHierarchy: true })
            {
                number ??= n.GameObject.GetComponent<Text>()!.Content;
            }

            var b = board.Find("Block_Merge_No1");
            if (b is { GameObject.ActiveInHierarchy: true } && burst is null)
            {
                burst = b.GameObject.GetComponent<ParticleEffect>();
                bursts++;
            }

            topScore ??= world.Controller.topScoreAnim?.Transform.Find("Topscore_effect")?.GameObject;
        }

        for (var shot = 0; shot < 2; shot++)
        {
            world.UntilReadyToShoot();
            world.Controller.ChangePreparePiece(8);
            world.ShootAt(2);
            world.Host.StepUntil(
                () =>
                {
                    Watch();
                    return world.AcceptsShots && world.Board.PreparePieces.Count > 0;
                },
                600,
                "the end of the turn");
        }

        // Two blocks of 8 merge into 16, and the number shows the merged value.
        Assert.Equal("+16", number);
        Assert.Equal(1, bursts);
        Assert.Equal(Color.FromBytes(233, 127, 4), burst!.Emitters[0].StartColorA);
        // The single merge beats a best of 10 and a best of 0 alike, so the flag and the record
        // below are set in both cases; only the celebration depends on there having been a best
        // before.
        Assert.Equal(celebrated, topScore is not null);
        Assert.True(PPSave.Instance.GetBoolValue(BoardController.HaveNewTopScoreKey, false));
        Assert.True(world.Data.PlayingRecord.isBreakTopScore);

        // The next merge beats the best again, but the burst belongs to the first time only.
        world.Host.StepSeconds(3f);
        for (var shot = 0; shot < 2; shot++)
        {
            world.UntilReadyToShoot();
            world.Controller.ChangePreparePiece(4);
            world.ShootAt(4);
            world.UntilTurnEnds();
        }

        Assert.Null(world.Controller.topScoreAnim!.Transform.Find("Topscore_effect"));
    }

    /// <summary>
    /// Searches the roots in turn and returns the first knock component found. Throwing when there
    /// is none gives a clear message instead of a null reference later in the test.
    /// </summary>
    private static PlayAreaNudge FindNudge(PlayWorld world)
    {
        foreach (var root in world.Host.Scene.Roots)
        {
            var nudge = root.GetComponentInChildren<PlayAreaNudge>();
            if (nudge is not null)
            {
                return nudge;
            }
        }

        throw new InvalidOperationException("The play screen has no knock for vibrations.");
    }
}
