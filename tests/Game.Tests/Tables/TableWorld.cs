using System.Security.Cryptography;
using Tern.Engine;

namespace Tern.Game.Tests.Tables;

/// <summary>
/// A game context over a temporary content folder, with a fresh table key and the log captured, for
/// tests that load tables through the real catalogue, bundles and cipher.
/// </summary>
internal sealed class TableWorld : IDisposable
{
    private readonly GameContext _context;
    private readonly GameContext.Scope _scope;

    public TableWorld()
    {
        Root = Path.Combine(Path.GetTempPath(), "tern-tables-" + Guid.NewGuid().ToString("N"));
        ContentRoot = Path.Combine(Root, "content");
        OverlayRoot = Path.Combine(Root, "data", "overlay");
        Directory.CreateDirectory(ContentRoot);
        _context = new GameContext(Path.Combine(Root, "data"));
        _scope = _context.Enter();
        _context.Log.Sink = (level, line) => Lines.Add((level, line));
        AssetCatalog.Instance.Configure(ContentRoot, OverlayRoot);
        Key = RandomNumberGenerator.GetBytes(ZRAESUtil.KeySize);
        TableKey.Instance.Set(Key);
    }

    public string Root { get; }
    public string ContentRoot { get; }
    public string OverlayRoot { get; }
    public byte[] Key { get; }
    public List<(Logger.Level Level, string Text)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == Logger.Level.Error).Select(l => l.Text);

    /// <summary>Writes an enciphered table file at a catalogue address below the content folder (or another root).</summary>
    public void WriteCatalogTable(string address, string text, string? root = null, byte[]? key = null)
    {
        var path = Path.Combine(root ?? ContentRoot, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ZRAESUtil.AESEncryptString2FullData(text, key ?? Key));
    }

    /// <summary>Writes a shipped table bundle below the content folder holding the given tables.</summary>
    public void WriteBundle(string relativePath, params (string Name, string Text)[] tables)
    {
        var path = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        LocalTableBundle.Write(path, tables.Select(t => new KeyValuePair<string, byte[]>(t.Name, ZRAESUtil.AESEncryptString2FullData(t.Text, Key))));
    }

    /// <summary>Runs the work of <paramref name="count"/> frames.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _context.Clock.Advance(1f / 60f);
            _context.RunPosted();
        }
    }

    public void Dispose()
    {
        _scope.Dispose();
        _context.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
