/*
 * Turns localisation files, fetched by name through a loader, into key-to-text dictionaries and
 * answers lookups from them. Init reads the default language's dictionary and then goes through
 * ChangeToLanguage, which picks the current dictionary and raises the change event. A lookup or
 * language change made before Init runs it first, with the loader, format and default language the
 * fields hold by then. ZRLocalizationComponent listens to the event and looks its texts up again.
 */
using System.Globalization;
using System.Text.Json;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The localisation texts: one file per language, the current language's texts first and the default
/// language's texts behind them, so a key missing from a translation still shows something.
/// </summary>
public sealed class ZRLocalizationManager
{
    private const string Prefix = "[ZRLocalizationManager] ";

    private readonly Logger _log;
    /// <summary>
    /// Keys already warned about; it is not emptied on a language change, so a key is logged once
    /// per manager, not once per language.
    /// </summary>
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private IZRLocalizationFileLoader _loader = new ZRLocalizationResourcesLoader();
    private ZRLocalizationFileType _fileType;
    /// <summary>
    /// May be the same object as _default, when the default language is current or a language had
    /// no texts.
    /// </summary>
    private Dictionary<string, string> _current = new(StringComparer.Ordinal);
    private Dictionary<string, string> _default = new(StringComparer.Ordinal);
    private string _defaultLanguage = "English";

    public ZRLocalizationManager(Logger log) => _log = log;

    public static ZRLocalizationManager Singleton => ZRPackage.Instance.Localization;

    /// <summary>Raised after the language changed, with the new language's file record.</summary>
    public event Action<ZRLocalizationFile>? LocalizationChangeEvent;

    /// <summary>The current language's system-language name.</summary>
    public string CurrentLanguageType { get; private set; } = "English";

    public ZRLocalizationFile? CurrentLocalizationFile { get; private set; }

    public bool IsInitialized { get; private set; }

    public void Init(IZRLocalizationFileLoader fileLoader, ZRLocalizationFileType fileType, bool followSystem, string defaultLanguage)
    {
        // Loader and format must be set before the first FileFor or LoadTexts call, because the
        // format decides the file extension and the loader does the reading.
        _loader = fileLoader ?? new ZRLocalizationResourcesLoader();
        _fileType = fileType;
        _defaultLanguage = FileFor(defaultLanguage) is null ? "English" : defaultLanguage;
        _default = LoadTexts(FileFor(_defaultLanguage)!);
        // Must be true before ChangeToLanguage runs, which would otherwise call Init again without
        // end.
        IsInitialized = true;
        var start = followSystem ? SystemLanguage(CultureInfo.CurrentUICulture) : _defaultLanguage;
        ChangeToLanguage(start);
    }

    /// <summary>The text of <paramref name="key"/>; empty (and logged once) when no language has it.</summary>
    public string GetLocalizedText(string key)
    {
        if (!IsInitialized)
        {
            // This goes through ChangeToLanguage, so a first lookup can raise
            // LocalizationChangeEvent before it returns.
            Init(_loader, _fileType, false, _defaultLanguage);
        }

        // A key present with an empty text counts as found: "title=" in the current file yields an
        // empty string and hides the default language's text.
        if (key is not null && (_current.TryGetValue(key, out var text) || _default.TryGetValue(key, out text)))
        {
            return text;
        }

        if (_reportedMissing.Add(key ?? string.Empty))
        {
            _log.Warning(Prefix + "no text for key '" + key + "'");
        }

        return string.Empty;
    }

