namespace Tern;

/// <summary>The fonts of one language: its folder under the fonts and the font file of each slot.</summary>
public sealed class LocalizationRulesData : ITableRecord<LocalizationRulesData>
{
    private readonly string[] _fontNames = [string.Empty, string.Empty, string.Empty];

    public string language { get; private set; } = string.Empty;
    public string path { get; private set; } = string.Empty;

    /// <summary>Exactly three names, by <see cref="EnumFontType"/> slot.</summary>
    public IReadOnlyList<string> fontNames => _fontNames;

    public static bool IsIntegerColumn(string headerName) => false;

    /// <summary>Slot of <paramref name="fontName"/> in this row, or -1.</summary>
    public int IndexOfFont(string fontName) => Array.IndexOf(_fontNames, fontName);

    public void Init(string[] param_names, string[] param_values)
    {
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            switch (param_names[i])
            {
                case "language": language = v; break;
                case "path": path = v; break;
                case "font01": _fontNames[0] = v; break;
                case "font02": _fontNames[1] = v; break;
                case "font03": _fontNames[2] = v; break;
            }
        }
    }
}
