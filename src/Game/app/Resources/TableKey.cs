using Tern.Engine;

namespace Tern;

/// <summary>
/// The key the shipped tables are enciphered with, for the running game. It comes from the
/// configuration (the <c>tableKey</c> setting); it is never written in code and never logged.
/// </summary>
public sealed class TableKey
{
    private byte[]? _key;

    public static TableKey Instance => GameContext.Current.GetSingleton(() => new TableKey());

    /// <summary>The 32-byte key, or null when none was configured.</summary>
    public byte[]? Key => _key;

    /// <summary>Sets the key from its configured text (hex or base64). False, with a log line, when the text is not a key.</summary>
    public bool SetFromText(string? text)
    {
        var parsed = ZRAESUtil.ParseKey(text);
        if (parsed is null)
        {
            GameContext.Current.Log.Error("[TableKey] the configured table key is missing or not 32 bytes of hex or base64");
            return false;
        }

        _key = parsed;
        return true;
    }

    public void Set(byte[] key)
    {
        if (key.Length != ZRAESUtil.KeySize)
        {
            throw new ArgumentException($"a table key has {ZRAESUtil.KeySize} bytes", nameof(key));
        }

        _key = (byte[])key.Clone();
    }
}
