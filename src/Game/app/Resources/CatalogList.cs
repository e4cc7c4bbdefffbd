using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The catalogue list: one downloadable file a line, its name (a path inside the content folder),
/// its version and, on a list a server offers, its size in bytes and its SHA-256 as 64 hex digits
/// ("Data/DataCommon/UI.txt 2 920 3f…"). Blank lines and lines starting with '#' are skipped. The
/// list the overlay keeps says which version of each file this installation took; lines of two
/// fields, as older lists have them, still read.
/// </summary>
public static class CatalogList
{
    /// <summary>The file, in the content folder and in the overlay folder, that lists the catalogues and their versions.</summary>
    public const string FileName = "catalogs.txt";

    private const string Prefix = "[AddressableUpdater] ";

    /// <summary>One line of the list; <see cref="Size"/> and <see cref="Sha256"/> are null on a line of two fields.</summary>
    public sealed record Entry(string Name, int Version, long? Size, string? Sha256)
    {
        /// <summary>Whether the line says what the file must be: its size and digest.</summary>
        public bool IsVerifiable => Size is not null && Sha256 is not null;
    }

    /// <summary>Reads the list; a bad line is logged and skipped, a later line of the same name wins.</summary>
    public static Dictionary<string, Entry> Read(string text, Logger log, string what)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(log);
        var list = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (Parse(line) is { } entry)
            {
                list[entry.Name] = entry;
            }
            else
            {
                log.Warning(Prefix + "skipped a line of " + what + " that is not a safe name, a version and (both or neither) a size and a SHA-256: '" + line + "'");
            }
        }

        return list;
    }

    /// <summary>The list as text, sorted by name, each entry with what it carries.</summary>
    public static string Write(IEnumerable<Entry> entries)
    {
        var lines = new List<string>();
        foreach (var e in entries)
        {
            var line = e.Name + " " + e.Version.ToString(CultureInfo.InvariantCulture);
            if (e.IsVerifiable)
            {
                line += " " + e.Size!.Value.ToString(CultureInfo.InvariantCulture) + " " + e.Sha256;
            }

            lines.Add(line);
        }

        lines.Sort(StringComparer.Ordinal);
        return string.Concat(lines.Select(l => l + "\n"));
    }

    /// <summary>
    /// Takes <paramref name="name"/> out of the list the overlay at <paramref name="overlay"/> keeps,
    /// so the installation no longer claims a version it set aside and the next update brings it again.
    /// </summary>
    public static void Forget(string overlay, string name, Logger log)
    {
        var path = Path.Combine(overlay, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            var held = Read(File.ReadAllText(path), log, path);
            if (held.Remove(name))
            {
                DataFiles.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(Write(held.Values)));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning(Prefix + "could not take " + name + " out of " + path + ": " + ex.Message);
        }
    }

    private static Entry? Parse(string line)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if ((parts.Length != 2 && parts.Length != 4)
            || !AssetCatalog.IsSafeAddress(parts[0])
            || parts[0] == FileName
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version))
        {
            return null;
        }

        if (parts.Length == 2)
        {
            return new Entry(parts[0], version, null, null);
        }

        if (!long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var size)
            || parts[3].Length != 64 || !parts[3].All(char.IsAsciiHexDigit))
        {
            return null;
        }

        return new Entry(parts[0], version, size, parts[3].ToLowerInvariant());
    }
}
