/*
 * Checks how a two-letter country code is chosen, first by ZRLocaleRegion.Resolve on given inputs
 * and then through ZRUtil and ZRCountry in a running library. The first usable source wins, and
 * the result is in upper case.
 */
using System.Globalization;

namespace Tern.Game.Tests.Library;

public sealed class PhoneCountryTests
{
    /// <summary>
    /// A source without a region is passed over: C, C.UTF-8 and en give none, so es-MX and ja-JP
    /// decide. Netherlands is not a two-letter code, so LANG gives DE.
    /// </summary>
    [Theory]
    [InlineData("", null, "de_DE.UTF-8", "en-US", "DE")]
    [InlineData("", "fr_CA.UTF-8", "de_DE.UTF-8", "en-US", "CA")]
    [InlineData("", null, "pt-BR", "en-US", "BR")]
    [InlineData("", null, "sr_RS@latin", "en-US", "RS")]
    [InlineData("", "C", "C.UTF-8", "es-MX", "MX")]
    [InlineData("", null, "en", "ja-JP", "JP")]
    [InlineData("", null, null, "", "")]
    [InlineData("nl", null, "de_DE.UTF-8", "en-US", "NL")]
    [InlineData("Netherlands", null, "de_DE.UTF-8", "en-US", "DE")]
    public void The_setting_wins_then_LC_ALL_then_LANG_then_the_culture(string configured, string? lcAll, string? lang, string culture, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };

        var country = ZRLocaleRegion.Resolve(configured, name => environment.GetValueOrDefault(name), CultureInfo.GetCultureInfo(culture));

        Assert.Equal(expected, country);
    }

    [Fact]
    public void The_library_reads_the_phone_country_from_the_environment_and_its_country_prefers_better_sources()
    {
        using var fx = new LibraryFixture(new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8" });
        fx.UseConfig("<phoneCountry></phoneCountry>");

        Assert.Equal("DE", ZRUtil.PhoneCountry);
        Assert.Equal("DE", ZRCountry.GetCountry());

        ZRCountry.RefreshKochavaCountry("at");
        Assert.Equal("AT", ZRCountry.GetCountry());

        // The callback outranks the Kochava country set above, which outranks the environment.
        ZRCountry.SetILRDCountryCallBack(() => "ch");
        Assert.Equal("CH", ZRCountry.GetCountry());
    }
}
