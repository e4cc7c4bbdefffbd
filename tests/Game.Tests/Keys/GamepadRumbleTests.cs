/*
 * Runs a real game with a GamepadRumble attached whose output goes into a list, so the tests can
 * see what a pad would have been told to do. Merge plays one merging turn to make the game
 * vibrate, and the pad connection and the saved switch are set beforehand. The remaining tests
 * compare the strengths per level and read the caption on the pause screen.
 */
using Tern.Engine;
using Tern.Game.Tests.Coins;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Keys;

/// <summary>The vibration switch on the desktop: it rumbles a connected pad when the game vibrates, and says it is for a pad while none is connected.</summary>
public sealed class GamepadRumbleTests : IDisposable
{
    private readonly PlayWorld _world = new(seed: 9);
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty every time.
    /// </summary>
    private readonly List<(float Left, float Right, float Seconds)> _rumbles = new();
    private readonly GamepadRumble _rumble;

    public GamepadRumbleTests()
    {
        // The callback takes the place of a pad's motors and records each request.
        _rumble = new GamepadRumble(_world.Host.Context, (DesktopZRPackage)ZRPackage.Instance, (l, r, s) => _rumbles.Add((l, r, s)));
        _world.UntilReadyToShoot();
    }

    public void Dispose()
    {
        // Released before the world whose context it was given.
        _rumble.Dispose();
        _world.Dispose();
    }

    private void Merge()
    {
        // A single 4 in column 0 and a 4 shot at it make exactly the pair that merges.
        BoardSetup.Stack(_world, 0, 4);
        BoardSetup.Prepare(_world, 4);
        _world.ShootAt(0);
        _world.UntilTurnEnds();
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_merge_rumbles_the_pad_only_when_one_is_connected_and_vibration_is_on(bool padConnected, bool vibrationOn, bool rumbles)
    {
        _world.Host.Input.SetPadConnected(padConnected);
        // Written before the turn, because the switch has to be in place when the merge vibrates.
        PPSave.Instance.SetBoolValue(Const.PPS_VibrateSwitch, vibrationOn);
        Merge();
        _world.Host.Step(10);

        Assert.Equal(rumbles, _rumbles.Count > 0);
        if (rumbles)
        {
            // Both motors must run, at a strength above 0 and up to 1, for less than half a
            // second.
            Assert.All(_rumbles, r => Assert.True(r.Left is > 0f and <= 1f && r.Right is > 0f and <= 1f && r.Seconds is > 0f and < 0.5f, r.ToString()));
        }
    }

    [Fact]
    public void Heavier_levels_rumble_harder_and_longer()
    {
        var light = GamepadRumble.For(VibrateLevel.Light);
        var medium = GamepadRumble.For(VibrateLevel.Medium);
        var heavy = GamepadRumble.For(VibrateLevel.Heavy);
        Assert.True(light.Left < medium.Left && medium.Left < heavy.Left);
        Assert.True(light.Seconds < medium.Seconds && medium.Seconds < heavy.Seconds);
    }

    [Theory]
    [InlineData(false, PauseUITemplate.VibratePadText)]
    [InlineData(true, PauseUITemplate.VibrateText)]
    public void The_pause_screen_calls_the_switch_a_pad_rumble_while_no_pad_is_connected(bool padConnected, string caption)
    {
        // Set before the pause screen opens, so the caption is chosen with the pad state already
        // known.
        _world.Host.Input.SetPadConnected(padConnected);
        _world.Tap(_world.Controller.pauseButton!);
        var pause = _world.UntilScreenReady(() => _world.Screens.GetUI<PauseUI>(EnumUIType.PauseUI), 120, "the pause screen");
        Assert.Equal(caption, _world.Host.Scene.FindDeep("VibrateCaption")!.GetComponent<Text>()!.Content);
        Assert.Equal(EnumObjectState.Ready, pause.State);
    }
}
