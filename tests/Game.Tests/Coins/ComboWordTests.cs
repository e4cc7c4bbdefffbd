/*
 * Checks the word, style and sound that end a combo by setting the combo count by hand and calling
 * the controller directly, with no merges played. The effect is looked up in the scene by name,
 * and sounds are read from the silent audio backend. The count of combos reached is checked too,
 * as it rises even when the table has no word to show.
 */
using System.Numerics;
using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Coins;

public class ComboWordTests
{
    /// <summary>
    /// Gives the first end word found under the scene roots, or null when none is there, so it
    /// serves both to wait for the word and to check that it has gone.
    /// </summary>
    private static ComboController? ShownEnd(PlayWorld world)
    {
        var found = new List<ComboController>();
        foreach (var root in world.Host.Scene.Roots)
        {
            root.GetComponentsInChildren(found);
        }

        return found.Find(c => c.Name == "Combo_end");
    }

    [Theory]
    [InlineData(3, "GREAT !", 84, 255, 149, 5, "combo_4")]
    [InlineData(6, "UNBELIEVABLE !", 100, 211, 3, 103, "combo_8")]
    [InlineData(9, "LEGENDARY !", 92, 176, 1, 129, "combo_9")]
    public void The_end_word_takes_its_row_and_the_style_of_its_combo_and_sounds(
        int combo, string word, int fontSize, byte r, byte g, byte b, string sound)
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        world.Controller.ComboForTests = combo;

        world.Controller.ShowComboEnd(Vector2.Zero);
        world.Host.StepUntil(() => ShownEnd(world) is not null, 5, "the end word");
        world.Host.Step(2);

        var shown = ShownEnd(world)!;
        Assert.Equal(word, shown.comboNum!.Content);
        Assert.Equal(fontSize, shown.comboNum.FontSize);
        Assert.Equal(Color.FromBytes(r, g, b), shown.comboNum.OutlineColor);
        Assert.Contains(sound, ((SilentAudioBackend)world.Host.Context.Audio.Backend).History);
        // Long combos share one key: 3 is counted under combo3 and 6 under combo6, but 9 under
        // combo7.
        Assert.Equal(1, world.Data.GetComboTimesDic()[combo < 7 ? "combo" + combo : "combo7"]);

        world.Host.StepSeconds(BoardController.ComboEffectLifetime + 0.1f);
        Assert.Null(ShownEnd(world));
    }

    [Fact]
    public void A_row_whose_word_is_none_shows_nothing_and_plays_nothing()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        // The first row names the columns and the second is the one combo in the table. It names a
        // sound on purpose: the word none has to silence that too.
        ComboDataControl.Instance.InitDataList(
        [
            ["id", "comboNum", "goldNum", "rewardedWord", "rewardedSound"],
            ["1", "4", "0", "none", "combo_6"],
        ]);
        world.Controller.ComboForTests = 4;
        // Taken after the world is ready, so sounds played during start-up do not disturb the
        // comparison.
        var before = ((SilentAudioBackend)world.Host.Context.Audio.Backend).PlayCount;

        world.Controller.ShowComboEnd(Vector2.Zero);
        world.Controller.CreateCoinPiece();
        world.Host.Step(5);

        Assert.Null(ShownEnd(world));
        Assert.Equal(before, ((SilentAudioBackend)world.Host.Context.Audio.Backend).PlayCount);
        Assert.Empty(world.Board.MovingPieces);
        Assert.Equal(1, world.Data.GetComboTimesDic()["combo4"]);
    }
}
