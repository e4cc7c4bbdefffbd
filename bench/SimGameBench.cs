using BenchmarkDotNet.Attributes;

namespace Tern.Bench;

/// <summary>
/// The simulator's unit of work: one whole game played as data by the bot, in a fresh game over a
/// fresh data folder, with the shipped tables. Goal: 1000 games well under a minute on one core.
/// </summary>
[MemoryDiagnoser]
public class SimGameBench
{
    private Simulator? _simulator;
    private int _game;

    [GlobalSetup]
    public void Setup()
    {
        var content = ZRContentFolder.Locate(AppContext.BaseDirectory);
        _simulator = new Simulator(Simulator.LoadTables(content, null), content);
    }

    /// <summary>A different seed each call, so the mean is over many games, not one.</summary>
    [Benchmark]
    public int WholeGame() => _simulator!.PlayOne(0, _game++).Shots;
}
