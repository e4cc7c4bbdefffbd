using BenchmarkDotNet.Attributes;

namespace Tern.Bench;

/// <summary>
/// Painting the whole common atlas, as the game does once at start-up: every block, icon and panel
/// shape into one sheet, the sheet's own allocation included.
/// </summary>
[MemoryDiagnoser]
public class CommonAtlasPaintBench
{
    [Benchmark]
    public int PaintCommonAtlas() => new CommonAtlasPainter().Paint().Sprites.Count;
}
