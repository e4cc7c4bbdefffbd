/*
 * Runs the game executable as separate processes and judges each run by its exit code, its console
 * text and the files it leaves. Every replay test first makes its own input in a temporary folder,
 * with the recording placed beside the data folder rather than inside it. Exit code 0 means a
 * faithful run, 4 a replay that was refused, and 2 a command line that was rejected.
 */
using Tern.Engine;
using Tern.Game.Tests.Notices;
using Tern.Game.Tests.Sim;
using Tern.Testing;

namespace Tern.Game.Tests.Recording;

/// <summary>`tern --record` in the real window and `tern --replay`, as a tester hands a session over.</summary>
public sealed class RecordReplayCommandLineTests
{
    [Fact]
    public void A_session_recorded_in_the_window_replays_headless_and_in_the_window_to_the_same_end()
    {
        using var folder = new TempFolder("tern-rec-cli-");
        var data = Path.Combine(folder.Path, "data");
        var recording = Path.Combine(folder.Path, "bug.ternrec");
        var recorded = WindowProcess.Run(TernProcess.Executable, ["--data-dir", data, "--seed", "5", "--autoplay", "--frames", "600", "--record", recording]);
        // Assert.True rather than Assert.Equal, so a failure shows the process's own error text.
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        Assert.Contains("recorded 600 frames into " + recording, recorded.Output);
        // Read only once the recording process has exited, so these bytes are the session's final
        // save.
        var saved = File.ReadAllBytes(Path.Combine(data, "prefs.json"));

        // Played in the recording's own copy of the saves: the folder it was made in stays as it was.
        var headless = TernProcess.Run(["--replay", recording, "--headless"]);
        Assert.True(headless.ExitCode == 0, headless.Output + headless.Error);
        Assert.Contains("all 600 frames matched and the saved files are identical", headless.Output);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(data, "prefs.json")));

        var windowed = WindowProcess.Run(TernProcess.Executable, ["--replay", recording]);
        Assert.True(windowed.ExitCode == 0, windowed.Output + windowed.Error);
        Assert.Contains("all 600 frames matched and the saved files are identical", windowed.Output);
    }

    [Fact]
    public void A_replay_over_a_named_data_folder_that_changed_is_refused_with_exit_4()
    {
        using var folder = new TempFolder("tern-rec-cli-");
        var data = Path.Combine(folder.Path, "data");
        var recording = Path.Combine(folder.Path, "bug.ternrec");
        // Must succeed first, or the exit code 4 below would prove nothing about the changed
        // folder.
        Assert.Equal(0, WindowProcess.Run(TernProcess.Executable, ["--data-dir", data, "--seed", "5", "--frames", "30", "--record", recording]).ExitCode);

        // The folder has moved on since (it holds the session's end, not its start).
        var refused = TernProcess.Run(["--replay", recording, "--headless", "--data-dir", data]);
        Assert.Equal(4, refused.ExitCode);
        Assert.Contains("not the one the session started from", refused.Error);

        var notRecording = Path.Combine(folder.Path, "notes.txt");
        File.WriteAllText(notRecording, "the game froze after the shop");
        var garbage = TernProcess.Run(["--replay", notRecording, "--headless"]);
        // The same code as for a changed folder, so only the message tells the two refusals apart.
        Assert.Equal(4, garbage.ExitCode);
        Assert.Contains("is not a recorded session", garbage.Error);
    }

    /// <summary>
    /// Each row is one whole command line. No test creates a.ternrec or b.ternrec, so code 2 rather
    /// than 4 shows the options are judged first.
    /// </summary>
    [Theory]
    [InlineData("--record", "a.ternrec", "--replay", "b.ternrec")]
    [InlineData("--headless")]
    [InlineData("--replay", "b.ternrec", "--autoplay")]
    [InlineData("--record", "a.ternrec", "--screen", "MainUI")]
    public void Options_that_cannot_go_together_are_a_usage_error(params string[] args)
    {
        var (code, _, error) = TernProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("--", error);
    }
}
