using BenchmarkDotNet.Attributes;

namespace Tern.Bench;

/// <summary>
/// A run of the simulator over the same 64 games, spread over 1, 2 and 4 threads and one per core
/// (0), so that games a second can be read off as 64 divided by the mean. The allocated bytes are
/// every thread's, for the whole run.
/// </summary>
[MemoryDiagnoser]
public class SimRunBench
{
    public const int Games = 64;

    private Simulator? _simulator;

    /// <summary>Threads; 0 stands for one per core.</summary>
    [Params(1, 2, 4, 0)]
    public int Jobs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = ZRContentFolder.Locate(AppContext.BaseDirectory);
        _simulator = new Simulator(Simulator.LoadTables(content, null), content);
    }

    [Benchmark]
    public int Run() => _simulator!.Run(Games, 1, Jobs == 0 ? Environment.ProcessorCount : Jobs).Count;
}
