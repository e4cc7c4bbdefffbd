/*
 * Checks how the hammer's price line looks on both sides of its price, by setting the gold one
 * coin short and then to the exact amount, with a frame after each change for the button to
 * update.
 */
using Tern.Game.Tests.Coins;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Polish;

public class HammerPriceLineTests
{
    [Fact]
    public void The_price_line_turns_red_on_dark_when_the_balance_falls_short_and_back_when_it_covers_the_price()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        // The button is usable from the first shot on.
        BoardSetup.Prepare(world, 2);
        world.ShootAt(4);
        world.UntilTurnEnds();
        var hammer = world.Controller.propHammer!;
        var price = world.Data.GetCoinsNumForNextHammer();

        BoardSetup.SetGold(world, price - 1);
        world.Host.Step();
        Assert.False(hammer.Affordable);
        var shortText = hammer.coinText.Color;
        var shortBg = hammer.coinTextBg.Color;
        // A price out of reach leaves the button in its Normal state; only Affordable and the
        // colours differ.
        Assert.Equal(HammerButtonState.Normal, hammer.ButtonState);
        Assert.True(shortText.R > 0.9f && shortText.G < 0.5f, "the digits of a price out of reach are not red");

        BoardSetup.SetGold(world, price);
        world.Host.Step();
        Assert.True(hammer.Affordable);
        // Alpha is forced to 1 on the digits' colour, so only red, green and blue are compared
        // with white.
        Assert.Equal(Engine.Color.White, hammer.coinText.Color.WithAlpha(1f));
        Assert.NotEqual(shortBg, hammer.coinTextBg.Color);
        Assert.True(hammer.coinTextBg.Color.G > hammer.coinTextBg.Color.R, "the pill of a price in reach is not green");
    }
}
