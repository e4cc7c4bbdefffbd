using BenchmarkDotNet.Attributes;

namespace Tern.Bench;

/// <summary>
/// What a merge costs beside the games: 100,000 rows written and read back as CSV, JSON and Parquet
/// (a rows file in memory, the run description included), so the merge of a large sharded run is
/// known to be a small part of playing it.
/// </summary>
[MemoryDiagnoser]
public class SimRowFilesBench
{
    public const int Rows = 100_000;

    private readonly List<SimGameRow> _rows = new(Rows);
    private readonly SimRunInfo _info = new(1, Rows, SimShard.Whole, new string('0', 64), "/tables", "1.0.0", false, 50_000, 0);
    private string _csv = string.Empty;
    private byte[] _json = [];
    private byte[] _parquet = [];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        for (var i = 0; i < Rows; i++)
        {
            var shots = random.Next(20, 900);
            _rows.Add(new SimGameRow(i, 1 + i, shots, random.Next(100, 60_000), 1 << random.Next(5, 14), shots - random.Next(0, 20), random.Next(0, 9), 0, random.Next(0, 400), 0, Math.Round(shots * 0.58 + random.NextDouble(), 3)));
        }

        _csv = WriteCsv();
        _json = WriteJson();
        _parquet = WriteParquet();
    }

    [Benchmark]
    public string WriteCsv()
    {
        var writer = new StringWriter();
        SimRowWriter.WriteCsv(_rows, writer);
        return writer.ToString();
    }

    [Benchmark]
    public int ReadCsv() => SimRowReader.ReadCsv(_csv).Count;

    [Benchmark]
    public byte[] WriteJson()
    {
        using var stream = new MemoryStream();
        SimRowWriter.WriteJson(_rows, stream);
        return stream.ToArray();
    }

    [Benchmark]
    public int ReadJson() => SimRowReader.ReadJson(_json).Count;

    [Benchmark]
    public byte[] WriteParquet()
    {
        using var stream = new MemoryStream();
        SimParquet.Write(_rows, _info, stream);
        return stream.ToArray();
    }

    [Benchmark]
    public int ReadParquet()
    {
        using var stream = new MemoryStream(_parquet);
        return SimParquet.Read(stream).Rows.Count;
    }
}
