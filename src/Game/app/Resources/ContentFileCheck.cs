namespace Tern;

/// <summary>
/// Whether the bytes of a content file can be what its name says: a data table that deciphers with
/// the table key, a TrueType or OpenType font, a RIFF/WAVE sound. Other files (texts, pages) are
/// taken as they are. A downloaded copy that fails is never used: the shipped one stands.
/// </summary>
public static class ContentFileCheck
{
    /// <summary>What is wrong with <paramref name="bytes"/> as the file <paramref name="address"/>, or null when nothing is.</summary>
    public static string? Problem(string address, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (IsTable(address))
        {
            return ZRAESUtil.AESDecryptFullData2String(bytes.ToArray()) is null ? "it does not decipher with the table key" : null;
        }

        if (HasExtension(address, ".ttf") || HasExtension(address, ".otf"))
        {
            return bytes.Length >= 12 && (bytes.StartsWith((ReadOnlySpan<byte>)[0, 1, 0, 0]) || bytes.StartsWith("OTTO"u8) || bytes.StartsWith("true"u8))
                ? null
                : "it is not a TrueType or OpenType font";
        }

        if (HasExtension(address, ".wav"))
        {
            return bytes.Length >= 44 && bytes.StartsWith("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8)
                ? null
                : "it is not a WAVE sound";
        }

        return null;
    }

    /// <summary>The same check of the file at <paramref name="path"/>, reading only what it needs; a file that cannot be read is a problem too.</summary>
    public static string? ProblemOfFile(string address, string path)
    {
        try
        {
            if (IsTable(address))
            {
                return Problem(address, File.ReadAllBytes(path));
            }

            Span<byte> head = stackalloc byte[44];
            using var stream = File.OpenRead(path);
            var read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return Problem(address, head[..read]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read: " + ex.Message;
        }
    }

    /// <summary>Whether the address is one of the enciphered data tables ("Data/…/name.txt").</summary>
    public static bool IsTable(string address) =>
        address.StartsWith("Data/", StringComparison.Ordinal) && address.EndsWith(Const.EncryptedFileExtension, StringComparison.Ordinal);

    private static bool HasExtension(string address, string extension) => address.EndsWith(extension, StringComparison.OrdinalIgnoreCase);
}
