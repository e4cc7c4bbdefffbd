using Tern.Engine;
using Tern.Game.Tests.GameOver;

namespace Tern.Game.Tests.Polish;

public sealed class ReviveAnimationTests : IDisposable
{
    private readonly GameOverWorld _world = new(playScreen: ReviveScreenTests.StandInPlayScreen);

    public ReviveAnimationTests() => GameOverWorld.UseRevivePrices(100, 150, 250);

    public void Dispose() => _world.Dispose();

    private static RectTransform Part(ReviveUI screen, string path) =>
        screen.Parts.Content.Find(path) ?? throw new InvalidOperationException("no " + path);

    // What a player sees move: the bar's fill, the star's beat, the wave, the panel's swell, the count.
    private static (float Bar, float Star, float Wave, float Panel, string Count) Look(ReviveUI screen) =>
        (screen.Parts.RevivingBar.Transform.LocalScale.X,
         Part(screen, "Heart").LocalScale.X,
         Part(screen, "Wave").GameObject.GetComponent<Image>()!.Alpha,
         screen.Parts.Panel.LocalScale.X,
         screen.RestHpText);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paid_revive_shows_its_progress_and_something_moves_in_every_quarter_second_until_it_ends(bool hasAd)
    {
        _world.SetGold(500);
        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, hasAd, 0);
        Assert.Equal("3", screen.RestHpText);

        _world.Tap(hasAd ? screen.CoinsReviveButton : screen.CoinsOnlyReviveButton);

        // The offer gives way to its progress at once.
        Assert.False(screen.Parts.Buttons.ActiveInHierarchy);
        Assert.False(screen.CloseButton.GameObject.ActiveInHierarchy);
        Assert.True(screen.Parts.Reviving.ActiveInHierarchy);

        _world.Host.StepSeconds(ReviveUI.ReviveStartDelay);
        var last = Look(screen);
        var bars = new List<float> { last.Bar };
        var starBeat = 0f;
        var waveSeen = false;
        for (var t = 0.25f; t < ReviveUI.ReviveAnimationTime - 0.1f; t += 0.25f)
        {
            _world.Host.StepSeconds(0.25f);
            var now = Look(screen);
            Assert.NotEqual(last, now);
            bars.Add(now.Bar);
            starBeat = MathF.Max(starBeat, now.Star);
            waveSeen |= now.Wave > 0.05f;
            last = now;
        }

        // The bar fills from end to end without going back, the star beats and sends out waves, and
        // the revives-left count has dropped by the one in use.
        Assert.True(bars.Zip(bars.Skip(1)).All(p => p.Second >= p.First), "the bar went back");
        Assert.InRange(bars[0], 0f, 0.1f);
        Assert.InRange(bars[^1], 0.9f, 1f);
        Assert.True(starBeat > 1.1f, "the star never beat");
        Assert.True(waveSeen, "no light wave went out");
        Assert.Equal("2", screen.RestHpText);
    }

    [Fact]
    public void Without_an_advert_the_panel_closes_up_under_its_one_button_and_opens_out_again_with_one()
    {
        var alone = _world.Open<ReviveUI>(EnumUIType.ReviveUI, false, 0);
        var shortHeight = alone.Parts.Body.SizeDelta.Y;
        var aloneGap = Bottom(alone.Parts.Body) - Bottom(alone.CoinsOnlyReviveButton.Transform);
        var aloneTop = Top(Part(alone, "Title")) - Top(alone.Parts.Body);
        alone.CloseUI(EnumUICloseType.Normal);
        _world.Host.StepSeconds(1f);

        var both = _world.Open<ReviveUI>(EnumUIType.ReviveUI, true, 0);
        var bothGap = Bottom(both.Parts.Body) - Bottom(both.CoinsReviveButton.Transform);
        var bothTop = Top(Part(both, "Title")) - Top(both.Parts.Body);

        Assert.Equal(ReviveUITemplate.PanelHeight, both.Parts.Body.SizeDelta.Y);
        Assert.True(shortHeight < ReviveUITemplate.PanelHeight);

        // The same margins over the title and under the lowest button either way: no empty band.
        Assert.True(bothGap > 0f);
        Assert.Equal(bothGap, aloneGap, 1f);
        Assert.Equal(bothTop, aloneTop, 1f);
    }

    // Screen space runs downwards: a rectangle's bottom edge is its larger Y.
    private static float Bottom(RectTransform t) => t.ScreenBounds().YMax;

    private static float Top(RectTransform t) => t.ScreenBounds().Y;
}
