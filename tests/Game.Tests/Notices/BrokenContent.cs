using System.Text.RegularExpressions;

namespace Tern.Game.Tests.Notices;

/// <summary>
/// A private copy of a content folder (the shipped one by default) broken one way, deleted when done:
/// a wrong table key in its config.xml, config.xml itself cut short, or every packed table file and
/// bundle damaged.
/// </summary>
internal sealed partial class BrokenContent : IDisposable
{
    public const string WrongKey = "wrong tableKey";
    public const string DamagedTables = "damaged tables";
    public const string DamagedSettings = "damaged config.xml";

    private readonly DirectoryInfo _folder;

    /// <param name="source">The folder to copy whole; its "content" subfolder (or itself, when it is one) is broken.</param>
    public BrokenContent(string damage, string? source = null)
    {
        _folder = Directory.CreateTempSubdirectory("tern-broken-content-");
        source ??= ZRContentFolder.Locate(AppContext.BaseDirectory);
        Copy(source, _folder.FullName);
        ContentRoot = Directory.Exists(Path.Combine(_folder.FullName, ZRContentFolder.FolderName))
            ? Path.Combine(_folder.FullName, ZRContentFolder.FolderName)
            : _folder.FullName;
        switch (damage)
        {
            case WrongKey:
                var config = Path.Combine(ContentRoot, "config.xml");
                var text = File.ReadAllText(config);
                var replaced = TableKeyElement().Replace(text, "<tableKey>" + new string('5', 64) + "</tableKey>");
                Assert.NotEqual(text, replaced);
                File.WriteAllText(config, replaced);
                break;
            case DamagedSettings:
                // Cut off mid-way, as a disk or an interrupted copy leaves it.
                var settings = Path.Combine(ContentRoot, "config.xml");
                var whole = File.ReadAllText(settings);
                File.WriteAllText(settings, whole[..(whole.Length / 2)]);
                break;
            case DamagedTables:
                var damaged = 0;
                foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentRoot, "Data"), "*.txt", SearchOption.AllDirectories)
                    .Concat(Directory.EnumerateFiles(Path.Combine(ContentRoot, "bundles"))))
                {
                    var bytes = File.ReadAllBytes(file);
                    bytes[bytes.Length / 2] ^= 0x5a;
                    File.WriteAllBytes(file, bytes);
                    damaged++;
                }

                Assert.True(damaged > 10, "the copy holds the packed tables and bundles");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>The folder the copy holds everything in.</summary>
    public string Folder => _folder.FullName;

    public string ContentRoot { get; }

    public void Dispose()
    {
        try
        {
            _folder.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    [GeneratedRegex("<tableKey>[^<]*</tableKey>")]
    private static partial Regex TableKeyElement();
}
