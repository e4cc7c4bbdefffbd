using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the quit confirmation "GameUI/ConfirmQuitUI" in code: a veil and a small panel with the
/// question, a reassurance that the game is kept, and the cancel and quit buttons side by side.
/// </summary>
public static class ConfirmQuitUITemplate
{
    public const string ResPath = "GameUI/ConfirmQuitUI";

    public static readonly Color QuitColor = new(0.90f, 0.30f, 0.34f, 1f);

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("ConfirmQuitUI", out var sprites);
        var veil = ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, 40f), new Vector2(580f, 420f), ScreenParts.PanelColor);
        var body = panel.GetChild(0);
        ScreenParts.Title(body, "Title", "Leave the game?", new Vector2(0f, 120f), new Vector2(520f, 80f), 54f, ScreenParts.Gold);
        ScreenParts.Label(body, "Note", "See you again soon!", new Vector2(0f, 35f), new Vector2(520f, 50f), 32f, ScreenParts.SoftInk);

        // The safe answer is the bright one, and on the left where the thumb lands first.
        var cancel = ScreenParts.Button(body, sprites, "Cancel", new Vector2(-128f, -105f), new Vector2(236f, 100f), ScreenParts.Blue, null, "Cancel", out _);
        var quit = ScreenParts.Button(body, sprites, "Quit", new Vector2(128f, -105f), new Vector2(236f, 100f), QuitColor, null, "Quit", out _);

        root.AddComponent(new ConfirmQuitUI(new ConfirmQuitUIParts
        {
            Panel = panel.Transform,
            Veil = veil,
            Quit = quit,
            Cancel = cancel,
        }));
        return root;
    }
}
