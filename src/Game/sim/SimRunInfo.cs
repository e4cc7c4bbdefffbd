using System.Globalization;
using System.Reflection;

namespace Tern;

/// <summary>
/// What a file of rows says about the run it came from: the parameters every shard of one run shares
/// (seed, games, number of shards, tables, version, revives, shot limit), which shard it is, and how
/// many of its games were stopped at the shot limit. Written as key-value pairs: into a Parquet
/// file's own metadata, and into a small file beside CSV or JSON rows (see <see cref="SimRunFile"/>).
/// Only figures a run always gives the same way go in, so a file written twice is the same bytes.
/// </summary>
/// <param name="Seed">Seed of the run's first game.</param>
/// <param name="Games">Games of the whole run, all shards together.</param>
/// <param name="Shard">Which part of the run this file holds.</param>
/// <param name="TablesDigest">SHA-256 of the play tables' texts (see <see cref="SimTables.Digest"/>).</param>
/// <param name="Tables">Where the tables were read from, as the run saw it (informative; the digest is what is compared).</param>
/// <param name="Version">The game's version that played.</param>
/// <param name="Revives">Whether deaths were answered with revives.</param>
/// <param name="MaxShots">The shot limit a game is stopped at.</param>
/// <param name="CappedGames">Games of this file stopped at the shot limit.</param>
public sealed record SimRunInfo(
    int Seed,
    int Games,
    SimShard Shard,
    string TablesDigest,
    string Tables,
    string Version,
    bool Revives,
    int MaxShots,
    int CappedGames)
{
    public const string SeedKey = "tern.seed";
    public const string GamesKey = "tern.games";
    public const string ShardKey = "tern.shard";
    public const string TablesDigestKey = "tern.tables_sha256";
    public const string TablesKey = "tern.tables";
    public const string VersionKey = "tern.version";
    public const string RevivesKey = "tern.revives";
    public const string MaxShotsKey = "tern.max_shots";
    public const string CappedKey = "tern.capped_games";

    /// <summary>The version of this build, as <c>tern --version</c> prints it.</summary>
    public static string BuildVersion { get; } =
        typeof(SimRunInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The key-value pairs, in a fixed order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ToPairs()
    {
        var inv = CultureInfo.InvariantCulture;
        return
        [
            new(SeedKey, Seed.ToString(inv)),
            new(GamesKey, Games.ToString(inv)),
            new(ShardKey, Shard.ToString()),
            new(TablesDigestKey, TablesDigest),
            new(TablesKey, Tables),
            new(VersionKey, Version),
            new(RevivesKey, Revives ? "true" : "false"),
            new(MaxShotsKey, MaxShots.ToString(inv)),
            new(CappedKey, CappedGames.ToString(inv)),
        ];
    }

    /// <summary>
    /// Reads the pairs back; the problem names the first key that is missing or malformed, so a
    /// file of another kind or a hand-edited one is refused with a reason.
    /// </summary>
    public static SimRunInfo? FromPairs(IReadOnlyDictionary<string, string> pairs, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        string? first = null;
        string? Text(string key)
        {
            if (pairs.TryGetValue(key, out var value) && value.Length > 0)
            {
                return value;
            }

            first ??= $"no {key} in its run description";
            return null;
        }

        int Whole(string key, int minimum)
        {
            if (Text(key) is { } text)
            {
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= minimum)
                {
                    return value;
                }

                first ??= $"{key} is '{text}', not a whole number of at least {minimum}";
            }

            return 0;
        }

        var seed = Whole(SeedKey, int.MinValue);
        var games = Whole(GamesKey, 0);
        var shardText = Text(ShardKey);
        var shard = SimShard.Parse(shardText);
        if (shardText is not null && shard is null)
        {
            first ??= $"{ShardKey} is '{shardText}', not K/M";
        }

        var digest = Text(TablesDigestKey);
        var tables = pairs.GetValueOrDefault(TablesKey, string.Empty);
        var version = Text(VersionKey);
        var revivesText = Text(RevivesKey);
        if (revivesText is not null and not "true" and not "false")
        {
            first ??= $"{RevivesKey} is '{revivesText}', not true or false";
        }

        var maxShots = Whole(MaxShotsKey, 1);
        var capped = Whole(CappedKey, 0);
        problem = first;
        return first is null
            ? new SimRunInfo(seed, games, shard!.Value, digest!, tables, version!, revivesText == "true", maxShots, capped)
            : null;
    }

    /// <summary>
    /// How this file's run differs from <paramref name="other"/>'s, naming each parameter as
    /// "seed 5, not 1"; empty when both are shards of the same run.
    /// </summary>
    public List<string> DifferencesFrom(SimRunInfo other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var differences = new List<string>();
        void Compare<T>(string name, T mine, T theirs)
        {
            if (!EqualityComparer<T>.Default.Equals(mine, theirs))
            {
                differences.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {mine}, not {theirs}"));
            }
        }

        Compare("seed", Seed, other.Seed);
        Compare("games", Games, other.Games);
        Compare("shards", Shard.Count, other.Shard.Count);
        if (TablesDigest != other.TablesDigest)
        {
            differences.Add($"tables {Short(TablesDigest)} ({Tables}), not {Short(other.TablesDigest)} ({other.Tables})");
        }

        Compare("version", Version, other.Version);
        Compare("revives", Revives, other.Revives);
        Compare("shot limit", MaxShots, other.MaxShots);
        return differences;
    }

    private static string Short(string digest) => digest.Length > 12 ? digest[..12] : digest;

    /// <summary>The parameters that make two files shards of one run, as one comparable key.</summary>
    public (int, int, int, string, string, bool, int) RunKey => (Seed, Games, Shard.Count, TablesDigest, Version, Revives, MaxShots);
}
