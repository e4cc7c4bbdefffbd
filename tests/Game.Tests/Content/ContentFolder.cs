/*
 * Walks up from the test assembly's folder to the nearest one holding Tern.slnx, and gives tests
 * paths inside the content folder beside it.
 */
namespace Tern.Game.Tests.Content;

/// <summary>Finds the repository's content folder from wherever the test assembly runs.</summary>
internal static class ContentFolder
{
    /// <summary>
    /// Searched for once; a failed search surfaces as a type initialisation error.
    /// </summary>
    public static string Root { get; } = Find();

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tern.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No Tern.slnx above " + AppContext.BaseDirectory);
    }
}
