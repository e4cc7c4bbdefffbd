namespace Tern;

/// <summary>Formats of the localisation files.</summary>
public enum ZRLocalizationFileType
{
    /// <summary>"key=value" lines; "#" starts a comment; "\n" in a value breaks the line.</summary>
    Txt = 0,

    /// <summary>"key,value" lines; the value is the rest of the line.</summary>
    Csv = 1,

    /// <summary>One JSON object of key to text.</summary>
    Json = 2,
}
