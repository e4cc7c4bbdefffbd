/*
 * Feeds attribution data to MainManager on a booted headless game and checks which country ends up
 * in the store. Most checks seed the stored country with "keep", so a write and no write can be
 * told apart, and read the log to see which way the data went. The last test boots two hosts in
 * turn on one folder to follow a stored country into the next start.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Startup;

/// <summary>The attribution country the root takes from the attribution service's data.</summary>
public sealed class AttributionCountryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _lines = new();

    public AttributionCountryTests()
    {
        _host.Context.Log.Sink = (_, line) => _lines.Add(line);
        TernApp.Boot(_host.Context);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The inner attribution may be JSON packed in a string or a plain object. If it yields no
    /// country, as with "organic" or an object holding only a network, the outer country is used;
    /// null means neither had one and "keep" must survive.
    /// </summary>
    [Theory]
    [InlineData("""{"attribution":"{\"country\":\"DE\"}"}""", "DE")]
    [InlineData("""{"attribution":{"country":"FR"},"country":"US"}""", "FR")]
    [InlineData("""{"attribution":"{\"network\":\"x\"}","country":"US"}""", "US")]
    [InlineData("""{"attribution":"organic","country":"JP"}""", "JP")]
    [InlineData("""{"country":"BR"}""", "BR")]
    [InlineData("""{"attribution":"organic"}""", null)]
    [InlineData("""{"network":"x"}""", null)]
    public void The_country_inside_the_attribution_object_wins_over_the_outer_one(string json, string? country)
    {
        PPSave.Instance.SetStringValue(MainManager.ppkey_kochava_country, "keep");

        MainManager.Instance.AttributionChangeEvent(json);

        Assert.Contains("[MainManager] AttributionChangeEvent attribution:" + json, _lines);
        Assert.Equal(country ?? "keep", PPSave.Instance.GetStringValue(MainManager.ppkey_kochava_country, string.Empty));
        // For a null country this looks for the line with nothing after the colon, which must be
        // absent.
        Assert.Equal(country is not null, _lines.Contains("[MainManager] AttributionChangeEvent country:" + country));
        Assert.DoesNotContain("[MainManager] Error AttributionChangeEvent", _lines);
    }

    /// <summary>
    /// The second is a string that opens like an object but does not parse, unlike "organic", which
    /// is no error. The third is valid JSON but an array, not an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"attribution":"{broken"}""")]
    [InlineData("""["country","DE"]""")]
    public void Attribution_data_that_cannot_be_read_is_logged_and_changes_nothing(string json)
    {
        PPSave.Instance.SetStringValue(MainManager.ppkey_kochava_country, "keep");

        MainManager.Instance.AttributionChangeEvent(json);

        Assert.Contains("[MainManager] Error AttributionChangeEvent", _lines);
        Assert.Equal("keep", PPSave.Instance.GetStringValue(MainManager.ppkey_kochava_country, string.Empty));
    }

    [Fact]
    public void Empty_attribution_data_ends_after_its_log_line()
    {
        MainManager.Instance.AttributionChangeEvent(string.Empty);

        Assert.Contains("[MainManager] AttributionChangeEvent attribution:", _lines);
        // The absence of this line shows that empty data is left before any attribution is taken
        // out of it.
        Assert.DoesNotContain(_lines, l => l.StartsWith("[MainManager] AttributionChangeEvent attributionStr:", StringComparison.Ordinal));
        Assert.DoesNotContain("[MainManager] Error AttributionChangeEvent", _lines);
    }

    [Fact]
    public void A_kept_attribution_country_is_handed_to_the_library_at_the_next_start()
    {
        var folder = _host.DataFolder + "-next";
        try
        {
            // The first host saves and is disposed before the second opens the same folder. The
            // country goes in as "nz" and comes out as "NZ".
            using (var first = new HeadlessHost(folder))
            {
                TernApp.Boot(first.Context);
                MainManager.Instance.AttributionChangeEvent("""{"country":"nz"}""");
                first.Context.Store.Save();
            }

            using var next = new HeadlessHost(folder);
            TernApp.Boot(next.Context);
            Assert.Equal("NZ", ZRCountry.GetCountry());
        }
        finally
        {
            // The second host is declared inside the try, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
