namespace Tern;

/// <summary>Reads a localisation file by its name; null when there is none.</summary>
public interface IZRLocalizationFileLoader
{
    string? Load(string fileName);
}
