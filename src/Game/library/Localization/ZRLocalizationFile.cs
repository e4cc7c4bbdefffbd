namespace Tern;

/// <summary>A language and the file its texts come from.</summary>
/// <param name="Language">The system-language name ("English").</param>
/// <param name="Code">Two-letter code ("en").</param>
/// <param name="FileName">File name inside the localisation folder ("en.txt").</param>
public sealed record ZRLocalizationFile(string Language, string Code, string FileName);
