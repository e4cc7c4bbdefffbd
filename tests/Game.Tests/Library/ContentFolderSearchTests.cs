/*
 * Builds small folder trees under a temporary root and asks ZRContentFolder.Locate, for a given
 * executable folder, where the content is. Each row of Layouts is turned into real folders and
 * files first, since the search looks at the disk.
 */
namespace Tern.Game.Tests.Library;

/// <summary>Where the shipped content is looked for: beside the executable, or the repository's own in a build folder, never further up.</summary>
public sealed class ContentFolderSearchTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("tern-content-search-");

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// Expected paths need not exist: when nothing suitable is found, the answer is still the
    /// content folder beside the executable. The repository's content is used only from below a bin
    /// folder with Tern.slnx at the matching level, and a content folder beside the executable wins
    /// over it.
    /// </summary>
    public static TheoryData<string, string[], string> Layouts => new()
    {
        // Executable folder, what exists ("name/" a folder, "content" a content folder with config.xml), where the content is found.
        { "game", ["game/content"], "game/content" },
        { "a/b/game", ["content"], "a/b/game/content" },
        { "a/b/game", ["a/content"], "a/b/game/content" },
        { "repo/src/Desktop/bin/Debug/net10.0", ["repo/Tern.slnx", "repo/content"], "repo/content" },
        { "repo/tests/Game.Tests/bin/Release/net10.0", ["repo/Tern.slnx", "repo/content"], "repo/content" },
        { "repo/bench/bin/Release/net10.0", ["repo/Tern.slnx", "repo/content"], "repo/content" },
        { "repo/bench/bin/Release/net10.0/job-1/bin/Release/net10.0", ["repo/Tern.slnx", "repo/content"], "repo/content" },
        { "repo/src/Desktop/bin/Debug/net10.0", ["repo/Tern.slnx", "repo/content", "repo/src/Desktop/bin/Debug/net10.0/content"], "repo/src/Desktop/bin/Debug/net10.0/content" },
        { "repo/src/Desktop/bin/Debug/net10.0", ["repo/content"], "repo/src/Desktop/bin/Debug/net10.0/content" },
        { "x/repo/src/Desktop/bin/Debug/net10.0", ["Tern.slnx", "content"], "x/repo/src/Desktop/bin/Debug/net10.0/content" },
        { "repo/src/Desktop/out/net10.0", ["repo/Tern.slnx", "repo/content"], "repo/src/Desktop/out/net10.0/content" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_content_folder_is_beside_the_executable_or_the_repositorys_and_nowhere_above(string executable, string[] present, string found)
    {
        Directory.CreateDirectory(At(executable));
        foreach (var item in present)
        {
            // Names ending in "content" become folders with a config.xml; anything else becomes an
            // empty file, with its parent folder made first.
            if (item.EndsWith("content", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(At(item));
                File.WriteAllText(Path.Combine(At(item), "config.xml"), "<config/>");
            }
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(At(item))!);
                File.WriteAllText(At(item), string.Empty);
            }
        }

        // Locate receives and returns full paths, so both sides go through At.
        Assert.Equal(At(found), ZRContentFolder.Locate(At(executable)));
    }

    private string At(string relative) => Path.Combine(_root.FullName, relative);
}
