using Tern.Engine;
using Tern.Game.Tests.Pause;

namespace Tern.Game.Tests.Keys;

/// <summary>
/// The overlay over a game waiting to go on: it says how to go on at the desktop, any key or pad
/// button goes on (the back key too), the modifiers alone do not, the key that goes on is not also a
/// shot, and while it is up the keys' focus has nothing else to land on.
/// </summary>
public sealed class ResumeOverlayKeyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-overlay-" + Guid.NewGuid().ToString("N"));
    private readonly PauseWorld _world;

    public ResumeOverlayKeyTests() => _world = new PauseWorld(_folder);

    public void Dispose()
    {
        _world.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private BoardController Controller => _world.Play.Controller;

    private GameObject Overlay => Controller.tapToContinue!;

    private FocusNavigator Focus => _world.Host.Scene.FindObjectOfType<ScreenKeys>()!.Navigator;

    public static TheoryData<string> GoOnPresses() =>
    [
        "Other", "Space", "Enter", "Tab", "Left", "Digit3", "H", "P", "Escape", "pad:South", "pad:East", "pad:Other", "pad:Start", "pad:DPadLeft",
    ];

    [Theory]
    [MemberData(nameof(GoOnPresses))]
    public void Any_key_or_pad_button_goes_on_and_is_not_also_taken_for_a_shot(string press)
    {
        ShowOverlay();
        var waiting = _world.Play.Board.PreparePieces[0];

        Strike(press);

        Assert.False(Overlay.ActiveSelf);
        _world.Host.StepUntil(() => _world.Play.AcceptsShots, 10, "play going on");
        Assert.Same(waiting, _world.Play.Board.PreparePieces[0]);
        Assert.Null(_world.Play.Board.PlayingPieces![0][Board.RawSizeCanSaw]);
        Assert.False(_world.Screens.IsUIOpen(EnumUIType.PauseUI));

        // Going on is not pausing again.
        Assert.Single(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == AnalyticsEvents.GamePause);
    }

    [Theory]
    [InlineData("LeftShift")]
    [InlineData("RightAlt")]
    [InlineData("F11")]
    public void A_modifier_or_the_full_screen_key_alone_leaves_the_overlay_up(string press)
    {
        ShowOverlay();

        Strike(press);
        _world.Host.Step(3);

        Assert.True(Overlay.ActiveSelf);
        Assert.Equal(BoardController.GameState.Pause, Controller.CurrentGameState);
    }

    [Fact]
    public void The_overlay_reads_click_or_press_a_key_and_alone_has_the_focus()
    {
        ShowOverlay();
        var text = Overlay.GetComponentInChildren<Text>()!;
        Assert.Equal("Click or press a key to continue", text.Content);
        Assert.Equal("Tap to continue", ResultScreens.Localized(MainUITemplate.TapToContinueKey));

        // The play screen's other buttons (pause, shop, hammer) lie under it: the focus never sees them.
        _world.Host.Step();

        var button = Assert.Single(Focus.Order);
        Assert.Same(Overlay.GetComponent<Button>(), button);
        Assert.Same(button, Focus.Focused);
        Assert.True(Overlay.ActiveSelf);
    }

    private void ShowOverlay()
    {
        _world.Play.ShootAt(2);
        _world.Play.UntilTurnEnds();
        _world.Tap(_world.OpenPause().ContinueButton);
        _world.UntilClosed(EnumUIType.PauseUI);
        _world.Host.Step(2);
        Assert.True(Overlay.ActiveInHierarchy);
    }

    private void Strike(string press)
    {
        if (press.StartsWith("pad:", StringComparison.Ordinal))
        {
            _world.Host.StrikePad(Enum.Parse<PadButton>(press[4..]));
        }
        else
        {
            _world.Host.StrikeKey(Enum.Parse<Key>(press));
        }
    }
}
