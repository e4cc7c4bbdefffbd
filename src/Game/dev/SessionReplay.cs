using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Plays a recorded session back without a window: the starting data folder is rebuilt in a folder
/// of its own (the recording's carried files, or a copy of a folder the caller names, which must be
/// the one the session started from), the game boots with the recorded seed, clock and locale, and
/// every frame gets its recorded input and time step. The player's own folders are never touched.
/// </summary>
public static class SessionReplay
{
    /// <summary>
    /// Replays <paramref name="recording"/> in <paramref name="replayFolder"/> (created; it should be
    /// new), starting from the recording's carried files or, when <paramref name="startFolder"/> is
    /// given, from a copy of that folder. Throws <see cref="ReplayRefusedException"/> when the
    /// recording cannot be replayed here; a game error during the replay escapes as it happened.
    /// </summary>
    public static ReplayOutcome RunHeadless(SessionRecording recording, string replayFolder, string? startFolder = null, bool logEnabled = false)
    {
        ArgumentNullException.ThrowIfNull(recording);
        PrepareFolder(recording, replayFolder, startFolder);
        var header = recording.Header;
        var culture = CultureInfo.CurrentCulture;
        var uiCulture = CultureInfo.CurrentUICulture;
        try
        {
            ApplyCulture(header);
            var clock = new FrameWallClock(DateTimeOffset.FromUnixTimeMilliseconds(header.StartUnixMilliseconds), RecordedSessions.ZoneOf(header));
            using var host = new HeadlessHost(replayFolder, header.Seed, logEnabled: logEnabled, wallClock: clock);
            if (RecordedSessions.WhyNotReplayable(recording, ZRContentFolder.Instance.Path) is { } why)
            {
                throw new ReplayRefusedException(why);
            }

            using var player = new SessionPlayer(recording, host.Context, clock, () => SessionFingerprint.Of(host.Context));
            TernApp.Boot(host.Context);
            RecordedSessions.AttachSilentBot(recording, host.Context);
            while (player.BeginFrame(out var step))
            {
                host.TimeStep = step;
                host.Step();
                player.EndFrame();
            }

            SceneTeardown.Run(host.Context);
            return ReplayOutcome.Of(player, host.Context);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = uiCulture;
        }
    }

    /// <summary>Sets the calling thread's culture to the recorded one when this machine has it.</summary>
    public static void ApplyCulture(SessionHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(header.Culture);
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(header.UICulture);
        }
        catch (CultureNotFoundException)
        {
            // A culture this machine lacks: the replay runs in its own, which only matters to texts.
        }
    }

    /// <summary>
    /// Fills <paramref name="replayFolder"/> with the state the session started from, or refuses:
    /// a named start folder must have the recorded digest; without one the recording must carry it.
    /// </summary>
    public static void PrepareFolder(SessionRecording recording, string replayFolder, string? startFolder)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var header = recording.Header;
        DataFolderState start;
        if (startFolder is not null)
        {
            start = DataFolderState.Capture(startFolder);
            if (start.Digest != header.DataDigest)
            {
                throw new ReplayRefusedException($"the data folder '{startFolder}' is not the one the session started from (it has changed since the recording)");
            }
        }
        else if (recording.StartingFiles is { } carried)
        {
            start = carried;
            if (start.Digest != header.DataDigest)
            {
                throw new ReplayRefusedException("the recording's copy of the starting data folder is damaged (its digest does not match)");
            }
        }
        else
        {
            throw new ReplayRefusedException("the recording does not carry its starting data folder (it was too large); name that folder with --data-dir");
        }

        Directory.CreateDirectory(replayFolder);
        if (Directory.EnumerateFileSystemEntries(replayFolder).Any())
        {
            throw new ReplayRefusedException($"the replay folder '{replayFolder}' is not empty");
        }

        start.WriteTo(replayFolder);
    }
}

/// <summary>What a replay found.</summary>
/// <param name="Frames">Frames played back.</param>
/// <param name="DivergedAtFrame">The first frame (1-based) whose state differed from the recording's, or null.</param>
/// <param name="RanOutOfIds">The game asked for an id the session never made: it went another way.</param>
/// <param name="RecordedEnd">How the recorded session ended, or null when it was cut short.</param>
/// <param name="EndDataDigest">Digest of the replay's data folder once the game closed.</param>
/// <param name="Summary">A line on the replay's end state.</param>
public sealed record ReplayOutcome(int Frames, int? DivergedAtFrame, bool RanOutOfIds, SessionEnd? RecordedEnd, string EndDataDigest, string Summary)
{
    /// <summary>
    /// What <paramref name="player"/> found, once the game in <paramref name="context"/> has closed
    /// and saved. A replay stopped before its last frame has no recorded end to compare with.
    /// </summary>
    public static ReplayOutcome Of(SessionPlayer player, GameContext context)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(context);
        return new ReplayOutcome(
            player.FramesPlayed,
            player.DivergedAtFrame,
            player.RanOutOfIds,
            player.Finished ? player.Recording.End : null,
            DataFolderState.Capture(context.DataFolder).Digest,
            RecordedSessions.Summary(context));
    }

    /// <summary>Every frame matched, and the saved files match the recorded end when there is one.</summary>
    public bool Faithful => DivergedAtFrame is null && !RanOutOfIds && (RecordedEnd is null || RecordedEnd.DataDigest == EndDataDigest);

    /// <summary>A line for people: what matched and what did not.</summary>
    public string Describe()
    {
        if (DivergedAtFrame is { } frame)
        {
            return $"replay: the game went another way at frame {frame} of {Frames}; it ended with {Summary}";
        }

        if (RanOutOfIds)
        {
            return $"replay: the game made an id the recorded session never made; it ended with {Summary}";
        }

        if (RecordedEnd is null)
        {
            return $"replay: {Frames} frames matched, up to where the recording was cut short (no recorded end to compare); {Summary}";
        }

        return RecordedEnd.DataDigest == EndDataDigest
            ? $"replay: all {Frames} frames matched and the saved files are identical; {Summary}"
            : $"replay: all {Frames} frames matched but the saved files differ from the recorded session's; {Summary} (recorded: {RecordedEnd.Summary})";
    }
}

/// <summary>A recording that cannot be replayed here, with the reason for people.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);
