using Tern.Engine;

namespace Tern.Game.Tests.Records;

/// <summary>
/// A value of any of the store's kinds, written straight into the store (as a file would hold it)
/// and read back, and a read through the game's save facade as a named kind.
/// </summary>
internal static class StoredKinds
{
    /// <summary>Writes <paramref name="value"/> (text, whole number or float) under <paramref name="key"/>.</summary>
    public static void Put(KeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case string text:
                store.SetString(key, text);
                break;
            case int number:
                store.SetInt(key, number);
                break;
            default:
                store.SetFloat(key, (float)value);
                break;
        }
    }

    /// <summary>Reads <paramref name="key"/> as the kind <paramref name="like"/> is, with a default no test stores.</summary>
    public static object Get(KeyValueStore store, string key, object like) => like switch
    {
        string => store.GetString(key, "absent"),
        int => store.GetInt(key, -1),
        _ => store.GetFloat(key, -1f),
    };

    /// <summary>Reads <paramref name="key"/> through the save facade as <paramref name="kind"/>.</summary>
    public static object Read(string key, string kind, object defaultValue) => kind switch
    {
        "bool" => PPSave.Instance.GetBoolValue(key, (bool)defaultValue),
        "int" => PPSave.Instance.GetIntValue(key, (int)defaultValue),
        "float" => PPSave.Instance.GetFloatValue(key, (float)defaultValue),
        _ => PPSave.Instance.GetStringValue(key, (string)defaultValue),
    };
}
