/*
 * Checks which country codes count for the consent question, first against the list itself and
 * then through the manager, which takes the code from the phone.
 */
namespace Tern.Game.Tests.Consent;

public sealed class ConsentCountryTests
{
    [Theory]
    [InlineData("AT", true)]
    [InlineData("DE", true)]
    [InlineData("GB", true)]
    [InlineData("IS", true)]
    [InlineData("NO", true)]
    [InlineData("de", false)]
    [InlineData("De", false)]
    [InlineData(" DE", false)]
    [InlineData("US", false)]
    [InlineData("CH", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_a_listed_code_written_exactly_as_listed_counts(string? country, bool listed) =>
        Assert.Equal(listed, ZRGDPRManager.IsEUCountry(country));

    /// <summary>
    /// These two rows only show that the manager passes the phone's country on; the exact spelling
    /// rules are covered above.
    /// </summary>
    [Theory]
    [InlineData("DE", true)]
    [InlineData("US", false)]
    public void The_check_asks_the_library_for_the_phone_country(string country, bool isEU)
    {
        using var world = new ConsentWorld(country);

        Assert.Equal(isEU, world.Manager.CheckEUCountry());
    }
}
