/*
 * Registers a build function for the purchase dialog and assembles its object tree when that
 * function is called. Build lays the veil, then the card, puts the texts, icons and buttons in the
 * card's first child, and ends by attaching a StoreConfirmUI that holds the parts it must change
 * later. The title, note and Cancel label are localized once, during the build; the name, coins
 * and price stay empty until StoreConfirmUI.SetUI fills them for a request.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the store's purchase dialog "GameUI/StoreConfirmUI" in code: a veil and a card with the
/// pack's picture, its name, the coins it brings, a line saying no money moves, and Cancel and Buy
/// (the price on the Buy button).
/// </summary>
public static class StoreConfirmUITemplate
{
    public const string ResPath = "GameUI/StoreConfirmUI";

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("StoreConfirmUI", out var sprites);
        ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, 0f), new Vector2(580f, 640f), ScreenParts.PanelColor);
        var body = panel.GetChild(0);
        ScreenParts.Label(body, "Title", ResultScreens.Localized("zrcraft_store_title"), new Vector2(0f, 255f), new Vector2(520f, 70f), 46f, ScreenParts.Gold);
        // Pack 1 only fills the place: SetUI binds the picture that matches the product's rank.
        var icon = ScreenParts.Icon(body, sprites, "PackIcon", CommonAtlasPainter.CoinPackIcon(1), new Vector2(0f, 135f), 140f);
        var name = ScreenParts.Label(body, "ProductName", string.Empty, new Vector2(0f, 30f), new Vector2(520f, 56f), 40f, ScreenParts.Ink);
        ScreenParts.Icon(body, sprites, "CoinIcon", CommonAtlasPainter.CoinIcon, new Vector2(-82f, -35f), 48f);
        var coins = ScreenParts.Label(body, "Coins", string.Empty, new Vector2(44f, -35f), new Vector2(180f, 56f), 40f, ScreenParts.Gold, TextAnchor.MiddleLeft);
        ScreenParts.Label(body, "Note", ResultScreens.Localized("zrcraft_shop_note"), new Vector2(0f, -105f), new Vector2(520f, 40f), 24f, ScreenParts.SoftInk);
        // Cancel and Confirm sit 256 apart and are 226 wide, which leaves a gap of 30; widening
        // either one eats into it.
        var cancel = ScreenParts.Button(body, sprites, "Cancel", new Vector2(-128f, -215f), new Vector2(226f, 96f), ScreenParts.Grey, null, ResultScreens.Localized("zrcraft_store_cancel"), out _);
        var confirm = ScreenParts.Button(body, sprites, "Confirm", new Vector2(128f, -215f), new Vector2(226f, 96f), ScreenParts.Green, null, string.Empty, out var price);
        price.FontSize = 34f;

        // Attached last, because the constructor needs the finished parts and adds its click
        // listeners to both buttons.
        root.AddComponent(new StoreConfirmUI(new StoreConfirmUIParts
        {
            Panel = panel.Transform,
            PackIcon = icon,
            ProductName = name,
            Coins = coins,
            Confirm = confirm,
            Price = price,
            Cancel = cancel,
            Sprites = sprites,
        }));
        return root;
    }
}
