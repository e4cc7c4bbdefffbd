using Tern.Engine;

namespace Tern;

/// <summary>
/// Loads every shipped table of a content folder the way the game does (catalogue, cipher, parser,
/// holders; then each fallback bundle on its own) in a throw-away game, and lists what is wrong:
/// malformed rows with their file and line, tables that do not load or hold no rows, and rows whose
/// values cannot work in play.
/// </summary>
public static class TableCheck
{
    /// <summary>
    /// Upper limit on simulated frames, so a table that never reports ends the wait instead of
    /// hanging it; at 1/60 s a step, 30 frames advance the clock by half a second.
    /// </summary>
    private const int MaxFrames = 30;

    /// <summary>Checks the packed tables under <paramref name="contentRoot"/>; the key comes from its config.xml unless given.</summary>
    /// <param name="sourceRoot">When given, problems are reported against the source files of this folder.</param>
    /// <param name="overlayRoot">Downloaded content over the shipped tables, as the game would read it.</param>
    /// <param name="stagedRoot">Files of an update not yet taken, over the overlay: checked before they replace anything.</param>
    public static IReadOnlyList<string> Run(string contentRoot, byte[]? key = null, string? sourceRoot = null, string? overlayRoot = null, string? stagedRoot = null)
    {
        var problems = new List<string>();
        var dataFolder = Path.Combine(Path.GetTempPath(), "tern-table-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var context = new GameContext(dataFolder);
            using var scope = context.Enter();
            ZRContentFolder.Instance.Path = contentRoot;
            AssetCatalog.Instance.Configure(contentRoot, overlayRoot, stagedRoot);

            // A downloaded table that fails must show here as a failure, not be swapped for the shipped one.
            AssetCatalog.Instance.SetsAside = false;
            if (key is not null)
            {
                TableKey.Instance.Set(key);
            }

            context.Log.Sink = (level, line) =>
            {
                if (level == Logger.Level.Error)
                {
                    problems.Add(line);
                }
            };

            var expected = LoadAll(out var reported);
            for (var frame = 0; frame < MaxFrames && reported.Count < expected.Count; frame++)
            {
                context.Clock.Advance(1f / 60f);
                context.RunPosted();
            }

            foreach (var table in expected)
            {
                if (!reported.Contains(table))
                {
                    problems.Add($"table {table} did not load");
                }
            }

            CheckBundles(contentRoot, problems);
            CheckContents(contentRoot, problems);
            foreach (var issue in TableIssueLog.Instance.Issues)
            {
                problems.Add(Describe(issue, sourceRoot));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
                // Only a temporary folder.
            }
        }

        return problems;
    }

    private static List<string> LoadAll(out HashSet<string> reported)
    {
        // A lambda cannot capture an out parameter, so the callback adds to this local, which is
        // the same set the caller holds. A name reported twice counts once, which keeps the
        // caller's comparison of counts meaningful. A holder added here needs both its InitData
        // call and its TableName in the returned list.
        var done = new HashSet<string>(StringComparer.Ordinal);
        reported = done;
        Action<string> finished = name => done.Add(name);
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
        return
        [
            UIDataControl.TableName, LocalizationRulesDataControl.TableName, SoundDataControl.TableName,
            IAPCatalogDataControl.TableName, ComboDataControl.TableName, SpecialItemDataControl.TableName,
            DifficultDataControl.TableName, BreakRewardDataControl.TableName, MergeNumRewardDataControl.TableName,
            PropBuyDataControl.TableName, GameOverRewardDataControl.TableName, EasyRateRulesDataControl.TableName,
        ];
    }

    // The catalogue copy normally wins, so the fallback copies are only ever read when something is
    // already wrong: read each one here so that a broken bundle is found before a player needs it.
    private static void CheckBundles(string contentRoot, List<string> problems)
    {
        var groups = new (string Bundle, string[] Tables)[]
        {
            (TableLoader.SegmentBundlePath(Const.SegmentDefaultName), [DifficultDataControl.TableName, EasyRateRulesDataControl.TableName, SpecialItemDataControl.TableName]),
            (TableLoader.HotFixBundlePath, [BreakRewardDataControl.TableName, MergeNumRewardDataControl.TableName, GameOverRewardDataControl.TableName, PropBuyDataControl.TableName]),
        };
        foreach (var (bundle, tables) in groups)
        {
            foreach (var table in tables)
            {
                var rows = ResManager.Instance.LoadLocalABCSV(bundle, table);
                // A single row does not count as data, so a table needs at least two to pass. A
                // bundle that cannot be opened gives null for each of its tables and is reported
                // once per table.
                if (rows is null || rows.Length < 2)
                {
                    problems.Add($"{Path.GetRelativePath(contentRoot, bundle)}: {table} has no rows");
                }
            }
        }
    }

