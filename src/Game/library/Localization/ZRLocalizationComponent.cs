using Tern.Engine;

namespace Tern;

/// <summary>Fills its texts from the localisation when it starts and again after every language change.</summary>
public sealed class ZRLocalizationComponent : Component
{
    public List<ZRLocalizationItem> items { get; } = new();

    /// <summary>Writes the current language's texts into the items' text components.</summary>
    public void Apply()
    {
        var manager = ZRLocalizationManager.Singleton;
        foreach (var item in items)
        {
            if (item.component is not Text text)
            {
                continue;
            }

            var localized = item.localizationKey.Length == 0 ? string.Empty : manager.GetLocalizedText(item.localizationKey);
            text.Content = localized.Length > 0 ? localized : item.defaultValue;
        }
    }

    protected override void OnEnable() => ZRLocalizationManager.Singleton.LocalizationChangeEvent += OnLanguageChanged;

    protected override void Start() => Apply();

    protected override void OnDisable() => ZRLocalizationManager.Singleton.LocalizationChangeEvent -= OnLanguageChanged;

    private void OnLanguageChanged(ZRLocalizationFile file) => Apply();
}
