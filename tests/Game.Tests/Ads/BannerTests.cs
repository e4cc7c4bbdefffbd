using Tern.Engine;

namespace Tern.Game.Tests.Ads;

/// <summary>
/// A banner takes a strip at the bottom once the network has filled it; the play screen makes way,
/// whole, and takes the canvas back when the banner is destroyed. Each fill is reported.
/// </summary>
public sealed class BannerTests : IDisposable
{
    private readonly AdsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private GameObject PlayScreen => UIManager.Instance.GetUI<BaseUI>(EnumUIType.MainUI)!.GameObject;

    private Rect Bounds(string name) => PlayScreen.FindDeep(name)!.Transform.ScreenBounds();

    /// <summary>What the player must see whole to play: the board, the prepare block, the HUD and the hammer.</summary>
    private static readonly string[] PlayParts = ["PlayArea", "PrepareSpot", "PauseButton", "Score", "BestScore", "CoinsContainerSpot", "HammerSpot"];

    private ZRAdBannerView ShowBanner()
    {
        _world.Ads.StartLoadBannerAd();
        _world.Host.StepUntil(() => _world.Manager.BannerView is not null, 600, "the banner");
        _world.Host.Step();
        return _world.Manager.BannerView!;
    }

    [Theory]
    [InlineData(0f, 56f)]
    [InlineData(10f, 66f)]
    [InlineData(24.5f, 80.5f)]
    public void The_banner_height_is_the_margin_a_gap_and_a_phone_banner(float marginDp, float heightDp)
    {
        _world.Manager.BannerMarginBottomDp = marginDp;

        Assert.Equal(heightDp, _world.Ads.BannerHeightDp(), 3);
    }

    [Fact]
    public void A_shown_banner_takes_its_strip_and_the_whole_board_stays_visible_above_it()
    {
        var canvas = _world.Host.Scene.CanvasSize;
        var before = PlayParts.ToDictionary(n => n, Bounds);

        var banner = ShowBanner();

        // The strip is the banner's height in design units (two per dp on a phone), at the bottom.
        var strip = banner.Transform.ScreenBounds();
        Assert.Equal(_world.Ads.BannerHeightDp() * ZRAdManager.DesignUnitsPerDp, strip.Height, 2);
        Assert.Equal(canvas.Y, strip.YMax, 2);
        Assert.Equal(canvas.X, strip.Width, 2);
        foreach (var name in PlayParts)
        {
            var part = Bounds(name);
            Assert.True(part.XMin >= 0f && part.XMax <= canvas.X && part.YMin >= 0f, name + " leaves the canvas: " + part);
            Assert.True(part.YMax <= strip.YMin + 0.01f, name + " runs under the banner: " + part + " strip " + strip);
        }

        // Made smaller, not squeezed: the board keeps its shape.
        var board = Bounds("PlayArea");
        Assert.Equal(before["PlayArea"].Width / before["PlayArea"].Height, board.Width / board.Height, 3);
        Assert.True(board.Height < before["PlayArea"].Height);

        // The card is what a tap on the banner reaches.
        Assert.Same(banner.Card!.GameObject, _world.Host.ObjectAt(banner.Card.Transform.ScreenBounds().Center));
    }

    [Fact]
    public void A_tap_on_a_column_still_shoots_into_that_column_with_a_banner_up()
    {
        ShowBanner();
        var board = Bounds("PlayArea");
        var before = Enumerable.Range(0, Board.ColSize).Select(Blocks).ToArray();

        // The middle of the fourth of five columns, where the board now is on the screen.
        _world.Host.Tap(new System.Numerics.Vector2(board.XMin + (board.Width * 0.7f), board.Center.Y));
        _world.Host.StepSeconds(2f);

        var after = Enumerable.Range(0, Board.ColSize).Select(Blocks).ToArray();
        Assert.Equal(before[3] + 1, after[3]);
        Assert.Equal(before.Where((_, c) => c != 3), after.Where((_, c) => c != 3));
    }

    private static int Blocks(int col) => BoardController.Instance!.CurrentBoard!.PlayingPieces![col].Count(p => p is not null);

    [Fact]
    public void Destroying_the_banner_gives_the_play_screen_its_canvas_back()
    {
        var before = PlayParts.ToDictionary(n => n, Bounds);
        ShowBanner();

        _world.Ads.DestroyBannerAd(string.Empty);
        _world.Host.Step();

        Assert.Null(_world.Manager.BannerView);
        Assert.False(_world.Ads.isLoadBannerAd);
        Assert.Null(_world.Network.ShownBanner);
        foreach (var name in PlayParts)
        {
            Assert.Equal(before[name], Bounds(name));
        }

        // Nothing comes back by itself, and a second destroy only says so.
        _world.Host.StepSeconds(40f);
        Assert.Null(_world.Manager.BannerView);
        _world.Ads.DestroyBannerAd(string.Empty);
        Assert.True(_world.Logged("[TernAdsManager] Banner isn't load . Noneed Destroy."));
    }

    [Fact]
    public void Each_banner_the_network_fills_is_reported_due_and_shown_with_position_main()
    {
        var banner = ShowBanner();
        string[] expected = ["UserSegment=Segment01", "placement=banner", "device_module=phone", "position=main"];
        Assert.Equal(expected, Assert.Single(_world.Named("events", "ad_should_display")).Pairs);
        Assert.Equal(expected, Assert.Single(_world.Named("events", "ad_display")).Pairs);

        // The simulated network refills the strip every 30 s; the view stays, the banner is new.
        _world.Host.StepSeconds(31f);

        Assert.Same(banner, _world.Manager.BannerView);
        Assert.Equal(2, banner.Fills);
        Assert.Equal(2, _world.Named("events", "ad_should_display").Count);
        Assert.Equal(2, _world.Named("events", "ad_display").Count);

        // Banners are no videos: the second service hears nothing of them.
        Assert.Empty(_world.Named("named_events", "ad_display_rv"));
        Assert.Empty(_world.Named("named_events", "ad_display_in"));

        _world.Host.Tap(banner.Card!.Transform.ScreenBounds().Center);
        Assert.Equal(expected, Assert.Single(_world.Named("events", "ad_click")).Pairs);
    }

    [Fact]
    public void After_the_advert_manager_is_replaced_its_banner_refills_are_still_reported_due()
    {
        var old = _world.Manager;
        old.GameObject.Destroy();
        _world.Host.Step();

        var banner = ShowBanner();
        Assert.NotSame(old, _world.Manager);
        var due = _world.Named("events", "ad_should_display").Count;

        _world.Host.StepSeconds(31f);

        Assert.Equal(2, banner.Fills);
        Assert.Equal(due + 1, _world.Named("events", "ad_should_display").Count);
    }

    [Fact]
    public void Without_a_banner_unit_nothing_is_asked_for_and_the_error_is_logged()
    {
        ZRPackage.Instance.Config.Use(ZRConfigSettings.Parse(System.Xml.Linq.XDocument.Parse("<config><ads><bannerUnitId></bannerUnitId></ads></config>"), _world.Host.Context.Log));

        _world.Ads.StartLoadBannerAd();
        _world.Host.StepSeconds(3f);

        Assert.True(_world.Lines.Exists(l => l.Level == Logger.Level.Error && l.Line == "[TernAdsManager] LoadBannerAd : No AdUnitId"));
        Assert.False(_world.Ads.isLoadBannerAd);
        Assert.Null(_world.Manager.BannerView);
        Assert.Empty(_world.Named("events", "ad_should_display"));
    }
}
