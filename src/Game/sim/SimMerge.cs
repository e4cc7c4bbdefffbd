using System.Globalization;

namespace Tern;

/// <summary>
/// Puts the shards of one run back together: reads each shard's rows file (CSV, JSON or Parquet, in
/// any mix) with its run description, checks that they are shards of one run (same seed, games,
/// number of shards, tables, version, revives and shot limit), that every shard is there once and
/// holds exactly its own games with their seeds, and then writes and prints what a single run of all
/// the games writes and prints, through the same code. Anything wrong is reported file by file and
/// nothing is written, since a merge over a missing or foreign shard would describe games nobody
/// played together.
/// </summary>
public static class SimMerge
{
    private const string Prefix = "tern sim merge: ";

    /// <summary>Merges <paramref name="files"/> into <paramref name="outPath"/> (or only prints the summary when null); 0, or 1 after the problems on <paramref name="error"/>.</summary>
    public static int Run(IReadOnlyList<string> files, string? outPath, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var problems = new List<string>();
        var shards = Read(files, problems);
        if (problems.Count == 0)
        {
            shards = Check(shards, problems);
        }

        if (problems.Count > 0 || shards.Count == 0)
        {
            foreach (var problem in problems.Count > 0 ? problems : ["no shard files given"])
            {
                error.WriteLine(Prefix + problem);
            }

            return 1;
        }

        var rows = new List<SimGameRow>();
        var capped = 0;
        foreach (var shard in shards)
        {
            rows.AddRange(shard.Rows);
            capped += shard.Info.CappedGames;
        }

        var first = shards[0].Info;
        var whole = first with { Shard = SimShard.Whole, CappedGames = capped };
        return SimRunner.Report(rows, whole, outPath, isShard: false, elapsedSeconds: 0, output, error);
    }

    private static List<ShardFile> Read(IReadOnlyList<string> files, List<string> problems)
    {
        var shards = new List<ShardFile>(files.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (!seen.Add(Path.GetFullPath(file)))
            {
                problems.Add($"{file}: given twice");
                continue;
            }

            try
            {
                var (rows, info) = SimRowReader.ReadFile(file);
                shards.Add(new ShardFile(file, rows, info));
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                problems.Add($"{file}: {ex.Message}");
            }
        }

        return shards;
    }

    /// <summary>The shards of the run in shard order, or the problems that keep them from being merged.</summary>
    private static List<ShardFile> Check(List<ShardFile> files, List<string> problems)
    {
        if (files.Count == 0)
        {
            return files;
        }

        // The run is the one most files belong to (the first file's on a tie); the rest are foreign.
        var run = files
            .GroupBy(f => f.Info.RunKey)
            .OrderByDescending(g => g.Count())
            .ThenBy(g => files.FindIndex(f => f.Info.RunKey == g.Key))
            .First()
            .First()
            .Info;
        foreach (var file in files)
        {
            if (file.Info.RunKey != run.RunKey)
            {
                problems.Add($"{file.Path}: a shard of another run ({string.Join("; ", file.Info.DifferencesFrom(run))})");
            }
        }

        var ours = files.FindAll(f => f.Info.RunKey == run.RunKey);
        var inOrder = new List<ShardFile>(run.Shard.Count);
        for (var k = 0; k < run.Shard.Count; k++)
        {
            var shard = new SimShard(k, run.Shard.Count);
            var holders = ours.FindAll(f => f.Info.Shard.Index == k);
            if (holders.Count == 0)
            {
                problems.Add($"shard {shard} ({shard.DescribeGames(run.Games)}) is missing");
                continue;
            }

            if (holders.Count > 1)
            {
                problems.Add($"shard {shard} is given more than once: {string.Join(", ", holders.Select(h => h.Path))}");
                continue;
            }

            var mismatch = Mismatch(holders[0], run.Seed, run.Games);
            if (mismatch is not null)
            {
                problems.Add($"{holders[0].Path}: not the games of shard {shard} ({shard.DescribeGames(run.Games)}): {mismatch}");
            }

            inOrder.Add(holders[0]);
        }

        return inOrder;
    }

    /// <summary>How the file's rows differ from its shard's games, or null when they are exactly those games with their seeds.</summary>
    private static string? Mismatch(ShardFile file, int seed, int games)
    {
        var shard = file.Info.Shard;
        var first = shard.First(games);
        var length = shard.Length(games);
        if (file.Rows.Count != length)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{file.Rows.Count} rows, not {length}");
        }

        for (var i = 0; i < length; i++)
        {
            var row = file.Rows[i];
            var game = first + i;
            var gameSeed = unchecked(seed + game);
            if (row.Game != game || row.Seed != gameSeed)
            {
                return string.Create(CultureInfo.InvariantCulture, $"row {i + 1} is game {row.Game} with seed {row.Seed}, not game {game} with seed {gameSeed}");
            }
        }

        return null;
    }

    private sealed record ShardFile(string Path, List<SimGameRow> Rows, SimRunInfo Info);
}
