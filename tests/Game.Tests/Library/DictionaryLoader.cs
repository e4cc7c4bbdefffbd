/*
 * Serves localisation files from an in-memory dictionary keyed by file name, with null for an
 * absent name.
 */
namespace Tern.Game.Tests.Library;

public sealed class DictionaryLoader : IZRLocalizationFileLoader
{
    private readonly Dictionary<string, string> _files;

    public DictionaryLoader(Dictionary<string, string> files) => _files = files;

    public string? Load(string fileName) => _files.GetValueOrDefault(fileName);
}
