using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the quit confirmation "GameUI/ConfirmQuitUI" in code: a veil and a small panel with the
/// question, a reassurance that the game is kept, and the cancel and quit buttons side by side. The
/// same dialog asks the pause screen's questions, with their own words.
/// </summary>
public static class ConfirmQuitUITemplate
{
    public const string ResPath = "GameUI/ConfirmQuitUI";

    public static readonly Color QuitColor = new(0.90f, 0.30f, 0.34f, 1f);

    public const string QuitTitle = "Leave the game?";
    public const string QuitNote = "See you again soon!";
    public const string QuitText = "Quit";
    public const string CancelText = "Cancel";

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("ConfirmQuitUI", out var sprites);
        var veil = ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, 40f), new Vector2(580f, 420f), ScreenParts.PanelColor);
        var body = panel.GetChild(0);
        var title = ScreenParts.Title(body, "Title", QuitTitle, new Vector2(0f, 120f), new Vector2(520f, 80f), 54f, ScreenParts.Gold);
        var note = ScreenParts.Label(body, "Note", QuitNote, new Vector2(0f, 30f), new Vector2(520f, 90f), 32f, ScreenParts.SoftInk);

        // The safe answer is the bright one, and on the left where the thumb lands first.
        var cancel = ScreenParts.Button(body, sprites, "Cancel", new Vector2(-128f, -105f), new Vector2(236f, 100f), ScreenParts.Blue, null, CancelText, out var cancelCaption);
        var quit = ScreenParts.Button(body, sprites, "Quit", new Vector2(128f, -105f), new Vector2(236f, 100f), QuitColor, null, QuitText, out var quitCaption);

        root.AddComponent(new ConfirmQuitUI(new ConfirmQuitUIParts
        {
            Panel = panel.Transform,
            Veil = veil,
            Quit = quit,
            Cancel = cancel,
            Title = title,
            Note = note,
            QuitCaption = quitCaption,
            CancelCaption = cancelCaption,
        }));
        return root;
    }
}
