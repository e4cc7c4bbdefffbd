using Tern.Engine;

namespace Tern;

/// <summary>
/// Where the shipped content (config.xml, localisation texts) lives: the "content" folder beside
/// the executable, or, when running from a build folder without one, the nearest "content" folder
/// above it. A test or a host may set <see cref="Path"/> explicitly.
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

    public static string Locate(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, FolderName);
            if (File.Exists(System.IO.Path.Combine(candidate, "config.xml")))
            {
                return candidate;
            }
        }

        return System.IO.Path.Combine(start, FolderName);
    }
}
