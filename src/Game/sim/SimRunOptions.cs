namespace Tern;

/// <summary>What one run of the simulator is asked to do.</summary>
/// <param name="Games">Games to play.</param>
/// <param name="Seed">Seed of the first game; game i uses Seed + i.</param>
/// <param name="OutPath">Where the rows go (".json" for JSON, CSV otherwise), with the distributions drawn beside it; null writes no files.</param>
/// <param name="ContentRoot">The content folder whose packed tables and configuration are used.</param>
/// <param name="TableSources">A folder of plain table sources to use instead of the packed ones, or null.</param>
/// <param name="BuyRevives">Whether deaths are answered with revives bought with coins while the game allows them.</param>
/// <param name="Jobs">Threads the games are spread over; the rows, files and percentiles are the same for any number.</param>
public sealed record SimRunOptions(int Games, int Seed, string? OutPath, string ContentRoot, string? TableSources = null, bool BuyRevives = false, int Jobs = 1);