    private static void CheckContents(string contentRoot, List<string> problems)
    {
        var difficult = DifficultDataControl.Instance.DataList;
        if (difficult.Count == 0)
        {
            problems.Add("difficult: no rows");
        }

        // The starting values lie below any real row, so the first row has nothing to be compared
        // with.
        var previous = (MaxNumber: int.MinValue, PieceCount: int.MinValue);
        foreach (var row in difficult)
        {
            var name = $"difficult level {row.level}";
            // The returned value is dropped; the call stays ahead of the read of totalNumberWeight
            // below.
            row.GetNumberWightDic();
            if (row.totalNumberWeight <= 0)
            {
                problems.Add($"{name}: no number has a positive weight");
            }

            // The two rates may add up to less than 100 but not more: 60 and 40 pass, 70 and 40
            // make 110 and are reported.
            if (row.easy_rate < 0 || row.difficult_rate < 0 || row.easy_rate + row.difficult_rate > 100)
            {
                problems.Add($"{name}: easy_rate {row.easy_rate} and difficult_rate {row.difficult_rate} are not shares of 100");
            }

            // Compares neighbours only, so a block is a run of adjacent rows with the same
            // max_number and row order matters. After (5, 10), a row (5, 10) is reported, while
            // (6, 3) opens a new block and passes.
            if (row.max_number == previous.MaxNumber && row.piece_count <= previous.PieceCount)
            {
                problems.Add($"{name}: piece_count {row.piece_count} does not grow within the block of {row.max_number}");
            }

            previous = (row.max_number, row.piece_count);
        }

        if (EasyRateRulesDataControl.Instance.DataList.Count == 0)
        {
            problems.Add("easy_rate_rules: no rows");
        }

        if (SpecialItemDataControl.Instance.GetData(Const.ReviveItemIndex) is null)
        {
            problems.Add($"special_item: no row for the revive item {Const.ReviveItemIndex}");
        }

        if (PropBuyDataControl.Instance.GetData(Const.HammerPropId) is null)
        {
            problems.Add($"prop_buy: no row for the hammer {Const.HammerPropId}");
        }

        if (ComboDataControl.Instance.DataList.Count == 0)
        {
            problems.Add("Combo: no rows");
        }

        foreach (var (uiType, row) in UIDataControl.Instance.Data_dic)
        {
            if (!Enum.TryParse<EnumUIType>(uiType, out _))
            {
                problems.Add($"UI: '{uiType}' is not a screen of the game");
            }
            else if (row.resPath.Length == 0)
            {
                problems.Add($"UI: {uiType} has no resPath");
            }
        }

        var sounds = SoundDataControl.Instance;
        foreach (var row in ComboDataControl.Instance.DataList)
        {
            // The word decides whether a sound is needed: a row whose rewardedWord is exactly
            // "none" is skipped whatever its rewardedSound holds.
            if (row.rewardedWord != "none" && sounds.GetData(row.rewardedSound) is null)
            {
                problems.Add($"Combo {row.comboNum}: sound '{row.rewardedSound}' is not in the sound table");
            }
        }

        var audios = Path.Combine(contentRoot, "Audios");
        // Content without an Audios folder skips the clip check altogether rather than reporting
        // every sound.
        if (Directory.Exists(audios))
        {
            foreach (var row in sounds.Data_dic.Values)
            {
                // Accepts the name as written or with .wav added, the same two forms ResManager
                // tries when it loads a clip.
                if (!File.Exists(Path.Combine(audios, row.name)) && !File.Exists(Path.Combine(audios, row.name + ".wav")))
                {
                    problems.Add($"sound {row.key}: no clip Audios/{row.name}.wav");
                }
            }
        }
    }

    private static string Describe(TableIssue issue, string? sourceRoot)
    {
        if (sourceRoot is null)
        {
            return issue.ToString();
        }

        // Catalogue addresses are Data/<group>/<name>.txt; the source of that file is <group>/<name>.csv.
        var source = issue.Source;
        // Only catalogue addresses are mapped: Data/g/Combo.txt loses its prefix and extension,
        // leaving g/Combo, and becomes g/Combo.csv under sourceRoot. Tables read from a bundle are
        // parsed under their bare name, so they fail this test and keep it.
        if (source.StartsWith("Data/", StringComparison.Ordinal) && source.EndsWith(Const.EncryptedFileExtension, StringComparison.Ordinal))
        {
            var relative = source["Data/".Length..^Const.EncryptedFileExtension.Length] + TablePacker.SourceExtension;
            source = Path.Combine(sourceRoot, relative);
        }

        return $"{source}:{issue.Line}: {issue.Message}";
    }
}
