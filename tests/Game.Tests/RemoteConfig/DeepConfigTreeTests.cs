using System.Text;
using System.Xml.Linq;
using Tern.Engine;
using Tern.Game.Tests.Library;

namespace Tern.Game.Tests.RemoteConfig;

/// <summary>
/// Nesting in the configuration tree, from config.xml and from a remote answer: a tree as deep as
/// the reader allows is read in full, one a level deeper is refused with one log line, and one
/// hundreds of thousands of levels deep is refused the same way instead of freezing the reader.
/// </summary>
public sealed class DeepConfigTreeTests : IDisposable
{
    private const string Address = "<remotePlistURL>https://config.invalid/tern</remotePlistURL>";
    private const string LocalTree = "<data><dict><key>YingYong</key><dict><key>CsvName</key><string>Segment01</string></dict></dict></data>";

    private readonly LibraryFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// <paramref name="dicts"/> dicts, each the value of the key "k" in the one around it, the
    /// innermost holding "leaf" = "found", which so lies <paramref name="dicts"/> levels deep.
    /// Every key is long, so that reading a level's whole subtree text again at every level shows.
    /// </summary>
    private static string Nested(int dicts)
    {
        var key = "<key>k" + new string('x', 40) + "</key>";
        var text = new StringBuilder(dicts * ((key.Length * 2) + 16));
        for (var i = 0; i < dicts; i++)
        {
            text.Append("<dict>");
            if (i < dicts - 1)
            {
                text.Append(key);
            }
        }

        text.Append("<key>leaf</key><string>found</string>");
        for (var i = 0; i < dicts; i++)
        {
            text.Append("</dict>");
        }

        return text.ToString();
    }

    /// <summary>Follows the "k…" keys down to the innermost dict and returns its "leaf", or null where the chain breaks.</summary>
    private static object? Leaf(Dictionary<string, object> tree, int dicts)
    {
        var dict = tree;
        for (var i = 1; i < dicts; i++)
        {
            if (dict.Count != 1 || dict.Values.Single() is not Dictionary<string, object> inner)
            {
                return null;
            }

            dict = inner;
        }

        return dict.GetValueOrDefault("leaf");
    }

    private List<string> Errors() => _fx.Lines.Where(l => l.Level == Logger.Level.Error).Select(l => l.Line).ToList();

    /// <summary>Writes config.xml with <paramref name="rootContent"/> under its root and loads it as a start does.</summary>
    private void LoadConfigFile(string rootContent)
    {
        Directory.CreateDirectory(_fx.DataFolder);
        var path = Path.Combine(_fx.DataFolder, "config.xml");
        File.WriteAllText(path, "<?xml version=\"1.0\" encoding=\"utf-8\"?><config>" + rootContent + "</config>");
        _fx.Package.Config.Load(path);
    }

    private static string Wrapped(string name, int levels, string inner)
    {
        var text = new StringBuilder();
        for (var i = 0; i < levels; i++)
        {
            text.Append('<').Append(name).Append('>');
        }

        text.Append(inner);
        for (var i = 0; i < levels; i++)
        {
            text.Append("</").Append(name).Append('>');
        }

        return text.ToString();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(ZRConfigTree.MaxDepth)]
    public void A_tree_as_deep_as_allowed_is_read_in_full(int dicts)
    {
        LoadConfigFile("<segmentName>Segment03</segmentName><data>" + Nested(dicts) + "</data>");

        Assert.Equal("found", Leaf(ZRConfig.data, dicts));
        Assert.Equal("Segment03", ZRConfig.segmentName);
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(ZRConfigTree.MaxDepth + 1)]
    [InlineData(ZRConfigTree.MaxDocumentDepth - 3)]
    public void A_tree_nested_deeper_starts_empty_with_one_log_line_and_the_other_settings_stay(int dicts)
    {
        LoadConfigFile("<segmentName>Segment03</segmentName><data>" + Nested(dicts) + "</data>");

        Assert.Empty(ZRConfig.data);
        Assert.Equal("Segment03", ZRConfig.segmentName);
        var line = Assert.Single(Errors());
        Assert.StartsWith("[ZRConfig] ", line, StringComparison.Ordinal);
        Assert.Contains("nested deeper than 64 levels", line, StringComparison.Ordinal);
    }

    public static TheoryData<string> FilesNestedThousandsDeep => new()
    {
        "<data>" + Nested(200_000) + "</data>",
        "<ads><mode>" + Wrapped("b", 200_000, "failing") + "</mode></ads>" + LocalTree,
        Wrapped("notes", 200_000, "text") + LocalTree,
        "<data>" + Nested(ZRConfigTree.MaxDocumentDepth - 2) + "</data>",
    };

    [Theory]
    [MemberData(nameof(FilesNestedThousandsDeep))]
    public void A_config_file_nested_beyond_any_tree_is_refused_whole_with_one_log_line(string rootContent)
    {
        LoadConfigFile("<segmentName>Segment03</segmentName><ads><loadSeconds>3</loadSeconds></ads>" + rootContent);

        var settings = _fx.Package.Config.Settings;
        Assert.Equal(("Segment01", ZRAdNetworkMode.Normal, 1.5f), (settings.segmentName, settings.AdMode, settings.AdLoadSeconds));
        Assert.Empty(ZRConfig.data);
        var line = Assert.Single(Errors());
        Assert.StartsWith("[ZRConfig] ", line, StringComparison.Ordinal);
        Assert.Contains("nested deeper than 128 levels", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(ZRConfigTree.MaxDepth + 1, "nested deeper than 64 levels")]
    [InlineData(12_000, "nested deeper than 128 levels")]
    [InlineData(200_000, "larger than 1048576 bytes")]
    public void A_remote_answer_nested_deeper_is_a_failure_that_keeps_the_local_tree(int dicts, string reason)
    {
        _fx.UseConfig(Address + LocalTree);
        var answer = "<plist>" + Nested(dicts) + "</plist>";

        // Thousands of levels deep still fits the answer's size limit; hundreds of thousands does not.
        Assert.Equal(dicts < 100_000, System.Text.Encoding.UTF8.GetByteCount(answer) <= ZRConfigService.MaxAnswerBytes);
        _fx.Http.Answer = _ => answer;
        var outcomes = new List<FetchConfig>();
        ZRConfig.FetchConfigEvent += (outcome, _) => outcomes.Add(outcome);

        _fx.Package.Config.FetchRemoteConfig();
        _fx.PumpUntil(() => outcomes.Count > 0);

        Assert.Equal(FetchConfig.FetchConfigFailure, Assert.Single(outcomes));
        Assert.Equal("Segment01", ((Dictionary<string, object>)ZRConfig.data["YingYong"])["CsvName"]);
        Assert.Contains(reason, Assert.Single(Errors()), StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_a_dict_built_in_code_is_bounded_the_same_way()
    {
        var deep = XDocument.Parse(Nested(ZRConfigTree.MaxDepth + 1)).Root!;
        var allowed = XDocument.Parse(Nested(ZRConfigTree.MaxDepth)).Root!;

        Assert.Contains("deeper than 64", Assert.Throws<FormatException>(() => ZRConfigTree.ReadDict(deep)).Message, StringComparison.Ordinal);
        Assert.Equal("found", Leaf(ZRConfigTree.ReadDict(allowed), ZRConfigTree.MaxDepth));
    }
}
