/*
 * Runs the built executable in a child process with `--screen` and checks its exit code and both
 * output streams, as a caller of the command would see them. RunTern starts the child and collects
 * the streams, Lines cuts them up, and the result is compared with ScreenSamples.Names. The last
 * test starts no child: it boots the game in-process and holds that same list against what
 * UIManager can open.
 */
using System.Diagnostics;
using System.Reflection;
using Tern.Engine;

namespace Tern.Game.Tests.Dev;

/// <summary>`tern --screen`, run as the real executable: the names it lists and how it turns away a name it does not know.</summary>
public class ScreenCommandLineTests
{
    [Fact]
    public void List_prints_every_sample_name_one_a_line_and_exits_0()
    {
        var (code, output, errors) = RunTern("--screen", "list");

        Assert.Equal(0, code);
        Assert.Equal(ScreenSamples.Names, Lines(output));
        Assert.Equal(string.Empty, errors);
    }

    /// <summary>
    /// A name in lower case and an empty one are refused like an unknown one; the empty one must
    /// still be quoted, as ''.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("statisticsui")]
    [InlineData("")]
    public void An_unknown_name_prints_the_names_on_standard_error_and_exits_2(string name)
    {
        var (code, output, errors) = RunTern("--screen", name);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        var lines = Lines(errors);
        Assert.Contains($"'{name}'", lines[0], StringComparison.Ordinal);
        Assert.Equal(ScreenSamples.Names, lines.Skip(1));
    }

    [Fact]
    public void The_list_has_every_screen_the_game_can_build()
    {
        using var host = new HeadlessHost();
        TernApp.Boot(host.Context);
        host.StepUntil(() => MainManager.Instance.isTablesReady, 600, "the tables");

        // Asked only once the tables are ready. Both sides are then sorted ordinally, so only the
        // set of names counts, not its order.
        var buildable = Enum.GetValues<EnumUIType>().Where(UIManager.Instance.CanOpen).Select(t => t.ToString()).ToList();

        Assert.NotEmpty(buildable);
        Assert.Equal(buildable.Order(StringComparer.Ordinal), ScreenSamples.Names.Order(StringComparer.Ordinal));
    }

    private static List<string> Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();

    private static (int Code, string Output, string Errors) RunTern(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } dotnet ? dotnet : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(TernExecutable);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start tern");
        // Standard error is drained in the background while standard output is read to its end;
        // reading one after the other could hang once the child fills the pipe nobody reads.
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output, errors.GetAwaiter().GetResult());
    }

    private static string TernExecutable =>
        typeof(ScreenCommandLineTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "TernExecutable").Value!;
}
