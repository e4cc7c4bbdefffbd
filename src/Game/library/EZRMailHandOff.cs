namespace Tern;

/// <summary>Where a contact mail went.</summary>
public enum EZRMailHandOff
{
    /// <summary>A mail program took it (its text is on the clipboard as well, when there is one).</summary>
    MailProgram = 0,

    /// <summary>No mail program started; the text is on the clipboard.</summary>
    Clipboard = 1,

    /// <summary>Neither a mail program nor the clipboard took it.</summary>
    Nothing = 2,
}
