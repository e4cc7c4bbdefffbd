namespace Tern.Testing;

/// <summary>
/// A fresh folder of its own straight under the system's temporary folder, deleted with all it holds
/// when disposed. Its own: a shared parent could belong to another user, and one left behind by a
/// killed run is never reused. Both test projects compile this one file.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "tern-tests-") => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere: the folder is left for the system to clean.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
