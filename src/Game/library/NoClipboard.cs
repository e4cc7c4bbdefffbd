using Tern.Engine;

namespace Tern;

/// <summary>Stands in until the host offers a clipboard: says so and copies nothing.</summary>
public sealed class NoClipboard : IZRClipboard
{
    private readonly Logger _log;

    public NoClipboard(Logger log) => _log = log;

    public bool SetText(string text)
    {
        _log.Info("[ZRUtil] no clipboard is available; the text was not copied");
        return false;
    }
}
