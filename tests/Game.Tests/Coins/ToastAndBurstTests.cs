/*
 * Opens the toast and the coin burst through the screen manager and follows them in game time.
 * Opening takes effect only after the host has stepped, so the helpers wait for the screen before
 * handing it out. A screen that closes is kept and used again for the next opening, which is why
 * some tests open one twice: they check what carries over, such as the toast's last line, and what
 * must be reset, such as the burst's start point.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Coins;

public class ToastAndBurstTests
{
    private const string NoVideoKey = "zrcraft_reward_play_failed";

    /// <summary>
    /// The parameters go to the screen in order: the text key, then optionally the seconds to stay
    /// open.
    /// </summary>
    private static FailedUI OpenToast(CoinsWorld world, params object[] parameters)
    {
        world.Screens.OpenUI(EnumUIType.FailedUI, parameters);
        world.Host.StepUntil(() => world.Screens.IsUIOpen(EnumUIType.FailedUI), 5, "the toast");
        return world.Screens.GetUI<FailedUI>(EnumUIType.FailedUI)!;
    }

    private static void StepUntilClosed(CoinsWorld world, EnumUIType type) =>
        world.Host.StepUntil(() => !world.Screens.IsUIOpen(type), 600, type + " closing");

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(null, FailedUI.AutoCloseDelayDefault)]
    public void The_toast_shows_its_line_and_closes_itself_after_its_time(float? seconds, float expected)
    {
        using var world = new CoinsWorld();
        // Without a time the second parameter is left out altogether, not passed as null, so that
        // row tests the toast's own default.
        var toast = seconds is { } s ? OpenToast(world, NoVideoKey, s) : OpenToast(world, NoVideoKey);
        var opened = world.Host.Context.Clock.RealtimeSinceStartup;

        Assert.Equal(ZRLocalizationManager.Singleton.GetLocalizedText(NoVideoKey), toast.failedText!.Content);
        // The comparison above would also pass if both texts were empty, so this makes sure there
        // is a line to read.
        Assert.False(string.IsNullOrEmpty(toast.failedText.Content));
        world.Host.StepSeconds(expected - 0.1f);
        Assert.True(world.Screens.IsUIOpen(EnumUIType.FailedUI));

        StepUntilClosed(world, EnumUIType.FailedUI);
        var shownFor = world.Host.Context.Clock.RealtimeSinceStartup - opened;
        // The clock runs from when the toast was seen open until it no longer counts as open, so
        // the upper limit adds the closing time and a small margin for whole steps.
        Assert.InRange(shownFor, expected, expected + BaseUI.UICloseTime + 0.1);
    }

    [Fact]
    public void A_key_without_a_text_keeps_the_line_the_toast_showed_before()
    {
        using var world = new CoinsWorld();
        var toast = OpenToast(world, NoVideoKey, 1f);
        var before = toast.failedText!.Content;
        StepUntilClosed(world, EnumUIType.FailedUI);

        var again = OpenToast(world, "no_such_key", 1f);

        // The second opening returns the same toast object, so its old line is still there when
        // the unknown key brings no new one.
        Assert.Same(toast, again);
        Assert.Equal(before, again.failedText!.Content);
    }

    [Fact]
    public void A_toast_given_a_time_that_is_not_seconds_says_so_and_keeps_the_default()
    {
        using var world = new CoinsWorld();
        // The text "soon" stands where the seconds belong. The toast still opens, logs the value
        // it could not use and keeps its default delay.
        var toast = OpenToast(world, NoVideoKey, "soon");

        Assert.Equal(FailedUI.AutoCloseDelayDefault, toast.AutoCloseDelay);
        Assert.True(world.Logged("[FailedUI] display time is not a number of seconds: soon"));
    }

    private static (CoinsFlyUI Fly, RectTransform End) OpenBurst(CoinsWorld world, RectTransform? start)
    {
        var end = new GameObject("Target", MainManager.Instance.canvas.GameObject);
        end.Transform.AnchoredPosition = new Vector2(-250f, 560f);
        // The end point is passed as a game object when alone and as its transform when a start
        // point follows, so the tests cover both forms.
        object[] parameters = start is null ? [end] : [end.Transform, start];
        world.Screens.OpenUI(EnumUIType.CoinsFlyUI, parameters);
        world.Host.StepUntil(() => world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI), 5, "the burst");
        return (world.Screens.GetUI<CoinsFlyUI>(EnumUIType.CoinsFlyUI)!, end.Transform);
    }

    [Fact]
    public void The_eight_coins_leave_one_after_another_and_all_reach_the_end_point()
    {
        using var world = new CoinsWorld();
        var (fly, end) = OpenBurst(world, null);
        var coins = fly.coins!;
        Assert.Equal(CoinsFlyUI.CoinsCount, coins.Length);
        Assert.Equal(CoinsFlyUINames.InClip, fly.coinsAnimator!.CurrentClip);

        // Partway through the flights the first coin is nearer the end point than the last.
        world.Host.StepUntil(() => fly.coinsAnimator.CurrentClip == CoinsFlyUINames.GlobalTrigger, 120, "the flight clip");
        // 0.6 seconds into the flight clip the coins are spread out, because they leave in turn.
        // The first has covered more of its way than the eighth, at index 7.
        world.Host.StepSeconds(0.6f);
        float Distance(RectTransform coin) => Vector2.Distance(coin.Position, end.Position);
        Assert.True(Distance(coins[0]) < Distance(coins[7]));

        // With the 0.6 seconds before, this makes 2.1 seconds of flight, enough for the last coin
        // to arrive within half a unit of the end point.
        world.Host.StepSeconds(1.5f);
        Assert.All(coins, coin => Assert.True(Distance(coin) < 0.5f, coin.GameObject.Name + " did not arrive"));
    }

    [Fact]
    public void A_burst_with_a_start_point_springs_from_there_and_one_without_from_the_middle()
    {
        using var world = new CoinsWorld();
        var start = new GameObject("Start", MainManager.Instance.canvas.GameObject);
        start.Transform.AnchoredPosition = new Vector2(120f, -300f);
        var (fly, _) = OpenBurst(world, start.Transform);

        Assert.Same(start.Transform, fly.StartPos);
        Assert.Equal(start.Transform.Position, fly.burst!.Position);
        // A burst with a start point plays the partial flight; the second opening below, without
        // one, plays the global flight.
        world.Host.StepUntil(() => fly.coinsAnimator!.CurrentClip == CoinsFlyUINames.PartialTrigger, 120, "the partial flight");
        // Closed in the middle of the flight, so the next opening has to begin from a burst that
        // never finished.
        fly.CloseUI();
        world.Host.Step();
        Assert.False(fly.burst.GameObject.ActiveSelf);

        var (again, _) = OpenBurst(world, null);
        Assert.Same(fly, again);
        // The screen object is the same, so a start point left from the first opening would show
        // here and put the burst in the wrong place.
        Assert.Null(again.StartPos);
        Assert.Equal(MainManager.Instance.canvas.Transform.Position, again.burst!.Position);
        world.Host.StepUntil(() => again.coinsAnimator!.CurrentClip == CoinsFlyUINames.GlobalTrigger, 120, "the global flight");
    }

    [Fact]
    public void A_burst_opened_without_an_end_point_says_so()
    {
        using var world = new CoinsWorld();
        // With no parameters the screen still opens; the missing end point is only reported in the
        // log.
        world.Screens.OpenUI(EnumUIType.CoinsFlyUI);
        world.Host.StepUntil(() => world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI), 5, "the burst");

        Assert.True(world.Logged("[CoinsFlyUI] uiParams error"));
    }
}
