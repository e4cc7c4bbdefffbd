using System.Security.Cryptography;
using System.Text.Json;

namespace Tern;

/// <summary>
/// The run description beside a shard's CSV or JSON rows: FILE.run, a JSON object of the same
/// key-value pairs a Parquet file keeps in its metadata, plus the SHA-256 of the rows file it
/// describes. The rows file itself stays exactly what a single run writes (the CSV's first line
/// its header, the JSON a plain array of rows), so every reader of today's files reads a shard's.
/// The digest ties the two together: rows written again over an old description, or a description
/// copied beside the wrong rows, is refused rather than merged.
/// </summary>
public static class SimRunFile
{
    public const string RowsDigestKey = "tern.rows_sha256";

    /// <summary>The description's path beside a rows file: the rows file's whole name with ".run" added.</summary>
    public static string PathBeside(string rowsPath) => Path.GetFullPath(rowsPath) + ".run";

    /// <summary>Writes the description of <paramref name="rowsPath"/>, which must already be complete.</summary>
    public static void Write(string rowsPath, SimRunInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var digest = DigestOf(rowsPath);
        using var stream = File.Create(PathBeside(rowsPath));
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        foreach (var (key, value) in info.ToPairs())
        {
            json.WriteString(key, value);
        }

        json.WriteString(RowsDigestKey, digest);
        json.WriteEndObject();
        json.Flush();
        stream.WriteByte((byte)'\n');
    }

    /// <summary>
    /// Reads the description beside <paramref name="rowsPath"/> and checks it describes these rows;
    /// throws <see cref="InvalidDataException"/> saying what is wrong.
    /// </summary>
    public static Dictionary<string, string> Read(string rowsPath)
    {
        var path = PathBeside(rowsPath);
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"no run description {Path.GetFileName(path)} beside it (a shard's CSV or JSON rows get one when written with --shard)");
        }

        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{Path.GetFileName(path)} is not a JSON object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    pairs[property.Name] = property.Value.GetString()!;
                }
            }
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is not readable JSON: {ex.Message}", ex);
        }

        if (!pairs.TryGetValue(RowsDigestKey, out var expected) || expected != DigestOf(rowsPath))
        {
            throw new InvalidDataException($"the rows are not the ones {Path.GetFileName(path)} describes (their SHA-256 differs): written again, or moved beside another file");
        }

        return pairs;
    }

    private static string DigestOf(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }
}