    /// <summary>Switches the language; one without texts falls back to the default language.</summary>
    public void ChangeToLanguage(string language)
    {
        if (!IsInitialized)
        {
            Init(_loader, _fileType, false, _defaultLanguage);
        }

        var file = FileFor(language);
        Dictionary<string, string>? texts = null;
        if (file is not null)
        {
            // The default language reuses its loaded dictionary; another language is read from its
            // file again at every switch.
            texts = file.Language == _defaultLanguage ? _default : LoadTexts(file);
        }

        // A null file short-circuits the test, so texts is non-null whenever its Count is read.
        if (file is null || texts!.Count == 0)
        {
            _log.Warning(Prefix + "no texts for language '" + language + "'; using " + _defaultLanguage);
            file = FileFor(_defaultLanguage)!;
            texts = _default;
        }

        _current = texts;
        CurrentLanguageType = file.Language;
        CurrentLocalizationFile = file;
        // Raised last, so handlers that look texts up already get the new language.
        LocalizationChangeEvent?.Invoke(file);
    }

    /// <summary>Reads one file in the given format; malformed lines are logged and skipped.</summary>
    public static Dictionary<string, string> Parse(string text, ZRLocalizationFileType fileType, Logger? log, string source)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (fileType == ZRLocalizationFileType.Json)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    // A value that is not a string keeps its JSON source text, so 5 becomes "5"; a
                    // repeated name silently takes the later value.
                    result[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
                }
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException)
            {
                log?.Error(Prefix + source + " is not a JSON object of texts: " + ex.Message);
            }

            return result;
        }

        var separator = fileType == ZRLocalizationFileType.Csv ? ',' : '=';
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r');
            if (lineNumber == 1)
            {
                // A byte order mark left in the text would otherwise become part of the first key.
                line = line.TrimStart('\uFEFF');
            }

            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
            {
                continue;
            }

            var at = line.IndexOf(separator, StringComparison.Ordinal);
            // Catches a missing separator (-1) and a line that begins with it (0).
            if (at <= 0)
            {
                log?.Warning(Prefix + $"{source}:{lineNumber} has no '{separator}'; skipped");
                continue;
            }

            // Only the first separator splits and only the key is trimmed: "a = b=c" gives key "a"
            // and value " b=c", leading space included.
            var key = line[..at].Trim();
            var value = line[(at + 1)..].Replace("\\n", "\n", StringComparison.Ordinal);
            if (!result.TryAdd(key, value))
            {
                log?.Warning(Prefix + $"{source}:{lineNumber} repeats key '{key}'; the later text wins");
                result[key] = value;
            }
        }

        return result;
    }

    /// <summary>The supported language of a culture, by its two-letter code; English otherwise.</summary>
    public static string SystemLanguage(CultureInfo culture)
    {
        // Regional cultures share one language, so zh-TW and zh-CN both give "Chinese"; the names
        // returned must match those FileFor knows.
        return (culture?.TwoLetterISOLanguageName ?? "en") switch
        {
            "zh" => "Chinese",
            "de" => "German",
            "it" => "Italian",
            "ja" => "Japanese",
            "ko" => "Korean",
            "ru" => "Russian",
            "es" => "Spanish",
            "fr" => "French",
            _ => "English",
        };
    }

    private Dictionary<string, string> LoadTexts(ZRLocalizationFile file)
    {
        var text = _loader.Load(file.FileName);
        if (text is null)
        {
            // An empty dictionary, not null, is what makes ChangeToLanguage fall back to the
            // default language.
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        return Parse(text, _fileType, _log, file.FileName);
    }

    /// <summary>
    /// Names match exactly, case included; an unknown one gives null. With the Csv format "German"
    /// gives code "de" and file "de.csv".
    /// </summary>
    private ZRLocalizationFile? FileFor(string language)
    {
        var extension = _fileType switch
        {
            ZRLocalizationFileType.Csv => ".csv",
            ZRLocalizationFileType.Json => ".json",
            _ => ".txt",
        };
        var code = language switch
        {
            "English" => "en",
            "Chinese" => "zh",
            "German" => "de",
            "Italian" => "it",
            "Japanese" => "ja",
            "Korean" => "ko",
            "Russian" => "ru",
            "Spanish" => "es",
            "French" => "fr",
            _ => null,
        };
        return code is null ? null : new ZRLocalizationFile(language, code, code + extension);
    }
}
