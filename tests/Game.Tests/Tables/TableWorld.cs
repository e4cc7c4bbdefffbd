using System.Security.Cryptography;
using Tern.Engine;

namespace Tern.Game.Tests.Tables;

/// <summary>
/// A game context over a temporary content folder, with a fresh table key and the log captured, for
/// tests that load tables through the real catalogue, bundles and cipher.
/// </summary>
internal sealed class TableWorld : ContextWorld
{
    public TableWorld()
        : base("tern-tables-", dataFolderName: "data")
    {
        ContentRoot = Path.Combine(Root, "content");
        OverlayRoot = Path.Combine(DataFolder, "overlay");
        Directory.CreateDirectory(ContentRoot);
        AssetCatalog.Instance.Configure(ContentRoot, OverlayRoot);
        Key = RandomNumberGenerator.GetBytes(ZRAESUtil.KeySize);
        TableKey.Instance.Set(Key);
    }

    public string Root => TempRoot;
    public string ContentRoot { get; }
    public string OverlayRoot { get; }
    public byte[] Key { get; }

    /// <summary>The captured lines; these tests read a line's words as its <c>Text</c>.</summary>
    public new List<(Logger.Level Level, string Text)> Lines => Log.Lines;

    /// <summary>Writes an enciphered table file at a catalogue address below the content folder (or another root).</summary>
    public void WriteCatalogTable(string address, string text, string? root = null, byte[]? key = null) =>
        TestFiles.WriteTable(Path.Combine(root ?? ContentRoot, address), text, key ?? Key);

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
            Context.Clock.Advance(1f / 60f);
            Context.RunPosted();
        }
    }
}
