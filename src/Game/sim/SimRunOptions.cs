namespace Tern;

/// <summary>What one run of the simulator is asked to do.</summary>
/// <param name="Games">Games to play.</param>
/// <param name="Seed">Seed of the first game; game i uses Seed + i.</param>
/// <param name="OutPath">Where the rows go (".json" for JSON, ".parquet" for Parquet, CSV otherwise), with the distributions drawn beside it; null writes no files.</param>
/// <param name="ContentRoot">The content folder whose packed tables and configuration are used.</param>
/// <param name="TableSources">A folder of plain table sources to use instead of the packed ones, or null.</param>
/// <param name="BuyRevives">Whether deaths are answered with revives bought with coins while the game allows them.</param>
/// <param name="Jobs">Threads the games are spread over; the rows, files and percentiles are the same for any number.</param>
/// <param name="Shard">
/// The part of the run to play, or null for all of it. A shard plays only its own games, with their
/// indices and seeds in the whole run, and its files say which run and shard they hold.
/// </param>
/// <param name="TableSets">
/// Several table source folders to play the same games over, one after another, each writing its own
/// rows (a sweep); null or empty plays <paramref name="TableSources"/> alone.
/// </param>
public sealed record SimRunOptions(
    int Games,
    int Seed,
    string? OutPath,
    string ContentRoot,
    string? TableSources = null,
    bool BuyRevives = false,
    int Jobs = 1,
    SimShard? Shard = null,
    IReadOnlyList<string>? TableSets = null);
