namespace Tern.Game.Tests;

/// <summary>Keeps the addresses the game asks the desktop to open and the texts it copies, opening and copying none.</summary>
public sealed class RecordingOpener : IZRUriOpener, IZRClipboard
{
    public List<string> Opened { get; } = new();

    public List<string> Copied { get; } = new();

    public bool Open(string uri)
    {
        Opened.Add(uri);
        return true;
    }

    public bool SetText(string text)
    {
        Copied.Add(text);
        return true;
    }
}
