/*
 * Feeds LocalAppConfigManager hand-built dictionaries, and in one test a parsed XML tree, then
 * checks which values it holds afterwards. The manager is a singleton that keeps its values
 * between parses, so each test builds a RecordsTestContext first and reads the instance through
 * the Config property, which looks it up anew on each use. Most tests wrap their input with
 * Section, call ParseConfig and compare the Keen properties with the given value or its default.
 * Log output is checked as well, either through the context's Lines or through a sink the test
 * puts in place before parsing.
 */
using System.Xml.Linq;
using Tern.Game.Tests.Records;

namespace Tern.Game.Tests.RemoteConfig;

public sealed class LocalAppConfigManagerTests : IDisposable
{
    private readonly RecordsTestContext _game = new();

    public void Dispose() => _game.Dispose();

    private static LocalAppConfigManager Config => LocalAppConfigManager.Instance;

    [Fact]
    public void WithoutAnyConfigurationEveryValueIsItsDefault()
    {
        // Three ways of having no usable section: no dictionary, one without the key, and one
        // whose value is text. The asserts follow all three calls, so none of them may throw and
        // the last state must still be the defaults.
        Config.ParseConfig(null);
        Config.ParseConfig(new Dictionary<string, object>());
        Config.ParseConfig(new Dictionary<string, object> { ["YingYong"] = "not a section" });

        Assert.Equal("Segment01", Config.YingYong.CsvName);
        Assert.Equal(
            (1, 7, 200, 0, 3, 100, 100, 100),
            (Config.KeenA, Config.KeenB, Config.KeenOriKeen, Config.KeenRe, Config.KeenReT, Config.KeenReV1, Config.KeenReV2, Config.KeenReV3));
    }

    /// <summary>
    /// Each row is a key, the raw value and the number read back. A refused value reads as its
    /// key's default, such as 200 for OriKeen or 3 for ReT. The text form decides: 350.0 counts
    /// because it is written "350", while 12.5, true and " 7" do not. 5000000000 is refused as
    /// beyond the range, and the pairs 100000/100001 and 10/11 mark where ranges end.
    /// </summary>
    public static TheoryData<string, object, int> KeenValues => new()
    {
        { "OriKeen", "abc", 200 },
        { "OriKeen", -5L, 200 },
        { "OriKeen", "-5", 200 },
        { "OriKeen", 2147483647L, 200 },
        { "OriKeen", 100000L, 100000 },
        { "OriKeen", 100001L, 200 },
        { "OriKeen", 0L, 0 },
        { "OriKeen", 350.0, 350 },
        { "OriKeen", 12.5, 200 },
        { "OriKeen", 5000000000L, 200 },
        { "OriKeen", true, 200 },
        { "OriKeen", " 7", 200 },
        { "Re", 25L, 25 },
        { "ReT", "0", 0 },
        { "ReT", 5L, 5 },
        { "ReT", 10L, 10 },
        { "ReT", 11L, 3 },
        { "ReT", -1L, 3 },
        { "Re", -1L, 0 },
        { "Re", 10001L, 0 },
        { "Re", 10000L, 10000 },
        { "ReV2", 100001L, 100 },
        { "ReV2", 100000L, 100000 },
        { "a", 3L, 3 },
        { "b", "-2", -2 },
        { "ReV1", 0L, 100 },
        { "ReV1", -40L, 100 },
        { "ReV2", "150", 150 },
        { "ReV3", 1L, 1 },
    };

