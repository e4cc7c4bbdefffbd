/*
 * Streams simulated game rows to text in one pass, in the order the sequence yields them.
 * WriteFile prepares the folder, picks the format from the path and owns the open file; WriteCsv
 * and WriteJson only fill a target that their caller opens and disposes.
 */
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

    /// <summary>Writes the rows to <paramref name="path"/>: JSON when it ends in ".json", CSV otherwise.</summary>
    public static void WriteFile(IEnumerable<SimGameRow> rows, string path)
    {
        // The full path gives a bare file name a folder too, the current directory.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            using var stream = File.Create(path);
            WriteJson(rows, stream);
        }
        else
        {
            // Replaces an existing file and writes no byte order mark, so the file starts directly
            // with the header.
            using var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
            WriteCsv(rows, writer);
        }
    }
}
