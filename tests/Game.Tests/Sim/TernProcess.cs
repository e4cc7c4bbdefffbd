using System.Diagnostics;
using System.Reflection;

namespace Tern.Game.Tests.Sim;

/// <summary>Runs the real executable in a child process, as a player's shell would, and collects what it says.</summary>
internal static class TernProcess
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static string Executable =>
        typeof(TernProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "TernExecutable").Value!;

    /// <summary>Runs `tern <paramref name="args"/>` to its end; <paramref name="environment"/> adds or replaces variables.</summary>
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(Dotnet);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return RunToEnd(start, Executable, args);
    }

    /// <summary>The runner the tests themselves run under, so the child runs on the same runtime.</summary>
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// Adds <paramref name="executable"/> and <paramref name="args"/> to what <paramref name="start"/> runs,
    /// runs it to its end and collects what it wrote; a child that never ends is killed and fails the test.
    /// </summary>
    public static (int ExitCode, string Output, string Error) RunToEnd(ProcessStartInfo start, string executable, IEnumerable<string> args)
    {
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
}
