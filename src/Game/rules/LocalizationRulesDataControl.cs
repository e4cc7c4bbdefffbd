using Tern.Engine;

namespace Tern;

/// <summary>
/// Holds the fonts of each language. English is built in, so text can be drawn before any table was
/// read, and a table row never replaces it.
/// </summary>
public sealed class LocalizationRulesDataControl : KeyedTableControl<string, LocalizationRulesData>
{
    public const string TableName = "LocalizationRules";
    public const string DefaultLanguage = "English";

    /// <summary>The built-in language, in the table's own format (header first, no note lines).</summary>
    public static readonly IReadOnlyList<string> localRules =
    [
        "language,path,font01,font02,font03",
        "English,en,Roboto-Bold,LuckiestGuy-Regular,PublicSans-Black",
    ];

    private string? _missingLanguageLogged;

    private LocalizationRulesDataControl()
        : base(TableName, clearBeforeLoad: false, strict: false, static r => r.language, StringComparer.Ordinal) => AddBuiltIn();

    public static LocalizationRulesDataControl Instance =>
        GameContext.Current.GetSingleton(() => new LocalizationRulesDataControl());

    /// <summary>The English row after the last load (null before any load).</summary>
    public LocalizationRulesData? en_rules { get; private set; }

    /// <summary>The row of the language in use, cached by the last font lookup.</summary>
    public LocalizationRulesData? cur_rules { get; private set; }

    /// <summary>The language fonts are looked up for (the game's current language).</summary>
    public string CurrentLanguage
    {
        get => Const.CurLanguage;
        set => Const.CurLanguage = value;
    }

    public LocalizationRulesData? GetData(string language) => Find(language);

    /// <summary>
    /// The font of a slot in the current language, as "folder/name" ("en/LuckiestGuy-Regular"). A
    /// language without a row uses English, so text is never left without a font.
    /// </summary>
    public string GetFontNameWithPath(EnumFontType fontType)
    {
        var language = CurrentLanguage;
        if (cur_rules is null || cur_rules.language != language)
        {
            cur_rules = GetData(language);
            if (cur_rules is null)
            {
                if (_missingLanguageLogged != language)
                {
                    _missingLanguageLogged = language;
                    GameContext.Current.Log.Warning($"[LocalizationRulesDataControl] no font row for {language}; using {DefaultLanguage}");
                }

                cur_rules = GetData(DefaultLanguage)!;
            }
        }

        var slot = Math.Clamp((int)fontType, 0, 2);
        return cur_rules.path + "/" + cur_rules.fontNames[slot];
    }

    /// <summary>Slot of a font name in the English row; before any load, a guess by the name ("Bold" is slot 0).</summary>
    public int GetFontTypeByDefV(string fontName)
    {
        if (en_rules is null)
        {
            return fontName.Contains("Bold", StringComparison.Ordinal) ? 0 : 1;
        }

        return en_rules.IndexOfFont(fontName);
    }

    /// <summary>Slot of a font name in the first row (in map order) that has it, or -1.</summary>
    public int GetFontTypeByCurV(string fontName)
    {
        foreach (var row in Rows)
        {
            var index = row.IndexOfFont(fontName);
            if (index >= 0)
            {
                return index;
            }
        }

        return -1;
    }

    private protected override void Load(Action<string[][], string> onRows) => TableLoader.LoadCommonTable(TableName, onRows);

    private protected override void AddBuiltIn()
    {
        foreach (var row in TableRows.FromLines<LocalizationRulesData>(localRules))
        {
            Keep(row);
        }
    }

    private protected override void Apply(string[][] rows, string source)
    {
        base.Apply(rows, source);
        en_rules = GetData(DefaultLanguage);
        cur_rules = null;
    }
}
