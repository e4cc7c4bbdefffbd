using Tern.Engine;

namespace Tern;

/// <summary>
/// Asks whether to leave the game; the menu's back key opens it. Quitting saves what is stored and
/// asks the window to close; cancelling (or the back key again) closes only the question. Opened
/// without parameters it asks about quitting; opened with <see cref="ConfirmQuitUIArgs"/> it asks
/// that question instead, and its confirming button runs the question's action. The cancelling
/// answer is where the keys start: the safe answer is the one a stray Enter gives.
/// </summary>
public sealed class ConfirmQuitUI : BaseUI, IScreenWithArgs<ConfirmQuitUIArgs>
{
    private const string Prefix = "[ConfirmQuitUI] ";

    private readonly ConfirmQuitUIParts _parts;
    private readonly float _veilAlpha;
    private bool _answered;
    private ConfirmQuitUIArgs? _question;

    public ConfirmQuitUI(ConfirmQuitUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        _veilAlpha = parts.Veil.Alpha;
        animRect = parts.Panel;
        parts.Quit.OnClick.AddListener(QuitGame);
        parts.Cancel.OnClick.AddListener(CancelQuit);
    }

    public Button QuitButton => _parts.Quit;

    public Button CancelButton => _parts.Cancel;

    public Text TitleText => _parts.Title;

    public Text NoteText => _parts.Note;

    public override Button? DefaultFocus => _parts.Cancel;

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(ConfirmQuitUIArgs? args)
    {
        _answered = false;

        // A pooled dialog: each opening shows its own question's words, the quit question's without one.
        _question = args;
        _parts.Title.Content = _question?.Title ?? ConfirmQuitUITemplate.QuitTitle;
        _parts.Note.Content = _question?.Note ?? ConfirmQuitUITemplate.QuitNote;
        _parts.QuitCaption.Content = _question?.ConfirmCaption ?? ConfirmQuitUITemplate.QuitText;
        _parts.CancelCaption.Content = _question?.CancelCaption ?? ConfirmQuitUITemplate.CancelText;
        Tweens.Kill(_parts.Veil);
        _parts.Veil.Alpha = 0f;
        _parts.Veil.FadeTo(_veilAlpha, UIOpenTime).SetEase(Ease.OutQuad);
    }

    /// <summary>
    /// The confirming button. For the quit question: saves the store first, so nothing the player did
    /// is left to the window's last frame, then asks the host to close the window. For another
    /// question: closes the dialog and runs the question's action.
    /// </summary>
    public void QuitGame()
    {
        if (_answered)
        {
            return;
        }

        if (_question is { } question)
        {
            // The question goes first, so that what the answer opens is not left under it.
            Answer();
            question.OnConfirm();
            return;
        }

        _answered = true;
        var context = GameContext.Current;
        var store = context.Store;
        if (store.IsDirty && !store.Save())
        {
            // The host tries the save once more as the window closes and reports it if that fails too.
            context.Log.Error(Prefix + "could not save before quitting: " + store.FilePath);
        }

        context.Log.Info(Prefix + "the player quits");
        KilnZRFramework.Runtime.ZRApplicationControl.Instance.RequestQuit();
    }

    public void CancelQuit()
    {
        if (_answered)
        {
            return;
        }

        Answer();
    }

    private void Answer()
    {
        _answered = true;
        Tweens.Kill(_parts.Veil);
        _parts.Veil.FadeTo(0f, UICloseTime).SetEase(Ease.InQuad);
        base.CloseUI(EnumUICloseType.Normal);
    }

    /// <summary>The back key on the question answers it with no.</summary>
    public override void CloseUI(EnumUICloseType closeType)
    {
        if (closeType == EnumUICloseType.BackKey)
        {
            CancelQuit();
            return;
        }

        base.CloseUI(closeType);
    }
}
