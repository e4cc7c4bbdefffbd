/*
 * Plays the menu through a StartupWorld, stepping frames, tapping real button positions and
 * pressing back. The menu passes through stages: its entrance plays, the side buttons accept taps,
 * and later the start button appears and back may ask to quit. Tests therefore wait for the stage
 * they need before they act, and then read which UI is open, what was logged or sent to analytics,
 * and how the backdrop looks.
 */
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.Menu;

/// <summary>The menu at launch and on the way back: its buttons, the back key and the way into play.</summary>
public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// StepUntil takes its limit in frames, so this converts seconds at 60 frames each.
    /// </summary>
    private const int Second = 60;

    private readonly StartupWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looks the menu up at each use, because MenuUI.Current becomes null once the menu closes.
    /// </summary>
    private MenuUI Menu => MenuUI.Current ?? throw new InvalidOperationException("No menu is open.");

    [Fact]
    public void The_back_key_does_nothing_until_the_start_button_is_up_then_asks_to_quit()
    {
        _world.Host.StepUntil(() => MenuUI.Current is not null, 5 * Second, "the menu");
        _world.Host.StepSeconds(1f);
        Assert.False(Menu.BackQuitAble);

        // The press comes while BackQuitAble is false; the three frames give a wrongly opened
        // dialog time to show before the checks.
        _world.Host.PressBack();
        _world.Host.Step(3);

        Assert.NotNull(MenuUI.Current);
        Assert.Equal(0, _world.Count("ConfirmQuitUI"));

        _world.Host.StepUntil(() => MenuUI.Current is { IsStartButtonShown: true }, 10 * Second, "the start button");
        Assert.True(Menu.BackQuitAble);
        _world.Host.PressBack();
        _world.Host.Step(3);

        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.ConfirmQuitUI));
        Assert.NotNull(MenuUI.Current);
    }

    [Fact]
    public void The_side_buttons_take_taps_only_once_the_entrance_has_played()
    {
        _world.Host.StepUntil(() => MenuUI.Current is not null, 5 * Second, "the menu");

        Assert.False(Menu.ShopButton.Interactable);
        Assert.False(Menu.PrivacyButton.Interactable);
        Assert.False(Menu.TermsButton.Interactable);

        _world.Host.StepSeconds(0.8f);

        Assert.True(Menu.ShopButton.Interactable);
        Assert.True(Menu.PrivacyButton.Interactable);
        Assert.True(Menu.TermsButton.Interactable);
    }

    [Fact]
    public void The_start_button_reports_the_start_and_opens_play_three_tenths_of_a_second_later()
    {
        _world.Host.StepUntil(() => MenuUI.Current is { IsStartButtonReady: true }, 12 * Second, "the start button");
        // Kept in a local since Current is null after play opens, while the closed menu is still
        // checked for being destroyed.
        var menu = Menu;
        Assert.True(BackgroundUI.Instance.IsMenuShown);

        _world.Host.Tap(menu.StartButton.Transform.ScreenBounds().Center);

        Assert.False(menu.BackQuitAble);
        Assert.Contains(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == MenuUI.GamePlayEvent);
        Assert.Contains(ZRFirebaseAnalyse.Instance.Sink.Recent, e => e.Name == MenuUI.BeginEvent);
        // The events go out on the tap, but play opens only after StartToPlayDelay.
        Assert.False(UIManager.Instance.IsUIOpen(EnumUIType.MainUI));

        // A second tap while the menu leaves starts nothing more.
        _world.Host.Tap(menu.StartButton.Transform.ScreenBounds().Center);
        _world.Host.StepSeconds(MenuUI.StartToPlayDelay);

        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.MainUI));
        Assert.Null(MenuUI.Current);
        Assert.True(menu.GameObject.IsDestroyed);
        Assert.Single(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == MenuUI.GamePlayEvent);
        // The backdrop gets two more frames to follow MainUI before its look is read.
        _world.Host.Step(2);
        Assert.True(BackgroundUI.Instance.IsGameShown);
        Assert.False(BackgroundUI.Instance.IsMenuShown);
    }

    [Fact]
    public void The_shop_button_lets_play_go_on_and_asks_for_the_main_shop()
    {
        var raised = new List<ContinueGameEventArgs>();
        _world.Host.StepUntil(() => MenuUI.Current is not null, 5 * Second, "the menu");
        // Subscribed before the tap so that the event is caught; its UiType must then carry
        // MenuUI.
        ZRGameEntry.EventComponent!.Subscribe(ContinueGameEventArgs.EventID, (_, e) => raised.Add((ContinueGameEventArgs)e));
        _world.Host.StepSeconds(0.8f);

        _world.Host.Tap(Menu.ShopButton.Transform.ScreenBounds().Center);
        _world.Host.Step(2);

        Assert.Equal([EnumUIType.MenuUI], raised.Select(e => e.UiType));
        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.ShopUI));
    }

    [Theory]
    [InlineData("PrivacyButton", HtmlType.PP)]
    [InlineData("TermsButton", HtmlType.TU)]
    public void A_legal_page_button_opens_the_page_viewer_on_its_page(string button, HtmlType page)
    {
        _world.Host.StepUntil(() => MenuUI.Current is not null, 5 * Second, "the menu");
        _world.Host.StepSeconds(0.8f);
        var target = button == "PrivacyButton" ? Menu.PrivacyButton : Menu.TermsButton;

        _world.Host.Tap(target.Transform.ScreenBounds().Center);
        _world.Host.Step(2);

        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.PPUI));
        Assert.Equal(page, UIManager.Instance.GetUI<PPUI>(EnumUIType.PPUI)!.htmlType);
        // The viewer opens without closing the menu.
        Assert.NotNull(MenuUI.Current);
    }

    [Fact]
    public void Opened_without_parameters_the_menu_is_a_return_and_shows_its_start_button_after_the_same_pause()
    {
        GameBoot.ToPlay(_world.Host);
        UIManager.Instance.CloseUI(EnumUIType.MainUI);
        // Drops what the launch logged, so the Count at the end covers only the return to the
        // menu.
        _world.Lines.Clear();

        UIManager.Instance.OpenUI(EnumUIType.MenuUI);
        _world.Host.Step();
        Assert.False(Menu.IsLaunch);
        var frames = _world.Host.StepUntil(() => Menu.IsStartButtonShown, 5 * Second, "the start button");

        // The wait is StartDelay in frames, with slack for the frame stepped beforehand and for
        // rounding: a delay of 1 s would pass with 58 to 63 frames.
        Assert.InRange(frames, (int)(MenuUI.StartDelay * Second) - 2, (int)(MenuUI.StartDelay * Second) + 3);
        Assert.False(Menu.Bar.GameObject.ActiveSelf);
        Assert.Equal(0, _world.Count("[InitLoadManager] SetToStart"));
    }
}
