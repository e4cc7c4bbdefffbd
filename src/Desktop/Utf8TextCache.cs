using System.Text;

namespace Tern.Desktop;

/// <summary>
/// Zero-terminated UTF-8 copies of the texts on screen, made once per distinct text. Raylib's
/// string overloads allocate native memory on every call; drawing through these buffers costs
/// nothing per frame for a text that did not change. Texts unused for a while (an old score) are
/// dropped so the cache follows what is on screen.
/// </summary>
public sealed class Utf8TextCache
{
    private const int SweepEveryFrames = 300;
    private const int KeepUnusedFrames = 120;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _stale = new();
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The zero-terminated bytes of <paramref name="text"/>; pin with <c>fixed</c> to draw.</summary>
    public byte[] Get(string text)
    {
        if (_entries.TryGetValue(text, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Bytes;
        }

        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _entries[text] = new Entry(bytes) { LastUsed = _frame };
        return bytes;
    }

    /// <summary>Marks the end of a frame; now and then forgets texts not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (text, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepUnusedFrames)
            {
                _stale.Add(text);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _entries.Remove(_stale[i]);
        }

        _stale.Clear();
    }

    private sealed class Entry(byte[] bytes)
    {
        public byte[] Bytes { get; } = bytes;

        public long LastUsed { get; set; }
    }
}
