namespace Tern;

/// <summary>The desktop clipboard, offered by the host that owns the window.</summary>
public interface IZRClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it could not.</summary>
    bool SetText(string text);
}
