using Tern.Engine;

namespace Tern;

/// <summary>
/// Where the shipped content (config.xml, localisation texts) lives: the "content" folder beside
/// the executable, or, when running from a build folder of the repository, the repository's own
/// "content" folder (the folder holding the solution file, above the project whose "bin" the
/// executable is in). Nowhere else: a content folder planted further up would name the addresses
/// the game talks to. A test or a host may set <see cref="Path"/> explicitly.
/// </summary>
public sealed class ZRContentFolder
{
    public const string FolderName = "content";

    private string? _path;

    public static ZRContentFolder Instance => GameContext.Current.GetSingleton(static () => new ZRContentFolder());

    public string Path
    {
        get => _path ??= Locate(AppContext.BaseDirectory);
        set => _path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>The full path of <paramref name="relative"/> inside the content folder.</summary>
    public string Combine(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>The file that marks the repository's root in the development layout.</summary>
    public const string SolutionFile = "Tern.slnx";

    public static string Locate(string start)
    {
        var beside = System.IO.Path.Combine(start, FolderName);
        if (HasConfig(beside))
        {
            return beside;
        }

        // src/Desktop/bin/Debug/net10.0, tests/Game.Tests/bin/…, bench/bin/… (and a benchmark's own
        // build inside that): the repository is the project's parent or grandparent.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (dir.Name != "bin" || dir.Parent is not { } project)
            {
                continue;
            }

            foreach (var root in (DirectoryInfo?[])[project.Parent, project.Parent?.Parent])
            {
                if (root is not null && File.Exists(System.IO.Path.Combine(root.FullName, SolutionFile))
                    && HasConfig(System.IO.Path.Combine(root.FullName, FolderName)))
                {
                    return System.IO.Path.Combine(root.FullName, FolderName);
                }
            }
        }

        return beside;
    }

    private static bool HasConfig(string folder) => File.Exists(System.IO.Path.Combine(folder, "config.xml"));
}
