using Parquet;
using Parquet.Data;
using Parquet.Schema;

namespace Tern;

/// <summary>
/// The simulator's rows as an Apache Parquet file: one typed, required column per field (32-bit
/// whole numbers, seconds as a double), in the CSV's order and under the CSV's names, so a query
/// reads the same columns from either; the run's parameters and the shard go into the file's
/// key-value metadata (see <see cref="SimRunInfo"/>). Everything written is fixed by the rows and the
/// run, so the same games give the same bytes.
/// </summary>
public static class SimParquet
{
    /// <summary>Rows per row group: a million games is a few megabytes of columns, read in one piece.</summary>
    private const int RowGroupRows = 1 << 20;

    private static readonly DataField<int>[] IntFields =
    [
        new("game"), new("seed"), new("shots"), new("score"), new("largest_block"), new("merges"),
        new("longest_combo"), new("revives"), new("coins_earned"), new("coins_spent"),
    ];

    private static readonly DataField<double> SecondsField = new("seconds");

    private static readonly ParquetSchema Schema = new([.. IntFields, SecondsField]);

    public static void Write(IReadOnlyList<SimGameRow> rows, SimRunInfo info, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(info);
        WriteAsync(rows, info, stream).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Reads rows and run description from <paramref name="stream"/>. Throws <see cref="InvalidDataException"/>
    /// with the reason when it is not a Parquet file, lacks a column of the rows or holds one of another type.
    /// </summary>
    public static (List<SimGameRow> Rows, Dictionary<string, string> Metadata) Read(Stream stream) =>
        ReadAsync(stream).GetAwaiter().GetResult();

    private static async Task WriteAsync(IReadOnlyList<SimGameRow> rows, SimRunInfo info, Stream stream)
    {
        await using var writer = await ParquetWriter.CreateAsync(Schema, stream).ConfigureAwait(false);
        var metadata = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in info.ToPairs())
        {
            metadata[key] = value;
        }

        writer.CustomMetadata = metadata;
        for (var start = 0; start < rows.Count || (start == 0 && rows.Count == 0); start += RowGroupRows)
        {
            var count = Math.Min(RowGroupRows, rows.Count - start);
            using var group = writer.CreateRowGroup();
            for (var f = 0; f < IntFields.Length; f++)
            {
                var column = new int[count];
                for (var i = 0; i < count; i++)
                {
                    column[i] = IntMeasure(rows[start + i], f);
                }

                await group.WriteAsync(IntFields[f], new ReadOnlyMemory<int>(column)).ConfigureAwait(false);
            }

            var seconds = new double[count];
            for (var i = 0; i < count; i++)
            {
                seconds[i] = rows[start + i].Seconds;
            }

            await group.WriteAsync(SecondsField, new ReadOnlyMemory<double>(seconds)).ConfigureAwait(false);
            if (rows.Count == 0)
            {
                break;
            }
        }
    }

    private static async Task<(List<SimGameRow>, Dictionary<string, string>)> ReadAsync(Stream stream)
    {
        ParquetReader reader;
        try
        {
            reader = await ParquetReader.CreateAsync(stream, leaveStreamOpen: true).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The library says why in its own words (a missing magic number, a cut footer).
            throw new InvalidDataException("not a readable Parquet file: " + ex.Message, ex);
        }

        await using (reader.ConfigureAwait(false))
        {
            var fields = reader.Schema.GetDataFields();
            DataField Find(DataField wanted)
            {
                var found = Array.Find(fields, f => f.Name == wanted.Name)
                    ?? throw new InvalidDataException($"no column '{wanted.Name}'");
                if (found.ClrType != wanted.ClrType || found.IsArray)
                {
                    throw new InvalidDataException($"the column '{wanted.Name}' holds {found.ClrType.Name}, not {wanted.ClrType.Name}");
                }

                return found;
            }

            var intFields = Array.ConvertAll(IntFields, f => Find(f));
            var secondsField = Find(SecondsField);
            var rows = new List<SimGameRow>();
            for (var g = 0; g < reader.RowGroupCount; g++)
            {
                using var group = reader.OpenRowGroupReader(g);
                var count = checked((int)group.RowCount);
                var ints = new int[IntFields.Length][];
                for (var f = 0; f < intFields.Length; f++)
                {
                    ints[f] = await ReadColumn<int>(group, intFields[f], count).ConfigureAwait(false);
                }

                var seconds = await ReadColumn<double>(group, secondsField, count).ConfigureAwait(false);
                for (var i = 0; i < count; i++)
                {
                    rows.Add(new SimGameRow(
                        ints[0][i], ints[1][i], ints[2][i], ints[3][i], ints[4][i], ints[5][i], ints[6][i], ints[7][i], ints[8][i], ints[9][i], seconds[i]));
                }
            }

            return (rows, new Dictionary<string, string>(reader.CustomMetadata, StringComparer.Ordinal));
        }
    }

    private static async Task<T[]> ReadColumn<T>(ParquetRowGroupReader group, DataField field, int count)
        where T : struct
    {
        if (field.IsNullable)
        {
            // A column another tool wrote as optional is read when it has no gaps; a gap is no game's figure.
            var optional = new T?[count];
            await group.ReadAsync(field, new Memory<T?>(optional)).ConfigureAwait(false);
            var values = new T[count];
            for (var i = 0; i < count; i++)
            {
                values[i] = optional[i] ?? throw new InvalidDataException($"the column '{field.Name}' has an empty cell in row {i}");
            }

            return values;
        }

        var column = new T[count];
        await group.ReadAsync(field, new Memory<T>(column)).ConfigureAwait(false);
        return column;
    }

    private static int IntMeasure(SimGameRow row, int field) => field switch
    {
        0 => row.Game,
        1 => row.Seed,
        2 => row.Shots,
        3 => row.Score,
        4 => row.LargestBlock,
        5 => row.Merges,
        6 => row.LongestCombo,
        7 => row.Revives,
        8 => row.CoinsEarned,
        9 => row.CoinsSpent,
        _ => throw new ArgumentOutOfRangeException(nameof(field)),
    };
}
