/*
 * Publishes the desktop project for each requested platform into a staging folder, adds licences,
 * icons and launcher files, and archives the result. Main parses the options, finds the repository
 * and calls Build once per platform, stopping at the first failed publish. Build relies on its
 * steps running in order: the archive takes in everything under the staged folder, so all files
 * must be in place before it is written. The staging folder is deleted when the loop ends, also
 * after an error, while finished archives stay in the output folder.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;

namespace Tern.Package;

/// <summary>
/// Builds the archives a player downloads: one self-contained, single-file build per platform, with
/// the content folder, the icon, the licences and the platform's own launcher files, packed as
/// artifacts/tern-VERSION-RID.tar.gz (.zip for Windows).
/// <code>
/// dotnet run --project tools/Package [-- [--rid RID]... [--out DIR]]
/// </code>
/// The version is the build's own (Directory.Build.props), so the archive names, the game's
/// --version and its stored version cannot disagree.
/// </summary>
public static class Program
{
    /// <summary>
    /// Serves both as the list of accepted --rid values and as the default set when none is given.
    /// </summary>
    private static readonly string[] AllRids = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"];

    public static int Main(string[] args)
    {
        var rids = new List<string>();
        string? output = null;
        for (var i = 0; i < args.Length; i++)
        {
            // An unknown platform or a missing value fails this test, falls through to the last
            // branch and ends with the usage text and exit code 2.
            if (args[i] == "--rid" && i + 1 < args.Length && Array.IndexOf(AllRids, args[i + 1]) >= 0)
            {
                rids.Add(args[++i]);
            }
            else if (args[i] == "--out" && i + 1 < args.Length)
            {
                output = args[++i];
            }
            else
            {
                Console.Error.WriteLine($"usage: Package [--rid {string.Join('|', AllRids)}]... [--out DIR]");
                return 2;
            }
        }

        var repo = FindRepository();
        if (repo is null)
        {
            Console.Error.WriteLine("package: run from inside the repository");
            return 1;
        }

        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? throw new InvalidOperationException("the build carries no version");
        output = Path.GetFullPath(output ?? Path.Combine(repo, "artifacts"));
        Directory.CreateDirectory(output);
        // The stage folder inside the output folder belongs to this tool: whatever it holds is
        // deleted at the end of the run.
        var stage = Path.Combine(output, "stage");
        try
        {
            foreach (var rid in rids.Count == 0 ? AllRids : [.. rids])
            {
                var archive = Build(repo, version, rid, stage, output);
                if (archive is null)
                {
                    return 1;
                }

                Console.WriteLine($"package: {archive}");
            }
        }
        finally
        {
            if (Directory.Exists(stage))
            {
                Directory.Delete(stage, recursive: true);
            }
        }

        return 0;
    }

    /// <summary>
    /// Returns the path of the archive, or null when publishing fails; other failures, such as a
    /// missing file to copy, are thrown.
    /// </summary>
    private static string? Build(string repo, string version, string rid, string stage, string output)
    {
        var name = $"tern-{version}-{rid}";
        var top = Path.Combine(stage, name);
        // Files left from an earlier run would otherwise end up in the archive, which packs the
        // whole folder.
        if (Directory.Exists(top))
        {
            Directory.Delete(top, recursive: true);
        }

        var mac = rid.StartsWith("osx", StringComparison.Ordinal);
        // On macOS the game lives inside a bundle; the executable and its content folder sit together
        // in Contents/MacOS, where the game looks for its content beside itself.
        var bin = mac ? Path.Combine(top, "Tern.app", "Contents", "MacOS") : top;
        // Publishing straight into bin puts the executable where the platform layout needs it, so
        // nothing has to be moved later.
        var published = Run("dotnet", repo,
            "publish", Path.Combine(repo, "src", "Desktop"), "-c", "Release", "-r", rid, "--self-contained",
            "-p:PublishSingleFile=true", "-p:IncludeNativeLibrariesForSelfExtract=true",
            "-p:DebugType=none", "-p:DebugSymbols=false", "-o", bin);
        if (!published)
        {
            Console.Error.WriteLine($"package: dotnet publish for {rid} failed");
            return null;
        }

        // Read from the desktop project's intermediate folder, so the icons must exist there by
        // the time they are copied below. The Windows branch copies none.
        var icons = Path.Combine(repo, "src", "Desktop", "obj", "icon");
        var notices = Path.Combine(top, "licences");
        Directory.CreateDirectory(notices);
        foreach (var file in Directory.GetFiles(Path.Combine(repo, "packaging", "licences")))
        {
            File.Copy(file, Path.Combine(notices, Path.GetFileName(file)), overwrite: true);
        }

        // The text files beside the fonts join the other licences in one flat folder, where a file
        // of the same name replaces the earlier one.
        foreach (var file in Directory.GetFiles(Path.Combine(repo, "content", "Font", "en"), "*.txt"))
        {
            File.Copy(file, Path.Combine(notices, Path.GetFileName(file)), overwrite: true);
        }

        CopyRuntimeNotices(rid, notices);
        File.Copy(Path.Combine(repo, "README.md"), Path.Combine(top, "README.md"), overwrite: true);

        if (mac)
        {
            var resources = Path.Combine(top, "Tern.app", "Contents", "Resources");
            Directory.CreateDirectory(resources);
            File.Copy(Path.Combine(icons, "tern.icns"), Path.Combine(resources, "tern.icns"), overwrite: true);
            var plist = File.ReadAllText(Path.Combine(repo, "packaging", "Info.plist")).Replace("@VERSION@", version, StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(top, "Tern.app", "Contents", "Info.plist"), plist);
        }
        else if (rid.StartsWith("linux", StringComparison.Ordinal))
        {
            File.Copy(Path.Combine(icons, "tern.png"), Path.Combine(top, "tern.png"), overwrite: true);
            File.Copy(Path.Combine(repo, "packaging", "tern.desktop"), Path.Combine(top, "tern.desktop"), overwrite: true);
        }

        if (rid.StartsWith("win", StringComparison.Ordinal))
        {
            var zip = Path.Combine(output, name + ".zip");
            // Creating a zip throws if the target exists, so an archive from an earlier run is
            // removed first; deleting a missing file does nothing.
            File.Delete(zip);
            ZipFile.CreateFromDirectory(top, zip, CompressionLevel.Optimal, includeBaseDirectory: true);
            return zip;
        }

        // A tar made on Windows would lose the executable bit; the game's own file is marked
        // executable here so the archive starts the same wherever it was built.
        var executable = Path.Combine(bin, "tern");
        if (!OperatingSystem.IsWindows())
        {
            // The execute bits are added to the current mode, which keeps the other permissions.
            // The Unix mode calls are not supported on Windows, hence the condition.
            File.SetUnixFileMode(executable, File.GetUnixFileMode(executable)
                | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        }

        var tgz = Path.Combine(output, name + ".tar.gz");
        // File.Create truncates an older archive, so no delete is needed. The gzip stream is
        // disposed before the file, which writes out its last block before the path is returned.
        using (var file = File.Create(tgz))
        using (var gzip = new GZipStream(file, CompressionLevel.Optimal))
        {
            TarFile.CreateFromDirectory(top, gzip, includeBaseDirectory: true);
        }

        return tgz;
    }

    /// <summary>The runtime carried in a self-contained build brings its own licence and notices.</summary>
    private static void CopyRuntimeNotices(string rid, string notices)
    {
        // NuGet's package cache is in the user's profile unless this variable moves it.
        var cache = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var pack = Path.Combine(cache, "microsoft.netcore.app.runtime." + rid);
        // Folder names are compared as versions, so 10.0.0 ranks above 9.0.0, which a text sort
        // would reverse. A name that does not parse, such as one with a prerelease suffix, counts
        // as 0.0 and is chosen only if no higher version is present.
        var newest = Directory.Exists(pack)
            ? Directory.GetDirectories(pack).OrderBy(d => Version.TryParse(Path.GetFileName(d), out var v) ? v : new Version()).LastOrDefault()
            : null;
        foreach (var (from, to) in new[] { ("LICENSE.TXT", "dotnet-runtime-LICENSE.txt"), ("THIRD-PARTY-NOTICES.TXT", "dotnet-runtime-THIRD-PARTY-NOTICES.txt") })
        {
            var source = newest is null ? null : Path.Combine(newest, from);
            if (source is null || !File.Exists(source))
            {
                // A missing notice stops the whole run, so no archive is made without the
                // runtime's licence texts.
                throw new FileNotFoundException($"the {rid} runtime's {from} was not found under {pack}");
            }

            File.Copy(source, Path.Combine(notices, to), overwrite: true);
        }
    }

    /// <summary>
    /// Waits for the program and reports whether it exited with 0. Its output is not redirected, so
    /// it shows up in this tool's console.
    /// </summary>
    private static bool Run(string program, string folder, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder };
        foreach (var argument in arguments)
        {
            // Passing arguments one by one leaves the quoting to the runtime, so paths with spaces
            // stay whole.
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    /// <summary>
    /// Looks for the solution file in the current directory and then in each parent; null means the
    /// drive root was passed without finding it.
    /// </summary>
    private static string? FindRepository()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tern.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
