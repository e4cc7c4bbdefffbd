using System.Security.Cryptography;
using System.Text;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The cipher of the shipped table files. A file is
/// <c>"TRNTBL" 0x01 0x00 | IV (16) | AES-256-CBC ciphertext (PKCS#7) | HMAC-SHA256 tag (32)</c>;
/// the tag covers everything before it (encrypt-then-MAC), so a wrong key or a damaged file is refused
/// before a single byte is deciphered instead of turning into garbage rows. The cipher and MAC keys are
/// derived from the one table key of the configuration with HKDF, so the cipher is AES-256 whatever the
/// key's length. The IV is derived from the plain text,
/// so packing the same tables twice gives the same files and the build stays reproducible.
/// </summary>
public static class ZRAESUtil
{
    /// <summary>Bytes of the table keys we make; 16 and 24-byte keys are read as well.</summary>
    public const int KeySize = 32;

    private const string Prefix = "[ZRAESUtil] ";
    private const int IvSize = 16;
    private const int TagSize = 32;

    private static ReadOnlySpan<byte> Magic => "TRNTBL"u8;

    private static int HeaderSize => Magic.Length + 2;

    private static ReadOnlySpan<byte> EncryptionInfo => "tern table cipher"u8;

    private static ReadOnlySpan<byte> MacInfo => "tern table mac"u8;

    private static ReadOnlySpan<byte> IvInfo => "tern table iv"u8;

    private const byte FormatVersion = 1;

    /// <summary>
    /// Deciphers a complete table file with the table key of the running game. Returns null, after one
    /// log line, when the key is missing or the file is not a table enciphered with that key.
    /// </summary>
    public static string? AESDecryptFullData2String(byte[]? fullData)
    {
        var context = GameContext.Current;
        var key = TableKey.Instance.Key;
        if (key is null)
        {
            context.Log.Error(Prefix + "no table key is configured; cannot read table data");
            return null;
        }

        return AESDecryptFullData2String(fullData, key, context.Log);
    }

    /// <summary>Deciphers a complete table file with <paramref name="key"/>; null (and one log line) when it does not authenticate.</summary>
    public static string? AESDecryptFullData2String(byte[]? fullData, ReadOnlySpan<byte> key, Logger? log)
    {
        if (!IsKeySize(key.Length))
        {
            log?.Error(Prefix + $"the table key has {key.Length} bytes, not 16, 24 or 32");
            return null;
        }

        if (fullData is null || fullData.Length < HeaderSize + IvSize + 16 + TagSize)
        {
            log?.Error(Prefix + $"table data is too short ({fullData?.Length ?? 0} bytes) to be an enciphered table");
            return null;
        }

        var data = fullData.AsSpan();
        if (!data[..Magic.Length].SequenceEqual(Magic) || data[Magic.Length] != FormatVersion)
        {
            log?.Error(Prefix + "table data does not start with the table file header (not an enciphered table, or an unknown format)");
            return null;
        }

        Span<byte> encKey = stackalloc byte[KeySize];
        Span<byte> macKey = stackalloc byte[KeySize];
        DeriveKeys(key, encKey, macKey);

        var signed = data[..^TagSize];
        Span<byte> expected = stackalloc byte[TagSize];
        HMACSHA256.HashData(macKey, signed, expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, data[^TagSize..]))
        {
            log?.Error(Prefix + "table data failed authentication: wrong table key or a damaged file; ignoring it");
            return null;
        }

        try
        {
            using var aes = Aes.Create();
            aes.Key = encKey.ToArray();
            var iv = data.Slice(HeaderSize, IvSize);
            var cipher = data[(HeaderSize + IvSize)..^TagSize];
            var plain = aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
            var text = new UTF8Encoding(false, true).GetString(plain);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (Exception ex) when (ex is CryptographicException or DecoderFallbackException)
        {
            // Authentic but undecodable means the file was made wrongly, not damaged on the way.
            log?.Error(Prefix + "authentic table data could not be deciphered as text: " + ex.Message);
            return null;
        }
    }

    /// <summary>Enciphers a table text into the file form <see cref="AESDecryptFullData2String(byte[])"/> reads.</summary>
    public static byte[] AESEncryptString2FullData(string text, ReadOnlySpan<byte> key)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!IsKeySize(key.Length))
        {
            throw new ArgumentException("a table key has 16, 24 or 32 bytes", nameof(key));
        }

        Span<byte> encKey = stackalloc byte[KeySize];
        Span<byte> macKey = stackalloc byte[KeySize];
        DeriveKeys(key, encKey, macKey);
        var plain = Encoding.UTF8.GetBytes(text);

        Span<byte> ivKey = stackalloc byte[KeySize];
        HKDF.DeriveKey(HashAlgorithmName.SHA256, key, ivKey, ReadOnlySpan<byte>.Empty, IvInfo);
        Span<byte> ivFull = stackalloc byte[TagSize];
        HMACSHA256.HashData(ivKey, plain, ivFull);
        var iv = ivFull[..IvSize];

        using var aes = Aes.Create();
        aes.Key = encKey.ToArray();
        var cipher = aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);

        var result = new byte[HeaderSize + IvSize + cipher.Length + TagSize];
        var span = result.AsSpan();
        Magic.CopyTo(span);
        span[Magic.Length] = FormatVersion;
        iv.CopyTo(span[HeaderSize..]);
        cipher.CopyTo(span[(HeaderSize + IvSize)..]);
        HMACSHA256.HashData(macKey, span[..^TagSize], span[^TagSize..]);
        return result;
    }

    /// <summary>Whether a key of this many bytes can be used (the cipher keys are derived from it).</summary>
    public static bool IsKeySize(int bytes) => bytes is 16 or 24 or 32;

    /// <summary>
    /// Reads a table key as written in the configuration: hexadecimal digits or base64 of 16, 24 or 32
    /// bytes. Null when the text is neither.
    /// </summary>
    public static byte[]? ParseKey(string? text)
    {
        var trimmed = text?.Trim();
        if (string.IsNullOrEmpty(trimmed))
        {
            return null;
        }

        if (IsKeySize(trimmed.Length / 2) && trimmed.Length % 2 == 0)
        {
            try
            {
                return Convert.FromHexString(trimmed);
            }
            catch (FormatException)
            {
                // Not hex; it may still be base64 of a usable length.
            }
        }

        var buffer = new byte[trimmed.Length];
        return Convert.TryFromBase64String(trimmed, buffer, out var written) && IsKeySize(written)
            ? buffer[..written]
            : null;
    }

    private static void DeriveKeys(ReadOnlySpan<byte> key, Span<byte> encKey, Span<byte> macKey)
    {
        HKDF.DeriveKey(HashAlgorithmName.SHA256, key, encKey, ReadOnlySpan<byte>.Empty, EncryptionInfo);
        HKDF.DeriveKey(HashAlgorithmName.SHA256, key, macKey, ReadOnlySpan<byte>.Empty, MacInfo);
    }
}