    [Theory]
    [MemberData(nameof(KeenValues))]
    public void KeenValuesCountOnlyWhenTheirTextIsAWholeNumberInRange(string key, object value, int expected)
    {
        Config.ParseConfig(Section(new() { ["Keen"] = new Dictionary<string, object> { [key] = value } }));

        // The last arm catches "ReV3" and every unlisted key, so a row with a new key needs an arm
        // of its own or it would be compared with KeenReV3.
        var read = key switch
        {
            "a" => Config.KeenA,
            "b" => Config.KeenB,
            "OriKeen" => Config.KeenOriKeen,
            "Re" => Config.KeenRe,
            "ReT" => Config.KeenReT,
            "ReV1" => Config.KeenReV1,
            "ReV2" => Config.KeenReV2,
            _ => Config.KeenReV3,
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void AnOutOfRangeValueIsLoggedOnceWhenTheSectionArrivesAndReadsAsItsDefault()
    {
        var lines = new List<string>();
        // The sink has to be in place before ParseConfig, because the lines are written while the
        // section is parsed.
        Tern.Engine.GameContext.Current.Log.Sink = (_, line) => lines.Add(line);

        Config.ParseConfig(Section(new() { ["Keen"] = new Dictionary<string, object> { ["OriKeen"] = 2147483647L, ["ReV3"] = "-7", ["Re"] = 40L } }));

        Assert.Equal((200, 100, 40), (Config.KeenOriKeen, Config.KeenReV3, Config.KeenRe));
        // The properties were already read above, so a report made on reading would show up here
        // as an extra line. Exactly two lines, in this order, mean one report per refused value at
        // parsing and none for the accepted 40.
        Assert.Equal(
            ["[LocalAppConfigManager] Keen.OriKeen = 2147483647 is outside 0..100000; keeping 200", "[LocalAppConfigManager] Keen.ReV3 = -7 is outside 1..100000; keeping 100"],
            lines.Where(l => l.Contains("outside", StringComparison.Ordinal)));
    }

    [Fact]
    public void ValuesAtTheEdgesOfTheirRangesAreUsedAndNotReported()
    {
        var lines = new List<string>();
        Tern.Engine.GameContext.Current.Log.Sink = (_, line) => lines.Add(line);

        // OriKeen 0 and ReV1 1 are lower ends, ReT 10 and ReV2 100000 upper ends; both ends belong
        // to the range.
        Config.ParseConfig(Section(new() { ["Keen"] = new Dictionary<string, object> { ["OriKeen"] = 0L, ["ReT"] = 10L, ["ReV1"] = 1L, ["ReV2"] = 100000L } }));

        Assert.Equal((0, 10, 1, 100000), (Config.KeenOriKeen, Config.KeenReT, Config.KeenReV1, Config.KeenReV2));
        Assert.DoesNotContain(lines, l => l.Contains("outside", StringComparison.Ordinal));
    }

    [Fact]
    public void ALaterSectionWithoutKeenKeepsTheValuesAndOneOfAnotherKindClearsThem()
    {
        // ReV1 = 0 lies below its lower end of 1 and reads as 100, while 150 and 2 are taken.
        // These two differ from their defaults, so the later steps can tell kept from cleared.
        Config.ParseConfig(Section(new() { ["Keen"] = new Dictionary<string, object> { ["ReV1"] = 0L, ["ReV2"] = "150", ["ReT"] = 2L } }));
        Assert.Equal((100, 150, 2), (Config.KeenReV1, Config.KeenReV2, Config.KeenReT));

        Config.ParseConfig(Section(new() { ["CsvName"] = "Segment02" }));
        Assert.Equal((150, 2), (Config.KeenReV2, Config.KeenReT));

        // A Keen entry that is present but is a list, not a dictionary, resets the values: 150
        // goes back to 100 and 2 to 3.
        Config.ParseConfig(Section(new() { ["Keen"] = new List<object> { 1L } }));
        Assert.Equal((100, 3), (Config.KeenReV2, Config.KeenReT));
    }

    [Theory]
    [InlineData("Segment02", "Segment02")]
    [InlineData(2L, "2")]
    [InlineData(null, "")] // an empty name then reads the default segment's tables
    public void SegmentNameIsTakenInItsTextFormAndLogged(object? value, string expected)
    {
        Config.ParseConfig(Section(new() { ["CsvName"] = value! }));
        Assert.Equal(expected, Config.YingYong.CsvName);
        // The line is written for an empty name too, and then ends right after the colon.
        Assert.Contains(_game.Lines, l => l.Line == "[LocalAppConfigManager] YingYong.CsvName:" + expected);
    }

    [Fact]
    public void TheSectionIsReadFromTheLibrarysConfigurationTree()
    {
        // Use only installs the tree; the manager picks it up when ParseConfigForLocalXml runs, so
        // the order matters. A string element and an integer element both serve as numbers, and
        // ReV1, which is absent, stays at 100.
        ZRPackage.Instance.Config.Use(ZRConfigSettings.Parse(
            XDocument.Parse(
                "<config><data><dict><key>YingYong</key><dict>" +
                "<key>CsvName</key><string>Segment02</string>" +
                "<key>Keen</key><dict><key>ReV2</key><string>150</string><key>ReT</key><integer>4</integer></dict>" +
                "</dict></dict></data></config>"),
            _game.Context.Log));

        Config.ParseConfigForLocalXml();

        Assert.Equal("Segment02", Config.YingYong.CsvName);
        Assert.Equal((150, 4, 100), (Config.KeenReV2, Config.KeenReT, Config.KeenReV1));
    }

    private static Dictionary<string, object> Section(Dictionary<string, object> yingYong) => new() { ["YingYong"] = yingYong };
}
