/*
 * Checks the table cipher in ZRAESUtil and the reading of its keys. Text is enciphered and then
 * deciphered with the same key, or the data or key is spoiled in between, and the result must be
 * either the full text or null with one logged error. No files or game context are involved, so a
 * failure here points at the cipher itself.
 */
using System.Security.Cryptography;
using Tern.Engine;

namespace Tern.Game.Tests.Tables;

public class TableCipherTests
{
    /// <summary>
    /// Starts with a byte order mark and mixes accented and Japanese letters, so both the stripping
    /// of the mark and the UTF-8 handling are exercised.
    /// </summary>
    private const string Text = "\uFEFFnotes, with commas\ntypes\nid,word\n1,déjà vu\n2,コンボ\n";

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    public void A_table_survives_the_round_trip_and_loses_its_byte_order_mark(int keyBytes)
    {
        var key = RandomNumberGenerator.GetBytes(keyBytes);

        var data = ZRAESUtil.AESEncryptString2FullData(Text, key);

        Assert.Equal(Text[1..], ZRAESUtil.AESDecryptFullData2String(data, key, null));
        // Enciphering is repeatable: the same text and key give the same bytes, so unchanged
        // tables pack to unchanged files.
        Assert.Equal(data, ZRAESUtil.AESEncryptString2FullData(Text, key));
        Assert.Equal(-1, data.AsSpan().IndexOf("id,word"u8));
    }

    public static TheoryData<string> Damage => ["wrong key", "flipped byte", "cut short", "plain text", "empty"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_wrong_key_or_damaged_data_gives_nothing_and_one_error_line(string damage)
    {
        var key = RandomNumberGenerator.GetBytes(32);
        var data = ZRAESUtil.AESEncryptString2FullData(Text, key);
        switch (damage)
        {
            case "wrong key":
                key = RandomNumberGenerator.GetBytes(32);
                break;
            case "flipped byte":
                // One changed bit must be refused as well, although AES decryption alone could
                // return garbled text without failing.
                data[data.Length / 2] ^= 0x40;
                break;
            case "cut short":
                data = data[..^5];
                break;
            case "plain text":
                data = System.Text.Encoding.UTF8.GetBytes(Text + Text + Text);
                break;
            default:
                data = [];
                break;
        }

        var lines = new List<(Logger.Level, string)>();
        var log = new Logger(false, Path.GetTempPath()) { Sink = (l, t) => lines.Add((l, t)) };

        Assert.Null(ZRAESUtil.AESDecryptFullData2String(data, key, log));
        // Single also fails on a second line of any level, so a bad table cannot flood the log.
        var (level, line) = Assert.Single(lines);
        Assert.Equal(Logger.Level.Error, level);
        Assert.StartsWith("[ZRAESUtil] ", line);
    }

    [Theory]
    [InlineData("133674fc4b72b72839362bfe9f06b64d2aba005b3f0f593a735e87d0c1c70025", 32)]
    [InlineData("00112233445566778899aabbccddeeff", 16)]
    [InlineData("ABEiM0RVZneImaq7zN3u/w==", 16)]
    [InlineData("not a key", 0)]
    [InlineData("0011", 0)]
    [InlineData("", 0)]
    public void Keys_are_read_as_hex_or_base64_of_an_aes_key_size(string text, int bytes)
    {
        // Null counts as 0 here. The text of 32 hex digits would also be valid base64 for 24
        // bytes, so the expected 16 shows that hex is tried first; 0011 decodes either way, but to
        // no AES key size.
        Assert.Equal(bytes, ZRAESUtil.ParseKey(text)?.Length ?? 0);
    }
}
