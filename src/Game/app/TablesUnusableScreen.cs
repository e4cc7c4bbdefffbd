using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The one screen the game can still show when its data tables cannot be read: built in code from
/// nothing a table holds (the built-in English fonts, the atlas painted in code, the texts of
/// content/Localization), it says that the game cannot start, that the saves are untouched, and offers
/// the way out. It covers every screen and takes every tap, so nothing half-started shows through.
/// </summary>
public static class TablesUnusableScreen
{
    public const string ObjectName = "TablesUnusableScreen";
    public const string TitleKey = "zrcraft_data_unreadable_title";
    public const string BodyKey = "zrcraft_data_unreadable_body";
    public const string QuitKey = "zrcraft_data_unreadable_quit";
    public const string SettingsBodyKey = "zrcraft_settings_damaged_body";

    /// <summary>
    /// Builds the screen over <paramref name="parent"/>, last in draw order; <paramref name="onQuit"/>
    /// runs on its button. <paramref name="settingsDamaged"/> says the fault is the settings file.
    /// </summary>
    public static GameObject Build(GameObject parent, Action onQuit, bool settingsDamaged = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onQuit);
        var root = ScreenParts.Root(ObjectName, out var sprites);
        root.SetParent(parent);
        root.Transform.Stretch();
        root.SetAsLastSibling();

        // Opaque: behind it there may be a splash or nothing at all, and neither explains anything.
        var veil = ScreenParts.Veil(root);
        veil.Color = new Color(0.03f, 0.04f, 0.10f, 1f);

        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, 40f), new Vector2(640f, 520f), ScreenParts.PanelColor);
        var body = panel.GetChild(0);
        ScreenParts.Label(body, "Title", Localized(TitleKey), new Vector2(0f, 170f), new Vector2(580f, 90f), 52f, ScreenParts.Gold);
        var note = ScreenParts.Label(body, "Note", Localized(settingsDamaged ? SettingsBodyKey : BodyKey), new Vector2(0f, 20f), new Vector2(560f, 200f), 34f, ScreenParts.SoftInk);
        note.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var quit = ScreenParts.Button(body, sprites, "Quit", new Vector2(0f, -165f), new Vector2(300f, 100f), ConfirmQuitUITemplate.QuitColor, null, Localized(QuitKey), out _);
        quit.OnClick.AddListener(onQuit);
        return root;
    }

    private static string Localized(string key) => ZRLocalizationManager.Singleton.GetLocalizedText(key);
}
