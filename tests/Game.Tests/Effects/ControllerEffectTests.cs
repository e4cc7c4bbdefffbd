/*
 * Calls the effect methods of a BoardController directly on a bare ControllerStage, without
 * playing a game. Each test creates an EffectsWorld first, builds the stage in it and then steps
 * the host, because effects come from a pool and need frames to arrive, play and go back. Results
 * are read in two places: CountShown finds active objects by name in the scene, and PoolGoManager
 * tells how many of that name are parked. An effect must leave the first and turn up in the
 * second, which is how the tests notice one that is lost or shown too long.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Effects;

public class ControllerEffectTests
{
    private const string LightName = "ShootingLights";

    /// <summary>
    /// 300000 lies above 262144 and has no sprite of its own, so it must fall back to the sprite of
    /// 262144. The names used here have to be among those EffectsWorld registers in its atlas.
    /// </summary>
    [Theory]
    [InlineData(8, "common_block_8@3x")]
    [InlineData(262144, "common_block_262144@3x")]
    [InlineData(300000, "common_block_262144@3x")]
    public void A_value_is_drawn_with_its_own_block_sprite_and_values_past_the_largest_with_the_largest(int value, string sprite)
    {
        using var world = new EffectsWorld();
        var controller = new ControllerStage(world).Controller;
        world.Host.Step();

        Assert.Equal(sprite, controller.PieceSpriteResByValue(value)!.Name);
        Assert.Equal(Piece.InvalidSpriteName, controller.InvalidPieceSprite()!.Name);
        Assert.Equal(Piece.CoinSpriteName, controller.CoinPieceSprite()!.Name);
    }

    [Fact]
    public void The_shooting_light_follows_the_aimed_column_and_retired_goes_out_a_second_later()
    {
        using var world = new EffectsWorld();
        var stage = new ControllerStage(world);
        var controller = stage.Controller;

        controller.AimShootingLight(-248f);
        // The second aim comes before any frame has run, while the light is still on its way from
        // the pool. It must arrive at the latest position, -124, and not at -248.
        controller.AimShootingLight(-124f);
        world.Host.StepUntil(() => controller.ShootingLight is not null, 5, "the light");
        var light = controller.ShootingLight!.GameObject;
        Assert.Same(stage.LightHolder, light.Parent);
        // The holder already has other children, so index 0 shows that the light was moved in
        // front of them in the order and not merely added at the end.
        Assert.Equal(0, light.GetSiblingIndex());
        Assert.Equal(new Vector2(-124f, -600f), light.Transform.AnchoredPosition);
        Assert.Equal(EffectTemplates.LightInClip, light.GetComponent<Animator>()!.CurrentClip);

        foreach (var x in new[] { 0f, 248f, 124f })
        {
            controller.AimShootingLight(x);
            world.Host.Step();
            Assert.Same(light, controller.ShootingLight!.GameObject);
            Assert.Equal(new Vector2(x, -600f), light.Transform.AnchoredPosition);
        }

        // Five aims in all must not have taken a second light from the pool.
        Assert.Equal(1, stage.CountShown(LightName));

        controller.PutShootingLightOut();
        // The controller lets go of the light at once, while the object itself stays in the scene
        // to play its fade-out.
        Assert.Null(controller.ShootingLight);
        Assert.Equal(EffectTemplates.LightOutClip, light.GetComponent<Animator>()!.CurrentClip);
        // Stops just short of the full second; the few frames allowed next leave room for rounding
        // to whole frames.
        world.Host.StepSeconds(0.95f);
        Assert.True(light.ActiveInHierarchy, "still fading out");
        var frames = world.Host.StepUntil(() => !light.ActiveSelf, 6, "the light to go out");
        Assert.InRange(frames, 1, 5);
        // Hiding and parking are a frame apart: on the frame the light is hidden the pool does not
        // hold it yet, and one step later it does.
        Assert.Equal(0, PoolGoManager.Instance.CountParked(LightName));
        world.Host.Step();
        Assert.Equal(1, PoolGoManager.Instance.CountParked(LightName));
        Assert.Equal(0, controller.RetiredShootingLightCount);
    }

    [Fact]
    public void A_new_light_retires_the_old_one_and_both_are_returned_in_turn()
    {
        using var world = new EffectsWorld();
        var stage = new ControllerStage(world);
        var controller = stage.Controller;
        controller.AimShootingLight(0f);
        world.Host.StepUntil(() => controller.ShootingLight is not null, 5, "the first light");
        var first = controller.ShootingLight!.GameObject;
        world.Host.StepSeconds(0.5f);

        // Called directly because aiming again would only move the light already shown. This way
        // the first light is retired and a second one is fetched.
        controller.ShowShootingLight(controller.lightPos!, new Vector2(124f, -600f));
        world.Host.StepUntil(() => controller.ShootingLight is not null, 5, "the second light");
        var second = controller.ShootingLight!.GameObject;
        Assert.NotSame(first, second);
        Assert.Equal(1, controller.RetiredShootingLightCount);
        // Half a second between the two retirements keeps their ends apart, so the checks below
        // can catch the first light gone while the second still fades.
        world.Host.StepSeconds(0.5f);
        controller.HideShootingLight();

        world.Host.StepSeconds(0.55f);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        // The second light has now been retired for 1.1 seconds, past its own full second, while
        // the first ended in the step before.
        world.Host.StepSeconds(0.55f);
        Assert.False(second.ActiveSelf);
        Assert.Equal(2, PoolGoManager.Instance.CountParked(LightName));
    }

    [Fact]
    public void A_light_put_out_before_it_arrives_from_the_pool_is_never_shown()
    {
        using var world = new EffectsWorld();
        var stage = new ControllerStage(world);
        var controller = stage.Controller;

        controller.AimShootingLight(0f);
        // The light counts as shown from the moment it is asked for, before its object has
        // arrived.
        Assert.True(controller.IsShootingLightShown);
        controller.PutShootingLightOut();
        // These frames let the late object arrive. It must go straight to the pool: shown it would
        // stay lit with nobody to retire it, and dropped it would be missing from the parked
        // count.
        world.Host.Step(3);

        Assert.False(controller.IsShootingLightShown);
        Assert.Equal(0, stage.CountShown(LightName));
        Assert.Equal(1, PoolGoManager.Instance.CountParked(LightName));
    }

    /// <summary>
    /// Each row holds the case for the switch, the name of the pooled object, its lifetime in
    /// seconds, and whether a frame passes between hiding it and parking it.
    /// </summary>
    public static TheoryData<string, string, float, bool> Lifetimes => new()
    {
        { "merge number", "BlockMerge_Number", BoardController.MergeNumberLifetime, false },
        { "merge particles", "Block_Merge_No1", BoardController.MergeParticlesLifetime, true },
        { "top score", "Topscore_effect", BoardController.TopScoreEffectLifetime, true },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void A_pooled_effect_is_shown_for_its_lifetime_then_hidden_and_returned(string effect, string name, float lifetime, bool frameBetween)
    {
        using var world = new EffectsWorld();
        var stage = new ControllerStage(world);
        var controller = stage.Controller;
        var at = stage.Board.Transform.LocalToWorld(new Vector2(124f, -60f));
        switch (effect)
        {
            case "merge number":
                controller.ShowBlockMergeNumber(at, 64);
                break;
            case "merge particles":
                controller.ShowMergeParticleSystem(at, 64);
                break;
            default:
                controller.ShowNewTopScoreAnimation(previousBest: 100);
                break;
        }

        world.Host.StepUntil(() => stage.CountShown(name) == 1, 5, effect);
        // A tenth of a second before the end the effect must still be shown and not parked, which
        // catches a lifetime that is too short.
        world.Host.StepSeconds(lifetime - 0.1f);
        Assert.Equal(1, stage.CountShown(name));
        Assert.Equal(0, PoolGoManager.Instance.CountParked(name));

        world.Host.StepUntil(() => stage.CountShown(name) == 0, 10, effect + " to go");
        // The merge number is parked on the very frame it disappears, the other two only on the
        // next one; after one more step all three must be back.
        Assert.Equal(frameBetween ? 0 : 1, PoolGoManager.Instance.CountParked(name));
        world.Host.Step();
        Assert.Equal(1, PoolGoManager.Instance.CountParked(name));
    }

    [Fact]
    public void A_merge_number_says_plus_the_value_and_floats_up_on_top_of_the_board_from_where_it_was_shown()
    {
        using var world = new EffectsWorld();
        var stage = new ControllerStage(world);
        // Another child is put on the board first. On an empty board the number would be the last
        // child anyway, and the check of its sibling index would prove nothing.
        world.Take(BoardViewTemplates.BlockPath).SetParent(stage.Board);
        var at = stage.Board.Transform.LocalToWorld(new Vector2(124f, -60f));

        stage.Controller.ShowBlockMergeNumber(at, 2048);
        world.Host.StepUntil(() => stage.CountShown("BlockMerge_Number") == 1, 5, "the number");
        var number = stage.Board.Transform.Find("BlockMerge_Number")!;
        var start = number.Position;
        world.Host.StepSeconds(0.6f);

        Assert.Equal(stage.Board.ChildCount - 1, number.GetSiblingIndex());
        Assert.Equal("+2048", number.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(at.X, start.X, 2);
        // The number may already have risen a little on the frame it is first seen, so its start
        // is allowed up to 20 units above the given point.
        Assert.InRange(start.Y - at.Y, 0f, 20f);
        Assert.True(number.Position.Y > at.Y + (MergeNumberEffect.RiseDistance / 2f), "it floats up");
    }

    [Fact]
    public void Merge_particles_take_the_colours_of_the_value_and_a_value_without_any_keeps_the_effects_own()
    {
        using var world = new EffectsWorld();
        var stage = new ControllerStage(world);
        // Read from a newly built template, because the pooled object has its colours overwritten
        // by the first burst.
        var own = EffectTemplates.BuildMergeParticles().GetComponent<ParticleEffect>()!.Emitters[0].StartColorA;

        stage.Controller.ShowMergeParticleSystem(Vector2.Zero, 1024);
        world.Host.StepUntil(() => stage.CountShown("Block_Merge_No1") == 1, 5, "the burst");
        var effect = stage.Board.Transform.Find("Block_Merge_No1")!.GameObject.GetComponent<ParticleEffect>()!;
        Assert.Equal(Color.FromBytes(235, 71, 42), effect.Emitters[0].StartColorA);
        Assert.Equal(Color.FromBytes(255, 242, 54), effect.Emitters[0].StartColorB);
        Assert.True(effect.IsAlive);
        // Long enough for the first burst to end and be parked, so that the second call gets the
        // same object back.
        world.Host.StepSeconds(1.7f);

        // No colours belong to 3. As the object is the one last used for 1024, the effect's own
        // colour can only show if the earlier colours were undone.
        stage.Controller.ShowMergeParticleSystem(Vector2.Zero, 3);
        world.Host.StepUntil(() => stage.CountShown("Block_Merge_No1") == 1, 5, "the second burst");
        Assert.Same(effect, stage.Board.Transform.Find("Block_Merge_No1")!.GameObject.GetComponent<ParticleEffect>());
        Assert.Equal(own, effect.Emitters[0].StartColorA);
    }

    [Fact]
    public void The_top_score_effect_shows_once_per_game_even_across_a_restart_of_the_app()
    {
        // Both worlds below use this folder, so the second finds what the first saved, as a
        // restarted app would. The Guid keeps parallel runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "tern-topscore-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var world = new EffectsWorld(dataFolder: folder))
            {
                var stage = new ControllerStage(world);
                // The stage's animator comes without clips, so it is given one that merely waits a
                // second, long enough to be seen playing after two frames.
                stage.Controller.topScoreAnim!.AddClip(new AnimationClip(BoardController.TopScoreAnimClip,
                    a => Tweens.Sequence().AppendInterval(1f)));

                stage.Controller.ShowNewTopScoreAnimation(previousBest: 100);
                world.Host.Step(2);
                Assert.Equal(1, stage.CountShown("Topscore_effect"));
                Assert.True(stage.Controller.topScoreAnim.IsPlaying(BoardController.TopScoreAnimClip));
                Assert.Same(stage.Controller.topScoreAnim.GameObject, world.Host.Scene.Roots[0].Find("TopScoreAnim/Topscore_effect")?.Parent);

                // A second call in the same game must add nothing: the count stays at 1, and the
                // flag that blocks it is in the saved data.
                stage.Controller.ShowNewTopScoreAnimation(previousBest: 100);
                world.Host.Step(2);
                Assert.Equal(1, stage.CountShown("Topscore_effect"));
                Assert.True(PPSave.Instance.GetBoolValue(BoardController.HaveNewTopScoreKey, false));
            }

            // The first world has been disposed by now, so this one starts from the saved flag
            // alone and must not show the effect.
            using (var world = new EffectsWorld(dataFolder: folder))
            {
                var stage = new ControllerStage(world);
                stage.Controller.ShowNewTopScoreAnimation(previousBest: 100);
                world.Host.Step(3);
                Assert.Equal(0, stage.CountShown("Topscore_effect"));

                // A new game clears the flag, and the next best score is celebrated again.
                PPSave.Instance.SetBoolValue(BoardController.HaveNewTopScoreKey, false);
                stage.Controller.ShowNewTopScoreAnimation(previousBest: 100);
                world.Host.Step(2);
                Assert.Equal(1, stage.CountShown("Topscore_effect"));
            }
        }
        finally
        {
            // Runs after both worlds are disposed, and also when an assertion fails, so no folder
            // is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
