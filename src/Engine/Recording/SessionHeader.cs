namespace Tern.Engine;

/// <summary>
/// What a recorded session started from: the game's version and content, the seed and the options
/// it was started with, the wall clock and locale, and the data folder's state (its digest, and its
/// files when they are small enough to carry), so that a replay can start from the same place or say
/// why it cannot.
/// </summary>
public sealed record SessionHeader
{
    /// <summary>Version of the game that recorded the session.</summary>
    public string GameVersion { get; init; } = "";

    /// <summary>Digest of the shipped content folder the game read (tables, texts, fonts, sounds).</summary>
    public string ContentDigest { get; init; } = "";

    public int Seed { get; init; }

    /// <summary>Whether the bot played the session (a replay runs it silently: its choices draw from the game's generator).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The command-line options the session was started with, for the reader of a bug report.</summary>
    public IReadOnlyList<string> StartOptions { get; init; } = [];

    /// <summary>The wall clock at the start, as Unix milliseconds.</summary>
    public long StartUnixMilliseconds { get; init; }

    /// <summary>Id of the local time zone (what "today" means to the game).</summary>
    public string TimeZoneId { get; init; } = "";

    public string Culture { get; init; } = "";

    public string UICulture { get; init; } = "";

    /// <summary>The locale variables the game reads for the player's country (LC_ALL, LANG).</summary>
    public IReadOnlyDictionary<string, string> Environment { get; init; } = new Dictionary<string, string>();

    /// <summary>Digest of the data folder's state before the first frame (<see cref="DataFolderState"/>).</summary>
    public string DataDigest { get; init; } = "";

    /// <summary>Window size in pixels at the start, 0 × 0 when headless.</summary>
    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }
}
