using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Startup;

/// <summary>
/// A click or a key during the splash or the loading bar: the splash ends at once and the bar runs
/// out as soon as the tables are in, so Play comes within a second; the consent screen is never skipped.
/// </summary>
public sealed class StartupSkipTests : IDisposable
{
    private const int Second = 60;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-skip-" + Guid.NewGuid().ToString("N"));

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

    [Theory]
    [InlineData("click", 15)]
    [InlineData("Space", 15)]
    [InlineData("Enter", 15)]
    [InlineData("Other", 15)]
    [InlineData("pad:South", 15)]
    [InlineData("click", 90)]
    [InlineData("Enter", 200)]
    [InlineData("Other", 250)]
    public void An_input_during_the_splash_or_the_bar_brings_a_pressable_start_button_within_a_second(string input, int atFrame)
    {
        var gate = new FakeConsentGate();
        using var world = new StartupWorld(_folder, gate);
        world.Host.Step(atFrame);
        var before = MenuUI.Current;
        Press(world.Host, input);
        var pressedAt = world.Host.FrameCount;

        world.Host.StepUntil(() => MenuUI.Current is { IsStartButtonShown: true }, 12 * Second, "the start button");
        var shownAt = world.Host.FrameCount;
        world.Host.StepUntil(() => MenuUI.Current is { IsStartButtonReady: true }, Second, "the start button ready");

        Assert.Equal(1, world.Count("[InitLoadManager] skip asked for"));
        var tablesAt = world.FrameOf("[InitLoadManager] tables ready");
        Assert.True(tablesAt >= 0);

        // The consent check still gives the attribution service its second, counted from the start.
        var from = Math.Max(Math.Max(pressedAt, tablesAt), Second);
        Assert.InRange(shownAt - from, 0, Second);
        Assert.True(world.Loading.isInitLoadFinish);
        Assert.Equal(1f, world.Loading.loadProgressData.loadProgress);

        // The press was only a skip: no legal page or shop opened behind the bar, nothing answered the consent gate.
        Assert.False(UIManager.Instance.IsUIOpen(EnumUIType.PPUI));
        Assert.False(UIManager.Instance.IsUIOpen(EnumUIType.ShopUI));
        Assert.Empty(gate.Answers);
        Assert.Equal(before is null && atFrame < 2 * Second, world.FrameOf("[InitLoadManager] ShowMenuUI") < 2 * Second);
    }

    [Fact]
    public void Without_an_input_the_start_up_keeps_its_own_pace()
    {
        using var world = new StartupWorld(_folder, new FakeConsentGate());

        world.Host.StepUntil(() => MenuUI.Current is { IsStartButtonShown: true }, 12 * Second, "the start button");

        // Splash two seconds, the consent wait one, the bar's two seconds of fill and half a second full.
        Assert.InRange(world.FrameOf("[InitLoadManager] ShowMenuUI"), (3 * Second) - 2, (3 * Second) + 3);
        Assert.True(world.Host.FrameCount > (5 * Second) + 30);
        Assert.Equal(0, world.Count("[InitLoadManager] skip asked for"));
    }

    [Fact]
    public void The_consent_screen_is_never_skipped_and_the_skip_goes_on_once_it_is_answered()
    {
        var gate = new FakeConsentGate { EU = true };
        using var world = new StartupWorld(_folder, gate);
        world.Host.Step(10);
        world.Host.StrikeKey(Key.Space);
        world.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI), 3 * Second, "the consent screen");

        // However the player clicks beside its buttons and presses keys that are not its own, the
        // screen waits for its answer.
        for (var i = 0; i < 4 * Second; i++)
        {
            if (i % 10 == 0)
            {
                Press(world.Host, (i % 30) switch { 0 => "Other", 10 => "pad:Other", _ => "corner" });
            }
            else
            {
                world.Host.Step();
            }
        }

        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI));
        Assert.Null(MenuUI.Current);
        Assert.Empty(gate.Answers);
        Assert.Equal(EGDPRDecision.ShowConsentScreen, world.Loading.ConsentDecision);

        world.Loading.GDPRAgree();
        var agreedAt = world.Host.FrameCount;
        world.Host.StepUntil(() => MenuUI.Current is { IsStartButtonShown: true }, 12 * Second, "the start button");

        Assert.Equal([true], gate.Answers);
        Assert.InRange(world.Host.FrameCount - agreedAt, 0, Second);
    }

    [Fact]
    public void A_skip_with_a_saved_game_goes_straight_back_into_it()
    {
        using (var first = new PlayWorld(_folder))
        {
            first.UntilReadyToShoot();
            first.ShootAt(1);
            first.UntilTurnEnds();
        }

        using var world = new StartupWorld(_folder, new FakeConsentGate());
        world.Host.Step(5);
        Press(world.Host, "click");
        var pressedAt = world.Host.FrameCount;

        world.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.MainUI), 12 * Second, "the saved game");

        Assert.InRange(world.Host.FrameCount - Math.Max(pressedAt, Second), 0, Second);
    }

    private static void Press(HeadlessHost host, string input)
    {
        if (input == "click")
        {
            host.Tap(new System.Numerics.Vector2(375f, 1100f));
        }
        else if (input == "corner")
        {
            host.Tap(new System.Numerics.Vector2(8f, 8f));
        }
        else if (input.StartsWith("pad:", StringComparison.Ordinal))
        {
            host.StrikePad(Enum.Parse<PadButton>(input[4..]));
        }
        else
        {
            host.StrikeKey(Enum.Parse<Key>(input));
        }
    }
}
