using System.Globalization;
using System.Text.Json;

namespace Tern;

/// <summary>Writes the simulator's rows as CSV (one header line, one line per game) or as a JSON array.</summary>
public static class SimRowWriter
{
    /// <summary>
    /// The column order must match the interpolated line in WriteCsv, and WriteJson repeats the
    /// names as property names, so a new column means changing all three.
    /// </summary>
    public const string CsvHeader = "game,seed,shots,score,largest_block,merges,longest_combo,revives,coins_earned,coins_spent,seconds";

    public static void WriteCsv(IEnumerable<SimGameRow> rows, TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(CsvHeader);
        writer.Write('\n');
        var inv = CultureInfo.InvariantCulture;
        foreach (var r in rows)
        {
            // The invariant culture keeps a decimal comma from splitting the seconds into two
            // fields. Seconds round to at most three places: 12.34567 gives 12.346 and 12 gives
            // 12.
            writer.Write(string.Create(inv, $"{r.Game},{r.Seed},{r.Shots},{r.Score},{r.LargestBlock},{r.Merges},{r.LongestCombo},{r.Revives},{r.CoinsEarned},{r.CoinsSpent},{r.Seconds:0.###}\n"));
        }
    }

    public static void WriteJson(IEnumerable<SimGameRow> rows, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // Disposing the writer flushes the buffered JSON but leaves the stream open for the
        // caller.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartArray();
        foreach (var r in rows)
        {
            json.WriteStartObject();
            json.WriteNumber("game", r.Game);
            json.WriteNumber("seed", r.Seed);
            json.WriteNumber("shots", r.Shots);
            json.WriteNumber("score", r.Score);
            json.WriteNumber("largest_block", r.LargestBlock);
            json.WriteNumber("merges", r.Merges);
            json.WriteNumber("longest_combo", r.LongestCombo);
            json.WriteNumber("revives", r.Revives);
            json.WriteNumber("coins_earned", r.CoinsEarned);
            json.WriteNumber("coins_spent", r.CoinsSpent);
            // Not rounded, unlike the CSV column.
            json.WriteNumber("seconds", r.Seconds);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>The format a rows file is written in or read as, from its name: ".json", ".parquet", CSV otherwise.</summary>
    public static SimRowFormat FormatOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? SimRowFormat.Json
            : path.EndsWith(".parquet", StringComparison.OrdinalIgnoreCase) ? SimRowFormat.Parquet
            : SimRowFormat.Csv;
    }

    /// <summary>Writes the rows to <paramref name="path"/>: JSON when it ends in ".json", CSV otherwise.</summary>
    public static void WriteFile(IEnumerable<SimGameRow> rows, string path)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (FormatOf(path) == SimRowFormat.Parquet)
        {
            throw new ArgumentException("Parquet rows carry their run's description; give it", nameof(path));
        }

        WriteFile([.. rows], path, info: null, describeBeside: false);
    }

    /// <summary>
    /// Writes the rows to <paramref name="path"/> in the format its name gives. A Parquet file keeps
    /// <paramref name="info"/> in its own metadata; CSV and JSON rows are the plain rows, with the
    /// description written beside them (see <see cref="SimRunFile"/>) when <paramref name="describeBeside"/>
    /// asks for it, as a shard's must be for a merge to know where they belong.
    /// </summary>
    public static void WriteFile(IReadOnlyList<SimGameRow> rows, string path, SimRunInfo? info, bool describeBeside)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var format = FormatOf(path);
        switch (format)
        {
            case SimRowFormat.Parquet:
                using (var stream = File.Create(path))
                {
                    SimParquet.Write(rows, info ?? throw new ArgumentNullException(nameof(info)), stream);
                }

                return;
            case SimRowFormat.Json:
                using (var stream = File.Create(path))
                {
                    WriteJson(rows, stream);
                }

                break;
            default:
                using (var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)))
                {
                    WriteCsv(rows, writer);
                }

                break;
        }

        if (describeBeside)
        {
            SimRunFile.Write(path, info ?? throw new ArgumentNullException(nameof(info)));
        }
    }
}

/// <summary>The formats the simulator writes its rows in.</summary>
public enum SimRowFormat
{
    Csv,
    Json,
    Parquet,
}
