/*
 * Compares loading the tables through the game's own holders with deciphering, parsing and
 * building them from memory. Setup packs the repository's tables under a fresh key into a
 * temporary folder and keeps a copy of each packed file's bytes. The first benchmark then reads
 * that folder through the catalogue in a new context on each call, while the second works on the
 * kept bytes alone. Both depend on the key that was used for packing.
 */
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Tern.Engine;

namespace Tern.Bench;

/// <summary>
/// All twelve shipped tables, cold: a fresh game whose holders load every table through the catalogue
/// (read, decipher, parse, build); and the same work on bytes already in memory, without file reads.
/// </summary>
[MemoryDiagnoser]
public class TableLoadBench : IDisposable
{
    /// <summary>
    /// Made once per instance and used for packing and for both ways of reading. A different key on
    /// either side would leave the tables unreadable.
    /// </summary>
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(ZRAESUtil.KeySize);
    private readonly List<(string Name, byte[] Data)> _tables = new();
    private string _root = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "tern-table-bench-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(_root, "content");
        foreach (var address in TablePacker.Pack(Path.Combine(FindRepository(), "content", "Tables"), content, _key))
        {
            // The file name without its extension is kept as the table's name, because the
            // in-memory benchmark picks the row type by it.
            _tables.Add((Path.GetFileNameWithoutExtension(address), File.ReadAllBytes(Path.Combine(content, address))));
        }
    }

    [Benchmark]
    public int LoadAllThroughTheCatalogue()
    {
        // The using declarations are disposed in reverse order, so the scope is left before the
        // context goes. A new context on each call is what keeps the holders cold.
        using var context = new GameContext(Path.Combine(_root, "data"));
        using var scope = context.Enter();
        // The catalogue's folder and the key must both be set before the first InitData, since the
        // loads below need them to find and decipher the files.
        AssetCatalog.Instance.Configure(Path.Combine(_root, "content"), null);
        TableKey.Instance.Set(_key);
        var done = 0;
        Action<string> finished = _ => done++;
        UIDataControl.Instance.InitData(finished);
        LocalizationRulesDataControl.Instance.InitData(finished);
        SoundDataControl.Instance.InitData(finished);
        IAPCatalogDataControl.Instance.InitData(finished);
        ComboDataControl.Instance.InitData(finished);
        SpecialItemDataControl.Instance.InitData(finished);
        DifficultDataControl.Instance.InitData(finished);
        BreakRewardDataControl.Instance.InitData(finished);
        MergeNumRewardDataControl.Instance.InitData(finished);
        PropBuyDataControl.Instance.InitData(finished);
        GameOverRewardDataControl.Instance.InitData(finished);
        EasyRateRulesDataControl.Instance.InitData(finished);
        // Runs the work posted to the context before the count is checked, so that completions
        // arriving that way are included.
        context.RunPosted();
        // A table that did not report back stops the benchmark, so a partial load is never timed
        // as a full one.
        if (done != 12)
        {
            throw new InvalidOperationException($"only {done} of the twelve tables loaded");
        }

        return DifficultDataControl.Instance.DataList.Count;
    }

    [Benchmark]
    public int DecipherParseBuildInMemory()
    {
        var records = 0;
        foreach (var (name, data) in _tables)
        {
            var rows = Tools.LoadCSV(name, ZRAESUtil.AESDecryptFullData2String(data, _key, null))!;
            // The row type is fixed at compile time, so each name needs its own arm. The last arm
            // builds ComboData for any name not listed, so a new table needs an arm of its own
            // here as well as an InitData call and a higher count above.
            records += name switch
            {
                "difficult" => TableRows.Build<DifficultData>(name, name, rows, true).Count,
                "easy_rate_rules" => TableRows.Build<EasyRateRulesData>(name, name, rows, true).Count,
                "special_item" => TableRows.Build<SpecialItemData>(name, name, rows, false).Count,
                "break_reward" => TableRows.Build<BreakRewardData>(name, name, rows, true).Count,
                "mergenum_reward" => TableRows.Build<MergeNumRewardData>(name, name, rows, true).Count,
                "gameover_reward" => TableRows.Build<GameOverRewardData>(name, name, rows, true).Count,
                "prop_buy" => TableRows.Build<PropBuyData>(name, name, rows, true).Count,
                "UI" => TableRows.Build<UIData>(name, name, rows, false).Count,
                "LocalizationRules" => TableRows.Build<LocalizationRulesData>(name, name, rows, false).Count,
                "sound" => TableRows.Build<SoundData>(name, name, rows, false).Count,
                "IAPCatalog" => TableRows.Build<IAPCatalogData>(name, name, rows, false).Count,
                _ => TableRows.Build<ComboData>(name, name, rows, false).Count,
            };
        }

        return records;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        // The check lets cleanup pass when the folder was never created, as when Setup stopped
        // early. Deleting the root removes the packed tables and the contexts' data folder
        // together.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Climbs from the program's folder towards the drive root and returns the first directory that
    /// holds Tern.slnx, so it works from any build output depth inside the repository. Past the
    /// root, Parent is null and the loop ends in the exception.
    /// </summary>
    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tern.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("run the benchmarks from inside the repository");
    }
}
