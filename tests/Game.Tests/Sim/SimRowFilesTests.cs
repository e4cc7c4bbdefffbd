/*
 * Writes rows with SimRowWriter or SimParquet and reads them back with SimRowReader or SimParquet,
 * then feeds the readers damaged files. Parquet holds the run description in its own metadata,
 * while CSV and JSON need a second file beside them, named after the rows file with .run added.
 * That second file also ties the description to the exact bytes of the rows through a digest.
 * Refusals come as InvalidDataException, and the tests match only the telling part of the message.
 * The static Rows and Info are the shared sample data and are never changed.
 */
using Parquet;
using Parquet.Schema;

namespace Tern.Game.Tests.Sim;

/// <summary>
/// The rows files read back as they were written, whatever the format: the same rows to the last bit
/// of the seconds, and the run's description from the Parquet metadata or from beside CSV and JSON.
/// What is not the simulator's own is refused with the reason.
/// </summary>
public sealed class SimRowFilesTests
{
    // Seconds that a careless decimal round trip would change: a tenth, a third rounded, a thousandth.
    private static readonly SimGameRow[] Rows =
    [
        new(10, 11, 120, 5_000, 512, 100, 4, 0, 35, 0, 0.1),
        new(11, 12, 7, 24, 8, 3, 1, 1, 0, 60, 123.457),
        new(12, 13, 49_999, int.MaxValue, 1 << 30, 49_000, 60, 2, 1_000_000, 120, 0.001),
        new(13, 14, 300, 0, 4, 0, 0, 0, 0, 0, 98765.333),
    ];

    /// <summary>
    /// Shard 1/4 of 40 games would hold ten games, but Rows has four. The reader accepts this: it
    /// returns rows and description as they stand, and comparing the two is left to the merge.
    /// </summary>
    private static readonly SimRunInfo Info = new(11, 40, new SimShard(1, 4), new string('a', 64), "/somewhere/Tables", "1.2.3", true, 50_000, 3);

