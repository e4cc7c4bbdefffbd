namespace Tern;

/// <summary>Font slots of a language row: the index into its three font names.</summary>
public enum EnumFontType
{
    None = -1,
    Font01 = 0,
    Font02 = 1,
    Font03 = 2,
}
