namespace Tern.Game.Tests.Notices;

/// <summary>
/// On a machine whose sound system has no device at all, opening audio makes ALSA print its own
/// error lines. Without --log the game prints nothing: those lines go to the game's log with the
/// rest, and only there. ALSA is pointed at a configuration of its own naming a card that does not
/// exist, so the run is the same on any machine, with or without a sound card.
/// </summary>
public sealed class NoSoundDeviceQuietTests
{
    [Fact]
    public void A_machine_without_a_sound_device_leaves_standard_error_empty_and_logs_what_alsa_said()
    {
        using var scratch = new TempFolder("tern-no-sound-");
        var config = Path.Combine(scratch.Path, "alsa-missing-card.conf");
        File.WriteAllText(config, "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        var home = Directory.CreateDirectory(Path.Combine(scratch.Path, "home")).FullName;
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config, ["HOME"] = home };

        var quietData = Path.Combine(scratch.Path, "quiet");
        var (exitCode, output, error) = WindowProcess.Run(Sim.TernProcess.Executable, ["--data-dir", quietData, "--frames", "30"], environment);
        Assert.True(exitCode == 0, $"exit code {exitCode}; standard error:\n{error}");
        Assert.True(error.Trim().Length == 0, "standard error without --log:\n" + error);
        Assert.True(output.Trim().Length == 0, "standard output without --log:\n" + output);

        // With --log ALSA's complaints are in the game's log, so they were made and caught, not lost.
        var loggedData = Path.Combine(scratch.Path, "logged");
        var (loggedExit, _, loggedError) = WindowProcess.Run(Sim.TernProcess.Executable, ["--data-dir", loggedData, "--frames", "30", "--log"], environment);
        Assert.Equal(0, loggedExit);
        var log = File.ReadAllText(Path.Combine(loggedData, "logs", "tern.log"));
        Assert.Contains("[Audio] ALSA lib pcm.c:", log, StringComparison.Ordinal);
        Assert.Contains("Unknown PCM", log, StringComparison.Ordinal);
        Assert.DoesNotContain(loggedError.Split('\n'), l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
    }
}
