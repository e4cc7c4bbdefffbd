using Tern.Engine;

namespace Tern;

/// <summary>Reads localisation files from the shipped content folder ("Localization/…").</summary>
public sealed class ZRLocalizationResourcesLoader : IZRLocalizationFileLoader
{
    public const string FolderName = "Localization";

    public string? Load(string fileName)
    {
        // Names come from the language table, never from outside; still, keep them inside the folder.
        if (fileName.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(fileName))
        {
            return null;
        }

        var path = ZRContentFolder.Instance.Combine(Path.Combine(FolderName, fileName));
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.Error("[ZRLocalizationManager] reading " + path + " failed: " + ex.Message);
            return null;
        }
    }
}
