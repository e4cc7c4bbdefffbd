/*
 * Checks how ZRConfigSettings.Parse reads the store and attribution sections of the configuration.
 * Small documents built in the tests cover known, missing and unknown values, with a Logger whose
 * Sink collects the lines written. The last test parses the shipped config.xml to pin the values
 * the game goes out with.
 */
using System.Xml.Linq;
using Tern.Engine;

namespace Tern.Game.Tests.Purchases;

public sealed class StoreSettingsTests
{
    /// <summary>
    /// Modes and answers are read whatever their case, as "Unavailable" and "failing" show. In the
    /// last three rows the value is not recognised, so the default stays and a line is logged.
    /// </summary>
    [Theory]
    [InlineData("", ZRStoreMode.Normal, PurchaseAnswer.Confirm, "USD", false)]
    [InlineData("<store><mode>Unavailable</mode><answer>ask</answer><currency>EUR</currency></store>", ZRStoreMode.Unavailable, PurchaseAnswer.Ask, "EUR", false)]
    [InlineData("<store><mode>failing</mode><answer>Cancel</answer></store>", ZRStoreMode.Failing, PurchaseAnswer.Cancel, "USD", false)]
    [InlineData("<store><mode>free</mode></store>", ZRStoreMode.Normal, PurchaseAnswer.Confirm, "USD", true)]
    [InlineData("<store><answer>maybe</answer></store>", ZRStoreMode.Normal, PurchaseAnswer.Confirm, "USD", true)]
    [InlineData("<store><currency>dollars</currency></store>", ZRStoreMode.Normal, PurchaseAnswer.Confirm, "USD", true)]
    public void Store_settings_read_known_values_and_log_unknown_ones_keeping_the_default(
        string content, ZRStoreMode mode, PurchaseAnswer answer, string currency, bool logged)
    {
        var errors = new List<string>();
        // The sink takes lines of any level, so the list holds whatever the parser logs, not
        // errors alone.
        using var log = new Logger(false, Path.GetTempPath()) { Sink = (level, line) => errors.Add(line) };

        var settings = ZRConfigSettings.Parse(XDocument.Parse("<config>" + content + "</config>"), log);

        Assert.Equal((mode, answer, currency), (settings.StoreMode, settings.StoreAnswer, settings.StoreCurrency));
        // The prefix ties the line to the store section, so an unrelated message would not satisfy
        // the check.
        Assert.Equal(logged, errors.Exists(e => e.StartsWith("[ZRConfig] config.xml: store/", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("", ZRAttributionConsentMode.Never, false)]
    [InlineData("<attribution><consentStatus>shouldPrompt</consentStatus></attribution>", ZRAttributionConsentMode.ShouldPrompt, false)]
    [InlineData("<attribution><consentStatus>GrantedOrNotRequired</consentStatus></attribution>", ZRAttributionConsentMode.GrantedOrNotRequired, false)]
    [InlineData("<attribution><consentStatus>yes</consentStatus></attribution>", ZRAttributionConsentMode.Never, true)]
    public void The_attribution_consent_setting_defaults_to_never_reported(string content, ZRAttributionConsentMode mode, bool logged)
    {
        var errors = new List<string>();
        using var log = new Logger(false, Path.GetTempPath()) { Sink = (level, line) => errors.Add(line) };

        var settings = ZRConfigSettings.Parse(XDocument.Parse("<config>" + content + "</config>"), log);

        Assert.Equal(mode, settings.AttributionConsent);
        // Stricter than a search for one message: a recognised or missing value must log nothing
        // at all.
        Assert.Equal(logged, errors.Count > 0);
    }

    [Fact]
    public void The_shipped_configuration_lets_the_country_decide_and_sells_every_catalogue_product()
    {
        // Located from the test's output folder, so this reads the real configuration and fails if
        // a test setting is left in it.
        var path = Path.Combine(ZRContentFolder.Locate(AppContext.BaseDirectory), "config.xml");

        var settings = ZRConfigSettings.Parse(XDocument.Load(path), null);

        Assert.Equal(ZRAttributionConsentMode.Never, settings.AttributionConsent);
        Assert.Equal(ZRStoreMode.Normal, settings.StoreMode);
        // A product named here would have no price and could not be bought, so the shipped list
        // must be empty.
        Assert.Empty(settings.StoreUnlistedProducts);
    }
}
