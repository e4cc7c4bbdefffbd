using Raylib_cs;

namespace Tern.Desktop;

/// <summary>
/// The window's clipboard, so that the contact mail's text is there to paste even when no mail
/// program answers the hand-off.
/// </summary>
public sealed class RaylibClipboard : IZRClipboard
{
    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetClipboardText(text);
        return true;
    }
}
