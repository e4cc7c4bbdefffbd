using System.Text;

namespace Tern;

/// <summary>
/// Turns the plain table sources into what the game ships: every source
/// <c>Tables/&lt;group&gt;/&lt;name&gt;.csv</c> becomes the enciphered catalogue file
/// <c>Data/&lt;group&gt;/&lt;name&gt;.txt</c>, and every group except the common one is also packed into
/// its fallback bundle <c>bundles/&lt;group in lower case&gt;_assets_all.bundle</c>.
/// </summary>
public static class TablePacker
{
    public const string SourceExtension = ".csv";
    public const string CommonGroup = "DataCommon";

    /// <summary>Packs <paramref name="sourceRoot"/> into <paramref name="contentRoot"/>, replacing its Data and bundles folders.</summary>
    /// <returns>The catalogue addresses written, in order.</returns>
    public static IReadOnlyList<string> Pack(string sourceRoot, string contentRoot, ReadOnlySpan<byte> key)
    {
        if (!Directory.Exists(sourceRoot))
        {
            throw new DirectoryNotFoundException($"no table sources at {sourceRoot}");
        }

        var dataRoot = Path.Combine(contentRoot, "Data");
        var bundleRoot = Path.Combine(contentRoot, "bundles");
        DeleteFolder(dataRoot);
        DeleteFolder(bundleRoot);

        var written = new List<string>();
        foreach (var groupDir in Directory.GetDirectories(sourceRoot).Order(StringComparer.Ordinal))
        {
            var group = Path.GetFileName(groupDir);
            if (!group.StartsWith("Data", StringComparison.Ordinal))
            {
                continue;
            }

            var bundled = new List<KeyValuePair<string, byte[]>>();
            foreach (var file in Directory.GetFiles(groupDir, "*" + SourceExtension).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var text = File.ReadAllText(file, Encoding.UTF8);
                var bytes = ZRAESUtil.AESEncryptString2FullData(text, key);
                var address = "Data/" + group + "/" + name + Const.EncryptedFileExtension;
                var target = Path.Combine(contentRoot, address);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
                written.Add(address);
                bundled.Add(new KeyValuePair<string, byte[]>(name, bytes));
            }

            if (group != CommonGroup && bundled.Count > 0)
            {
                Directory.CreateDirectory(bundleRoot);
                LocalTableBundle.Write(Path.Combine(bundleRoot, group.ToLowerInvariant() + Const.LocalBundleLastStr), bundled);
            }
        }

        return written;
    }

    private static void DeleteFolder(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
