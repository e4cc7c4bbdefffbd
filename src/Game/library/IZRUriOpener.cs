namespace Tern;

/// <summary>Hands an address (a mailto: message, a web page) to the desktop's own handler.</summary>
public interface IZRUriOpener
{
    /// <summary>False when no handler could be started.</summary>
    bool Open(string uri);
}
