using System.Diagnostics;
using Tern.Game.Tests.Sim;

namespace Tern.Game.Tests.Notices;

/// <summary>
/// Runs a copy of the real executable with its window, as a player starts it. On Linux without a
/// display the run goes through xvfb-run (as the README's commands do); without xvfb-run there the
/// test cannot run honestly and fails saying so.
/// </summary>
internal static class WindowProcess
{
    /// <summary>The folder the built executable runs from, its content folder beside it.</summary>
    public static string ExecutableFolder => Path.GetDirectoryName(TernProcess.Executable)!;

    /// <summary>Runs <paramref name="executable"/> with its window; <paramref name="environment"/> adds or replaces variables.</summary>
    public static (int ExitCode, string Output, string Error) Run(string executable, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dotnet = TernProcess.Dotnet;
        var needsDisplay = OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!needsDisplay)
        {
            var direct = new ProcessStartInfo(dotnet);
            AddEnvironment(direct, environment);
            return TernProcess.RunToEnd(direct, executable, args);
        }

        var xvfb = FindOnPath("xvfb-run");
        Assert.True(xvfb is not null, "running the window needs a display or xvfb-run on the PATH");

        // xvfb-run's own clean-up can fail when several virtual displays come and go at once (it then
        // exits 5 whatever the game did), so the game's exit code is written to a file of this run's
        // own and read from there; the virtual display's scratch files go to a folder of its own too.
        using var scratch = new TempFolder("tern-xvfb-");
        var codeFile = Path.Combine(scratch.Path, "exit-code");
        var start = new ProcessStartInfo(xvfb!);
        start.Environment["TMPDIR"] = scratch.Path;
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "sh", "-c", "\"$0\" \"$@\"; code=$?; echo $code > \"$TERN_EXIT_CODE_FILE\"; exit $code", dotnet })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["TERN_EXIT_CODE_FILE"] = codeFile;
        AddEnvironment(start, environment);
        var (exitCode, output, error) = TernProcess.RunToEnd(start, executable, args);
        if (File.Exists(codeFile) && int.TryParse(File.ReadAllText(codeFile).Trim(), out var gameCode))
        {
            exitCode = gameCode;
            error = string.Join('\n', error.Split('\n').Where(l => !l.StartsWith("xvfb-run: ", StringComparison.Ordinal)));
        }

        return (exitCode, output, error);
    }

    private static void AddEnvironment(ProcessStartInfo start, IReadOnlyDictionary<string, string>? environment)
    {
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
