/*
 * Lays out the developer panel and attaches the behaviour that drives it. DevTools.Enable calls
 * Register, which files Build under the panel's path; Build then creates the root, veil and panel,
 * places the rows from top to bottom, and finally hands the collected widgets to a new GMToolsUI.
 * Captions that depend on game state start empty here and are written by GMToolsUI.Refresh, which
 * SetUI calls.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the developer panel "GameUI/GMToolsUI" in code, in the style of the game's dialogs: a
/// veil, a panel with a title, and rows of buttons with a line saying what each row now holds.
/// </summary>
public static class GMToolsUITemplate
{
    public const string ResPath = "GameUI/GMToolsUI";

    public const string TitleText = "Developer tools";

    /// <summary>
    /// The size given to every button. With columns centred at x -140 and 140, a width of 260
    /// leaves a gap of 20 between the two (-10 to 10).
    /// </summary>
    private static readonly Vector2 Half = new(260f, 78f);

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("GMToolsUI", out var sprites);
        var veil = ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, 0f), new Vector2(640f, 1040f), ScreenParts.PanelColor);
        // Rows are parented to the panel's first child, so this relies on ScreenParts.Panel
        // creating that child before any other.
        var body = panel.GetChild(0);
        ScreenParts.Title(body, "Title", TitleText, new Vector2(0f, 455f), new Vector2(580f, 70f), 46f, ScreenParts.Gold);

        var coins = ScreenParts.Label(body, "CoinsLine", "", new Vector2(0f, 370f), new Vector2(580f, 50f), 30f, ScreenParts.SoftInk);
        // The caption is only text: the amount added is set in the GMToolsUI constructor, so
        // change both together.
        var add100 = Button(body, sprites, "Add100", new Vector2(-140f, 300f), ScreenParts.Green, "+100 coins");
        var add1000 = Button(body, sprites, "Add1000", new Vector2(140f, 300f), ScreenParts.Green, "+1,000 coins");

        var block = ScreenParts.Label(body, "BlockLine", "", new Vector2(0f, 210f), new Vector2(580f, 50f), 30f, ScreenParts.SoftInk);
        var blockDown = Button(body, sprites, "BlockDown", new Vector2(-140f, 140f), ScreenParts.Blue, "Block ÷2");
        var blockUp = Button(body, sprites, "BlockUp", new Vector2(140f, 140f), ScreenParts.Blue, "Block ×2");

        // Taller than the other lines because Refresh writes two lines here, the revives used and
        // the formula's price.
        var revive = ScreenParts.Label(body, "ReviveLine", "", new Vector2(0f, 45f), new Vector2(600f, 80f), 27f, ScreenParts.SoftInk);
        // These buttons change the number of revives spent, so -1 gives one back and +1 leaves one
        // fewer.
        var reviveDown = Button(body, sprites, "RevivesDown", new Vector2(-140f, -30f), ScreenParts.Blue, "Revives -1");
        var reviveUp = Button(body, sprites, "RevivesUp", new Vector2(140f, -30f), ScreenParts.Blue, "Revives +1");

        var shop = Button(body, sprites, "TestShop", new Vector2(-140f, -145f), ScreenParts.Gold, "Test shop", ScreenParts.PanelColor);
        var statistics = Button(body, sprites, "Statistics", new Vector2(140f, -145f), ScreenParts.Gold, "Statistics", ScreenParts.PanelColor);

        var store = Button(body, sprites, "StoreMode", new Vector2(-140f, -255f), ScreenParts.Grey, "");
        var adverts = Button(body, sprites, "AdvertMode", new Vector2(140f, -255f), ScreenParts.Grey, "");

        var close = Button(body, sprites, "Close", new Vector2(0f, -420f), ScreenParts.Blue, "Close");

        // Comes last because the GMToolsUI constructor adds its click listeners straight away and
        // needs each button to exist.
        root.AddComponent(new GMToolsUI(new GMToolsUIParts
        {
            Panel = panel.Transform,
            Veil = veil,
            CoinsLine = coins,
            Add100 = add100.Button,
            Add1000 = add1000.Button,
            BlockLine = block,
            BlockDown = blockDown.Button,
            BlockUp = blockUp.Button,
            ReviveLine = revive,
            RevivesDown = reviveDown.Button,
            RevivesUp = reviveUp.Button,
            TestShop = shop.Button,
            Statistics = statistics.Button,
            StoreMode = store.Button,
            StoreModeCaption = store.Caption,
            AdvertMode = adverts.Button,
            AdvertModeCaption = adverts.Caption,
            Close = close.Button,
        }));
        return root;
    }

    /// <summary>
    /// Returns the caption along with the button so that the mode buttons can be relabelled later;
    /// other callers keep only the button.
    /// </summary>
    private static (Button Button, Text Caption) Button(GameObject body, CommonAtlasSprites sprites, string name, Vector2 at, Color color, string caption, Color? ink = null)
    {
        var button = ScreenParts.Button(body, sprites, name, at, Half, color, null, caption, out var label);
        label.FontSize = 30f;
        // Without an ink the label keeps the colour ScreenParts.Button gave it; the gold buttons
        // pass the panel's colour instead.
        if (ink is { } dark)
        {
            label.Color = dark;
        }

        return (button, label);
    }
}
