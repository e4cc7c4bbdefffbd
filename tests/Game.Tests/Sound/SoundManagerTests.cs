/*
 * Drives the sound manager in a headless game and checks what reaches the silent audio backend.
 * Each test builds its own SoundWorld, which loads the sound table, runs one frame and clears the
 * log, so the asserts see what the test itself caused. A test asks for sounds by key, steps the
 * host so that clip loads and setting changes can land, then reads the backend's history, the
 * effect sources, the log or the stored setting.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Sound;

public class SoundManagerTests
{
    /// <summary>
    /// Two lines stand before the column names. Row 4 is the one with isOpen 0, and its key
    /// (hushed) differs from its clip name (coin_scroll), so a log line naming hushed shows the key
    /// was reported, not the clip.
    /// </summary>
    private const string TableWithAClosedKey =
        "note\n" +
        "types\n" +
        "id,key,name,position,isNoDelay,isOpen\n" +
        "1,cup,cup,trophy,0,1\n" +
        "2,block_down,block_down,board,1,1\n" +
        "3,coin_in,coin_in,coins,0,1\n" +
        "4,hushed,coin_scroll,coins,0,0\n";

    [Fact]
    public void A_key_plays_its_clip_once_it_has_arrived_and_two_quick_plays_use_two_sources()
    {
        using var world = new SoundWorld();

        // Both plays come before any frame has run, so neither can sound yet: they wait on one
        // shared load, then each takes a source of its own.
        world.Sound.PlayEffectAsync("cup");
        world.Sound.PlayEffectAsync("cup");
        Assert.Equal(0, world.Backend.PlayCount);
        world.Host.Step(2);

        Assert.Equal(["cup", "cup"], world.Backend.History);
        Assert.Equal(2, world.Sound.effect_audio_list.Count);
        Assert.All(world.Sound.effect_audio_list, s => Assert.True(s.IsPlaying));
        Assert.Equal(1, ResManager.Instance.LoadsStarted.Clips);

        // Once the clip has played out, its source is free again; the loaded clip plays at once.
        world.Host.StepSeconds(world.Sound.effect_audio_list[0].Clip!.Length + 0.1f);
        // No step follows this play: the clip is already held, so the count goes from 2 to 3 at
        // once while the list stays at two sources.
        world.Sound.PlayEffectAsync("cup");
        Assert.Equal(3, world.Backend.PlayCount);
        Assert.Equal(2, world.Sound.effect_audio_list.Count);
        Assert.Equal(1, ResManager.Instance.LoadsStarted.Clips);
    }

    [Fact]
    public void A_no_delay_key_plays_on_an_effect_source_like_any_other()
    {
        using var world = new SoundWorld();

        world.Sound.PlayEffectAsync("block_down");
        world.Host.Step(2);

        Assert.Equal(["block_down"], world.Backend.History);
    }

    [Fact]
    public void With_the_setting_off_no_key_plays()
    {
        using var world = new SoundWorld();
        // The setting is applied by the next frame, so a step has to come before the plays.
        world.Sound.SoundSet(0);
        world.Host.Step();

        world.Sound.PlayEffectAsync("cup");
        world.Sound.PlayEffectAsync("coin_in");
        world.Host.Step(3);

        Assert.Equal(0, world.Backend.PlayCount);
        // With the setting off a key is turned away before its clip is even asked for.
        Assert.Equal(0, ResManager.Instance.LoadsStarted.Clips);
    }

    [Fact]
    public void Changing_the_setting_stops_every_effect_and_switches_the_sources_on_the_next_frame()
    {
        using var world = new SoundWorld();
        world.Sound.PlayEffectAsync("cup");
        world.Host.Step(2);
        var source = Assert.Single(world.Sound.effect_audio_list);
        Assert.True(source.IsPlaying);

        world.Sound.SoundSet(0);

        // SoundSet has stored the 0 but the source plays on; the frame after it does the stopping.
        Assert.True(source.IsPlaying);
        // The default given here is 1, so a 0 can only come from the store.
        Assert.Equal(0, PPSave.Instance.GetIntValue("SoundSwitch", 1));
        world.Host.Step();
        Assert.False(source.IsPlaying);
        Assert.False(world.Sound.effect_audio_go.ActiveSelf);
        Assert.False(world.Sound.bg_audio.GameObject.ActiveSelf);

        world.Sound.SoundSet(1);
        world.Host.Step();
        Assert.True(world.Sound.effect_audio_go.ActiveSelf);
        Assert.True(world.Sound.bg_audio.GameObject.ActiveSelf);
        world.Sound.PlayEffectAsync("cup");
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_stored_setting_takes_effect_in_the_first_frame(int stored)
    {
        // The setting is written before SoundWorld takes the manager and runs its one frame, so
        // that frame alone must apply it and clear the update flag.
        using var world = new SoundWorld(beforeStart: () => PPSave.Instance.SetIntValue("SoundSwitch", stored));

        Assert.Equal(stored, world.Sound.GetSoundSet());
        Assert.Equal(stored, Const.Setting_Sound);
        Assert.Equal(stored == 1, world.Sound.effect_audio_go.ActiveSelf);
        Assert.False(Const.isUpdateSetSound);
    }

    [Fact]
    public void Unknown_and_switched_off_keys_only_log()
    {
        using var world = new SoundWorld(TableWithAClosedKey);

        world.Sound.PlayEffectAsync("nope");
        world.Sound.PlayEffectAsync("hushed");
        world.Host.Step(2);

        Assert.Equal(0, world.Backend.PlayCount);
        Assert.Contains((Logger.Level.Error, "Error: There is no key(nope) in sound.csv"), world.Lines);
        Assert.Contains((Logger.Level.Info, "[SoundManager] Audio isn't open.AudioKey:hushed"), world.Lines);
    }

    [Fact]
    public void StopEffect_stops_the_sources_playing_that_clip_only()
    {
        using var world = new SoundWorld(TableWithAClosedKey);
        world.Sound.PlayEffectAsync("cup");
        world.Sound.PlayEffectAsync("coin_in");
        world.Host.Step(2);

        world.Sound.StopEffect("cup");

        // Sources are told apart by clip name, which equals the key for both of these rows.
        var cup = world.Sound.effect_audio_list.Single(s => s.Clip!.Name == "cup");
        var coin = world.Sound.effect_audio_list.Single(s => s.Clip!.Name == "coin_in");
        Assert.False(cup.IsPlaying);
        Assert.True(coin.IsPlaying);
    }
}
