using Tern.Engine;

namespace Tern;

/// <summary>
/// The key the shipped tables are enciphered with, for the running game. It comes from the
/// configuration (the <c>tableKey</c> setting); it is never written in code and never logged.
/// </summary>
public sealed class TableKey
{
    private byte[]? _key;
    private bool _triedConfiguration;

    public static TableKey Instance => GameContext.Current.GetSingleton(() => new TableKey());

    /// <summary>
    /// The key, or null when none is configured. Unless a key was set, it is read from the
    /// configuration the first time it is asked for.
    /// </summary>
    public byte[]? Key
    {
        get
        {
            if (_key is null && !_triedConfiguration)
            {
                _triedConfiguration = true;
                var configured = ZRConfig.TableKeyBytes();
                _key = configured.Length > 0 ? configured : null;
            }

            return _key;
        }
    }

    /// <summary>Sets the key from its configured text (hex or base64). False, with a log line, when the text is not a key.</summary>
    public bool SetFromText(string? text)
    {
        var parsed = ZRAESUtil.ParseKey(text);
        if (parsed is null)
        {
            GameContext.Current.Log.Error("[TableKey] the table key is missing or not a 128, 192 or 256-bit key in hex or base64");
            return false;
        }

        _key = parsed;
        return true;
    }

    public void Set(byte[] key)
    {
        if (!ZRAESUtil.IsKeySize(key.Length))
        {
            throw new ArgumentException("a table key has 16, 24 or 32 bytes", nameof(key));
        }

        _key = (byte[])key.Clone();
    }
}
