using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The game's side of recording a session and playing it back: what goes into a recording's header,
/// whether a recording can be replayed by this build over this content, a line describing the end
/// state, and a whole replay without a window.
/// </summary>
public static class RecordedSessions
{
    /// <summary>The locale variables the game reads (through the player's country) and a replay restores.</summary>
    public static readonly string[] LocaleVariables = ["LC_ALL", "LANG"];

    public static string GameVersion => typeof(TernApp).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>SHA-256 over the shipped content folder's files (path and bytes, in path order).</summary>
    public static string ContentDigest(string contentFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(contentFolder))
        {
            var files = Directory.EnumerateFiles(contentFolder, "*", SearchOption.AllDirectories)
                .Select(f => (Relative: Path.GetRelativePath(contentFolder, f).Replace('\\', '/'), Full: f))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            foreach (var (relative, full) in files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(relative));
                hash.AppendData([0]);
                hash.AppendData(File.ReadAllBytes(full));
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The header of a session about to start in <paramref name="context"/> from <paramref name="start"/>.</summary>
    public static SessionHeader NewHeader(GameContext context, int seed, IReadOnlyList<string> startOptions, DataFolderState start, int windowWidth = 0, int windowHeight = 0, bool autoplay = false)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(start);
        var environment = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in LocaleVariables)
        {
            if (Environment.GetEnvironmentVariable(name) is { } value)
            {
                environment[name] = value;
            }
        }

        return new SessionHeader
        {
            GameVersion = GameVersion,
            ContentDigest = ContentDigest(ZRContentFolder.Instance.Path),
            Seed = seed,
            Autoplay = autoplay,
            StartOptions = startOptions,
            StartUnixMilliseconds = context.WallClock.GetUtcNow().ToUnixTimeMilliseconds(),
            TimeZoneId = context.WallClock.LocalTimeZone.Id,
            Culture = CultureInfo.CurrentCulture.Name,
            UICulture = CultureInfo.CurrentUICulture.Name,
            Environment = environment,
            DataDigest = start.Digest,
            WindowWidth = windowWidth,
            WindowHeight = windowHeight,
        };
    }

    /// <summary>Why this build cannot replay <paramref name="recording"/> over its content, or null when it can.</summary>
    public static string? WhyNotReplayable(SessionRecording recording, string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var header = recording.Header;
        if (header.GameVersion != GameVersion)
        {
            return $"the session was recorded by Tern {header.GameVersion}; this is Tern {GameVersion}, and a replay needs the same version";
        }

        if (header.ContentDigest != ContentDigest(contentFolder))
        {
            return "the session was recorded with other game content (tables, texts or sounds differ from this copy's)";
        }

        return null;
    }

    /// <summary>Puts the bot at the controls, silent, when the bot played the recorded session.</summary>
    public static void AttachSilentBot(SessionRecording recording, GameContext context)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (recording.Header.Autoplay)
        {
            AutoPlayer.Attach(context).Silent = true;
        }
    }

    /// <summary>The time zone a replay uses: the recorded one when this machine knows it, else its own.</summary>
    public static TimeZoneInfo ZoneOf(SessionHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(header.TimeZoneId);
        }
        catch (Exception ex) when (ex is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException)
        {
            return TimeZoneInfo.Local;
        }
    }

    /// <summary>One line on the state a session left: score, bests, coins and the blocks on the board.</summary>
    public static string Summary(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!context.TryGetSingleton<PlayerDataManager>(out var data) || data is null)
        {
            return "no game was played";
        }

        var stats = data.PlayerStatistics;
        var record = data.PlayingRecord;
        var blocks = record.Pieces.SelectMany(c => c).Count(p => p is not null);
        return string.Create(CultureInfo.InvariantCulture,
            $"score {record.Score}, best {stats.MaxScore}, coins {stats.GoldNum}, {record.PiecesShot} shots, {blocks} blocks on the saved board");
    }
}