    [Theory]
    [InlineData("rows.csv")]
    [InlineData("rows.json")]
    [InlineData("rows.parquet")]
    [InlineData("ROWS.PARQUET")]
    public void Rows_and_the_run_description_read_back_exactly(string name)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "deeper", name);

        // The folder "deeper" does not exist yet, so the writer has to create it.
        SimRowWriter.WriteFile(Rows, path, Info, describeBeside: true);
        var (rows, info) = SimRowReader.ReadFile(path);

        // Rows are compared by value with no tolerance for the seconds, so a single changed bit in
        // 0.1 or 98765.333 fails the test.
        Assert.Equal(Rows, rows);
        Assert.Equal(Info, info);
    }

    [Fact]
    public void Csv_and_json_rows_stay_the_plain_rows_with_the_description_in_a_file_beside_them()
    {
        using var folder = new TempFolder();
        var described = Path.Combine(folder.Path, "shard.csv");
        var plain = Path.Combine(folder.Path, "single.csv");

        SimRowWriter.WriteFile(Rows, described, Info, describeBeside: true);
        // Without a run description there is nothing to put beside the rows, which makes this the
        // plain file to compare with.
        SimRowWriter.WriteFile(Rows, plain);

        Assert.Equal(File.ReadAllBytes(plain), File.ReadAllBytes(described));
        Assert.True(File.Exists(described + ".run"));
        Assert.False(File.Exists(plain + ".run"));
        Assert.Contains("\"tern.shard\": \"1/4\"", File.ReadAllText(described + ".run"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_parquet_file_has_one_typed_required_column_per_field_and_the_run_in_its_metadata()
    {
        using var stream = new MemoryStream();
        SimParquet.Write(Rows, Info, stream);
        // Writing leaves the position at the end, so the stream is wound back for the reader.
        stream.Position = 0;

        await using var reader = await ParquetReader.CreateAsync(stream);
        var fields = reader.Schema.GetDataFields();
        // The Parquet columns must have the names and the order of the CSV header, so a field
        // added to one format has to be added to the other.
        Assert.Equal(SimRowWriter.CsvHeader.Split(','), fields.Select(f => f.Name));
        // The last column, the seconds, is the only one that is not a whole number.
        Assert.All(fields[..^1], f => Assert.Equal(typeof(int), f.ClrType));
        Assert.Equal(typeof(double), fields[^1].ClrType);
        Assert.All(fields, f => Assert.False(f.IsNullable));
        Assert.Equal("11", reader.CustomMetadata[SimRunInfo.SeedKey]);
        Assert.Equal("40", reader.CustomMetadata[SimRunInfo.GamesKey]);
        Assert.Equal("1/4", reader.CustomMetadata[SimRunInfo.ShardKey]);
        Assert.Equal(Info.TablesDigest, reader.CustomMetadata[SimRunInfo.TablesDigestKey]);
        Assert.Equal("1.2.3", reader.CustomMetadata[SimRunInfo.VersionKey]);
        Assert.Equal("true", reader.CustomMetadata[SimRunInfo.RevivesKey]);
    }

    [Fact]
    public void The_same_rows_and_run_give_the_same_parquet_bytes_and_an_empty_shard_is_still_a_file()
    {
        // Each call writes to a new stream, so equal results mean that nothing variable, such as a
        // time or a random id, gets into the file.
        byte[] Bytes(IReadOnlyList<SimGameRow> rows)
        {
            using var stream = new MemoryStream();
            SimParquet.Write(rows, Info, stream);
            return stream.ToArray();
        }

        Assert.Equal(Bytes(Rows), Bytes([.. Rows]));
        // One changed score must change the bytes, which shows that the comparison above can fail.
        Assert.NotEqual(Bytes(Rows), Bytes([.. Rows[..3], Rows[3] with { Score = 1 }]));
        // A shard can be empty when there are more shards than games. Its file must still carry
        // the description, or the merge could not place it.
        using var empty = new MemoryStream(Bytes([]));
        var (rows, metadata) = SimParquet.Read(empty);
        Assert.Empty(rows);
        Assert.Equal("1/4", metadata[SimRunInfo.ShardKey]);
    }

    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "rows.csv", "game,seed,shots\n1,2,3\n", "header" },
        { "rows.csv", SimRowWriter.CsvHeader + "\n1,2,3,4,5,6,7,8,9,10\n", "line 2 has 10 fields" },
        { "rows.csv", SimRowWriter.CsvHeader + "\n1,2,3,4,5,6,7,8,9,10,11\n1,2,x,4,5,6,7,8,9,10,11\n", "line 3: shots 'x'" },
        { "rows.csv", SimRowWriter.CsvHeader + "\n1,2,3,4,5,6,7,8,9,10,1;5\n", "seconds '1;5'" },
        { "rows.json", "{\"game\": 1}", "not a JSON array" },
        { "rows.json", "[{\"game\": 1}]", "row 1 has no number 'seed'" },
        { "rows.json", "[1, 2", "not readable JSON" },
        { "rows.parquet", "PAR1 but nothing else", "not a readable Parquet file" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_not_the_simulators_rows_is_refused_with_the_reason(string name, string content, string reason)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, name);
        File.WriteAllText(path, content);
        if (SimRowWriter.FormatOf(path) != SimRowFormat.Parquet)
        {
            // Described, so the failure is the rows' own and not a missing description.
            SimRunFile.Write(path, Info);
        }

        var problem = Assert.Throws<InvalidDataException>(() => SimRowReader.ReadFile(path));

        Assert.Contains(reason, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_parquet_file_without_a_column_or_with_a_column_of_another_type_is_refused_naming_it()
    {
        using var folder = new TempFolder();
        var missing = Path.Combine(folder.Path, "missing.parquet");
        var wrongType = Path.Combine(folder.Path, "wrong.parquet");
        var game = new DataField<int>("game");
        // The only column is a correct 'game', so the first one found missing is 'seed'.
        await WriteParquet(missing, game, group => group.WriteAsync(game, new ReadOnlyMemory<int>([1])));
        var text = new DataField<string>("game");
        // Here 'game' has the right name but holds text. The type must be refused before the
        // reader complains about the missing columns.
        await WriteParquet(wrongType, text, group => group.WriteAsync(text, ["one"]));

        Assert.Contains("no column 'seed'", Assert.Throws<InvalidDataException>(() => SimRowReader.ReadFile(missing)).Message, StringComparison.Ordinal);
        var wrong = Assert.Throws<InvalidDataException>(() => SimRowReader.ReadFile(wrongType)).Message;
        Assert.StartsWith("the column 'game' holds", wrong, StringComparison.Ordinal);
        // The found type stands between these two checked ends of the message and is left open.
        Assert.EndsWith("not Int32", wrong, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("rows.csv")]
    [InlineData("rows.json")]
    public void Csv_or_json_rows_without_their_description_or_changed_after_it_are_refused(string name)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, name);
        // The description is passed in, but with describeBeside false it is not written for CSV or
        // JSON.
        SimRowWriter.WriteFile(Rows, path, Info, describeBeside: false);
        Assert.Contains("no run description rows", Assert.Throws<InvalidDataException>(() => SimRowReader.ReadFile(path)).Message, StringComparison.Ordinal);

        SimRowWriter.WriteFile(Rows, path, Info, describeBeside: true);
        // Rewrites the rows with one fewer and leaves the earlier .run file in place. Its digest
        // still belongs to the four rows, so the pair no longer matches.
        SimRowWriter.WriteFile(Rows[..3], path, Info, describeBeside: false);

        Assert.Contains("SHA-256 differs", Assert.Throws<InvalidDataException>(() => SimRowReader.ReadFile(path)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null value removes the pair; any other value replaces it. "4/4" is out of range because
    /// shards are counted from 0 and the last of four is 3/4.
    /// </summary>
    [Theory]
    [InlineData(SimRunInfo.SeedKey, null, "no tern.seed")]
    [InlineData(SimRunInfo.GamesKey, "-4", "tern.games is '-4'")]
    [InlineData(SimRunInfo.ShardKey, "4/4", "tern.shard is '4/4'")]
    [InlineData(SimRunInfo.RevivesKey, "yes", "tern.revives is 'yes'")]
    [InlineData(SimRunInfo.TablesDigestKey, "", "no tern.tables_sha256")]
    [InlineData(SimRunInfo.MaxShotsKey, "0", "tern.max_shots is '0'")]
    public void A_run_description_with_a_missing_or_malformed_pair_names_it(string key, string? value, string problem)
    {
        var pairs = Info.ToPairs().ToDictionary(p => p.Key, p => p.Value);
        // The untouched pairs must be accepted first, so the refusal below can only come from the
        // one pair that is changed.
        Assert.Equal(Info, SimRunInfo.FromPairs(pairs, out var none));
        Assert.Null(none);
        if (value is null)
        {
            pairs.Remove(key);
        }
        else
        {
            pairs[key] = value;
        }

        Assert.Null(SimRunInfo.FromPairs(pairs, out var found));
        Assert.StartsWith(problem, found, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes a file with a single column and one row group through the Parquet library itself, to
    /// get a schema the simulator's writer does not produce. On return the row group, the writer
    /// and the stream are closed in that order, which completes the file before it is read.
    /// </summary>
    private static async Task WriteParquet(string path, DataField field, Func<ParquetRowGroupWriter, Task> write)
    {
        await using var stream = File.Create(path);
        await using var writer = await ParquetWriter.CreateAsync(new ParquetSchema(field), stream);
        using var group = writer.CreateRowGroup();
        await write(group);
    }
}
