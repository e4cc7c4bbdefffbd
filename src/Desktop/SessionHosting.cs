using Tern.Engine;

namespace Tern.Desktop;

/// <summary>
/// The command line's way into a replay: reads the recording, restores the locale it was made in,
/// rebuilds its starting data folder in a temporary folder of its own (deleted afterwards; the
/// player's folders are never played in) and plays it back headless or in the window.
/// </summary>
internal static class SessionHosting
{
    public static int Replay(LaunchOptions options, Func<LaunchOptions, int> runWindow, TextWriter output, TextWriter error)
    {
        var path = options.ReplayPath!;
        SessionRecording recording;
        try
        {
            recording = SessionFile.Read(path);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tern: cannot replay '{path}': {ex.Message}");
            return TernCommandLine.ExitReplayRefused;
        }

        // The player's country comes from these; the replay must see the ones the session saw.
        foreach (var name in RecordedSessions.LocaleVariables)
        {
            Environment.SetEnvironmentVariable(name, recording.Header.Environment.TryGetValue(name, out var value) ? value : null);
        }

        var scratch = Directory.CreateTempSubdirectory("tern-replay-").FullName;
        var data = Path.Combine(scratch, "data");
        var start = options.DataFolderGiven ? options.DataFolder : null;
        try
        {
            if (options.Headless)
            {
                var outcome = SessionReplay.RunHeadless(recording, data, start, options.Log);
                output.WriteLine(outcome.Describe());
                return outcome.Faithful ? TernCommandLine.ExitOk : TernCommandLine.ExitFailure;
            }

            SessionReplay.PrepareFolder(recording, data, start);
            SessionReplay.ApplyCulture(recording.Header);
            return runWindow(options with { DataFolder = data, Seed = recording.Header.Seed, Replay = recording });
        }
        catch (ReplayRefusedException ex)
        {
            error.WriteLine($"tern: cannot replay '{path}': {ex.Message}");
            return TernCommandLine.ExitReplayRefused;
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Only a temporary folder; the system cleans it up.
            }
        }
    }
}
