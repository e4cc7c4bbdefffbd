namespace Tern.Game.Tests.Legal;

/// <summary>Keeps the addresses the game asks the desktop to open, opening none.</summary>
internal sealed class RecordingOpener : IZRUriOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string uri)
    {
        Opened.Add(uri);
        return true;
    }
}
