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
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>The folder the built executable runs from, its content folder beside it.</summary>
    public static string ExecutableFolder => Path.GetDirectoryName(TernProcess.Executable)!;

    public static (int ExitCode, string Output, string Error) Run(string executable, IEnumerable<string> args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var needsDisplay = OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        ProcessStartInfo start;
        if (needsDisplay)
        {
            var xvfb = FindOnPath("xvfb-run");
            Assert.True(xvfb is not null, "running the window needs a display or xvfb-run on the PATH");
            start = new ProcessStartInfo(xvfb!);
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", dotnet })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start = new ProcessStartInfo(dotnet);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.ArgumentList.Add(executable);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the child");
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Patience))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.Fail($"tern {string.Join(' ', args)} did not end within {Patience.TotalMinutes} minutes");
        }

        return (child.ExitCode, output.Result, error.Result);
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
