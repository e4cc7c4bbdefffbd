using System.Security.Cryptography;
using System.Text;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The tables a game needs in play (difficulty, easy rules, special item, combos, rewards, prices),
/// read and parsed once and handed to every fresh game the simulator starts, so a thousand games do
/// not decipher the same files a thousand times. They come either from a packed content folder, as
/// the game ships them, or from a folder of plain sources laid out like content/Tables, which is how
/// a designer tries a change before packing it.
/// </summary>
public sealed class SimTables
{
    private static readonly (string Group, string Name)[] PlayTables =
    {
        ("Segment", DifficultDataControl.TableName),
        ("Segment", EasyRateRulesDataControl.TableName),
        ("Segment", SpecialItemDataControl.TableName),
        ("HotFix", BreakRewardDataControl.TableName),
        ("HotFix", MergeNumRewardDataControl.TableName),
        ("HotFix", GameOverRewardDataControl.TableName),
        ("HotFix", PropBuyDataControl.TableName),
        ("Common", ComboDataControl.TableName),
    };

    private readonly Dictionary<string, string[][]> _rows;

    private SimTables(Dictionary<string, string[][]> rows, string source, string digest)
    {
        _rows = rows;
        Source = source;
        Digest = digest;
    }

    /// <summary>Where the tables were read from, for the report.</summary>
    public string Source { get; }

    /// <summary>
    /// SHA-256 (lower-case hex) of the play tables' texts, each under its name, as they were read: the
    /// same tables give the same digest wherever they lie and whether packed or plain, and any change
    /// to a number changes it. Shards of one run must agree on it.
    /// </summary>
    public string Digest { get; }

    /// <summary>
    /// Reads the packed tables of <paramref name="contentRoot"/> with the key of its configuration,
    /// inside the current context (which must have that content folder). Throws with every table
    /// that could not be read, since a simulation over a missing table would measure nothing real.
    /// </summary>
    public static SimTables FromContent(string contentRoot)
    {
        var segment = TableLoader.SegmentName;
        var key = TableKey.Instance.Key
            ?? throw new InvalidOperationException($"no table key is configured in {Path.Combine(contentRoot, "config.xml")}");
        var log = GameContext.Current.Log;
        return Read(contentRoot, (group, name) =>
        {
            var relative = group switch
            {
                "Segment" => TableLoader.SegmentAddress(segment, name),
                "HotFix" => TableLoader.HotFixAddress(name),
                _ => TableLoader.CommonAddress(name),
            };
            var path = Path.Combine(contentRoot, relative);
            return File.Exists(path) ? ZRAESUtil.AESDecryptFullData2String(File.ReadAllBytes(path), key, log) : null;
        });
    }

    /// <summary>Reads plain table sources laid out like content/Tables (DataSegment01/difficult.csv and so on).</summary>
    public static SimTables FromSources(string sourceRoot, string segment = Const.SegmentDefaultName)
    {
        return Read(sourceRoot, (group, name) =>
        {
            var folder = group switch
            {
                "Segment" => "Data" + segment,
                "HotFix" => "DataCommonHotFix",
                _ => TablePacker.CommonGroup,
            };
            var path = Path.Combine(sourceRoot, folder, name + TablePacker.SourceExtension);
            return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        });
    }

    /// <summary>Fills the table holders of the current context.</summary>
    public void Apply()
    {
        DifficultDataControl.Instance.InitDataList(_rows[DifficultDataControl.TableName]);
        EasyRateRulesDataControl.Instance.InitDataList(_rows[EasyRateRulesDataControl.TableName]);
        SpecialItemDataControl.Instance.InitDataList(_rows[SpecialItemDataControl.TableName]);
        BreakRewardDataControl.Instance.InitDataList(_rows[BreakRewardDataControl.TableName]);
        MergeNumRewardDataControl.Instance.InitDataList(_rows[MergeNumRewardDataControl.TableName]);
        GameOverRewardDataControl.Instance.InitDataList(_rows[GameOverRewardDataControl.TableName]);
        PropBuyDataControl.Instance.InitDataList(_rows[PropBuyDataControl.TableName]);
        ComboDataControl.Instance.InitDataList(_rows[ComboDataControl.TableName]);
    }

    private static SimTables Read(string root, Func<string, string, string?> readText)
    {
        var rows = new Dictionary<string, string[][]>(StringComparer.Ordinal);
        var missing = new List<string>();
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (group, name) in PlayTables)
        {
            var text = readText(group, name);
            digest.AppendData(Encoding.UTF8.GetBytes(name + "\n" + (text ?? string.Empty).Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + text));
            var parsed = Tools.LoadCSV(name, text);
            if (parsed is null || parsed.Length < 2)
            {
                missing.Add(name);
                continue;
            }

            rows[name] = parsed;
        }

        if (missing.Count > 0)
        {
            throw new InvalidOperationException($"tables missing or unreadable under {root}: {string.Join(", ", missing)}");
        }

        return new SimTables(rows, Path.GetFullPath(root), Convert.ToHexStringLower(digest.GetHashAndReset()));
    }
}
