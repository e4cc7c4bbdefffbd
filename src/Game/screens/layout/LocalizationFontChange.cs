using Tern.Engine;

namespace Tern;

/// <summary>
/// Gives the localised texts of its object's <see cref="ZRLocalizationComponent"/> the fonts of the
/// language in use. When it starts it maps each text to a font slot through the localisation rules
/// (the item's default font name, as the English row names it) and sets the fonts; after every
/// change of language it sets them again, in the new language's own fonts. A slot of −1 (a name the
/// rules do not know) leaves the text's font as it is.
/// </summary>
public sealed class LocalizationFontChange : Component
{
    private const string Prefix = "[LocalizationFontChange] ";

    private readonly Dictionary<int, int> _textFontType = new();
    private Action<ZRLocalizationFile>? _onLanguageChanged;
    private bool _registered;

    /// <summary>The slot each text was mapped to, by its index among the localisation items.</summary>
    public IReadOnlyDictionary<int, int> textFontType_dic => _textFontType;

    /// <summary>Sets every mapped text's font for the current language.</summary>
    public void ApplyFonts()
    {
        var items = GetComponent<ZRLocalizationComponent>()?.items;
        if (items is null)
        {
            return;
        }

        for (var id = 0; id < items.Count; id++)
        {
            if (items[id].component is not Text text)
            {
                continue;
            }

            if (!_textFontType.TryGetValue(id, out var type))
            {
                GameObject.Scene.Context.Log.Info(Prefix + "go.name:" + Name + " textFontType_dic no key:" + id);
                continue;
            }

            if (type >= 0)
            {
                Tools.SetTextFont(text, (EnumFontType)type);
            }
        }
    }

    protected override void Start()
    {
        var items = GetComponent<ZRLocalizationComponent>()?.items;
        if (items is not null)
        {
            var rules = LocalizationRulesDataControl.Instance;
            for (var id = 0; id < items.Count; id++)
            {
                if (items[id].component is Text)
                {
                    _textFontType[id] = rules.GetFontTypeByDefV(items[id].defaultFontName);
                }
            }
        }

        _onLanguageChanged ??= _ => ApplyFonts();
        Register();
        ApplyFonts();
    }

    protected override void OnEnable()
    {
        // Before the start the map is not made yet; the start registers.
        if (HasStarted)
        {
            Register();
        }
    }

    protected override void OnDisable()
    {
        if (_registered && _onLanguageChanged is not null)
        {
            ZRLocalizationManager.Singleton.LocalizationChangeEvent -= _onLanguageChanged;
            _registered = false;
        }
    }

    private void Register()
    {
        if (_registered || _onLanguageChanged is null)
        {
            return;
        }

        ZRLocalizationManager.Singleton.LocalizationChangeEvent += _onLanguageChanged;
        _registered = true;
    }
}
