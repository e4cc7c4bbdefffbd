namespace Tern;

/// <summary>
/// A question asked in the quit question's dialog about something other than quitting: its title,
/// the line under it, the captions of its two buttons, and what the confirming one does (the
/// cancelling one, the back key and the pad's back button only close the question). Opened without
/// it, the dialog asks whether to quit the app.
/// </summary>
public sealed record ConfirmQuitUIArgs(string Title, string Note, string ConfirmCaption, string CancelCaption, Action OnConfirm) : IScreenArgs
{
    public EnumUIType Screen => EnumUIType.ConfirmQuitUI;

    /// <summary>The question <see cref="UIManager.Open(IScreenArgs)"/> sent, or null for the quit question.</summary>
    public static ConfirmQuitUIArgs? From(object[]? uiParams) => uiParams is [ConfirmQuitUIArgs args, ..] ? args : null;
}
