/*
 * Command-line entry point that turns arguments into calls on the icon, palette, packing and
 * checking code and reports the outcome as an exit code: 0 for success, 1 for a failed run or
 * problems found, 2 for bad usage. The icon and palette commands are matched by argument position
 * and return early. The pack and check commands share an option parser and default paths taken
 * from the repository, and whenever they pack they first get the table key from the config.
 */
using Tern.Engine;

namespace Tern.ContentPack;

/// <summary>
/// Packs the plain table sources into the shipped, enciphered form, and checks shipped tables.
/// <code>
/// pack  [--source DIR] [--config FILE] --out CONTENT_DIR
/// check [--content CONTENT_DIR] [--source DIR] [--config FILE]
/// icon  --out DIR      (tern.png, tern.ico, tern.icns)
/// palette --out FILE [--vision protanopia|deuteranopia|tritanopia]
///                       (every block value side by side, to judge the colours by; optionally as an
///                       eye without one kind of cone sees them)
/// </code>
/// Without --content, check packs the sources into a temporary folder first and reports problems
/// against the source files.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "icon" && args[1] == "--out")
        {
            IconFiles.WriteAll(args[2]);
            return 0;
        }

        if (args.Length is 3 or 5 && args[0] == "palette" && args[1] == "--out")
        {
            // Optionally as an eye without one kind of cone sees it: protanopia, deuteranopia or tritanopia.
            ColourDeficiency? vision = null;
            if (args.Length == 5)
            {
                // TryParse also accepts numeric text, so a number that names no member, such as
                // 99, would parse; IsDefined turns it away.
                if (args[3] != "--vision" || !Enum.TryParse<ColourDeficiency>(args[4], ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
                {
                    return Usage();
                }

                vision = kind;
            }

            var pixels = BlockPaletteSheet.Pixels(120, out var width, out var height);
            if (vision is { } seen)
            {
                // The result is not returned, so this has to alter the pixels before they are
                // encoded below.
                ColourVision.Simulate(pixels, seen);
            }

            File.WriteAllBytes(args[2], PngEncoder.Encode(pixels, width, height));
            return 0;
        }

        if (args.Length == 0 || args[0] is not ("pack" or "check"))
        {
            return Usage();
        }

        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Options come in name and value pairs, and the inner ++i steps over the value. A name in
        // last place has no value and ends in the usage text; a repeated name keeps its last
        // value, and an unknown name is stored but never read.
        for (var i = 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                return Usage();
            }

            options[args[i]] = args[++i];
        }

        // Outside the repository this is null, and so are the defaults built on it. Pack and Check
        // decide whether that matters, since checking a given content folder needs neither path.
        var repo = FindRepository();
        var source = options.GetValueOrDefault("--source") ?? (repo is null ? null : Path.Combine(repo, "content", "Tables"));
        var config = options.GetValueOrDefault("--config") ?? (repo is null ? null : Path.Combine(repo, "content", "config.xml"));
        try
        {
            return args[0] == "pack" ? Pack(source, config, options.GetValueOrDefault("--out")) : Check(source, config, options.GetValueOrDefault("--content"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("content pack: " + ex.Message);
            return 1;
        }
    }

    private static int Pack(string? source, string? config, string? output)
    {
        if (source is null || config is null || output is null)
        {
            return Usage();
        }

        var key = ReadKey(config);
        if (key is null)
        {
            return 1;
        }

        var written = TablePacker.Pack(source, output, key);
        Console.WriteLine($"packed {written.Count} tables into {Path.GetFullPath(output)}");
        return 0;
    }

    private static int Check(string? source, string? config, string? content)
    {
        IReadOnlyList<string> problems;
        if (content is not null)
        {
            // A given content folder is checked on its own: the source and config options are not
            // used here.
            problems = TableCheck.Run(Path.GetFullPath(content));
        }
        else
        {
            if (source is null || config is null)
            {
                return Usage();
            }

            var key = ReadKey(config);
            if (key is null)
            {
                return 1;
            }

            // The random name keeps runs at the same time apart, and the finally block removes the
            // folder even when packing throws.
            var temp = Path.Combine(Path.GetTempPath(), "tern-content-check-" + Guid.NewGuid().ToString("N"));
            try
            {
                TablePacker.Pack(source, temp, key);
                problems = TableCheck.Run(temp, key, Path.GetFullPath(source));
            }
            finally
            {
                if (Directory.Exists(temp))
                {
                    Directory.Delete(temp, recursive: true);
                }
            }
        }

        foreach (var problem in problems)
        {
            Console.WriteLine(problem);
        }

        Console.WriteLine(problems.Count == 0 ? "all twelve tables are well formed" : $"{problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns null when the config yields an empty key, which callers turn into exit code 1. The
    /// context is declared inside the try, so it is disposed before the finally block deletes its
    /// folder.
    /// </summary>
    private static byte[]? ReadKey(string config)
    {
        // Read through the library's own settings reader, so the tool and the game agree on the key.
        var folder = Path.Combine(Path.GetTempPath(), "tern-content-pack-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var context = new GameContext(folder);
            using var scope = context.Enter();
            // Set before the load, so that errors logged while reading the config reach the
            // console; lower levels are dropped.
            context.Log.Sink = (level, line) =>
            {
                if (level == Logger.Level.Error)
                {
                    Console.Error.WriteLine(line);
                }
            };
            ZRContentFolder.Instance.Path = Path.GetDirectoryName(Path.GetFullPath(config))!;
            ZRPackage.Instance.Config.Load(Path.GetFullPath(config));
            var key = ZRConfig.TableKeyBytes();
            return key.Length > 0 ? key : null;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static string? FindRepository()
    {
        // Climbs from the current directory, not the tool's own location, and ends with null once
        // the root has no parent.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tern.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: ContentPack pack [--source DIR] [--config FILE] --out CONTENT_DIR");
        Console.Error.WriteLine("       ContentPack check [--content CONTENT_DIR] [--source DIR] [--config FILE]");
        Console.Error.WriteLine("       ContentPack icon --out DIR");
        Console.Error.WriteLine("       ContentPack palette --out FILE [--vision protanopia|deuteranopia|tritanopia]");
        return 2;
    }
}
