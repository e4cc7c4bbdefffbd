namespace Tern;

/// <summary>One sound key: the clip it plays ("Audios/" + name) and whether it plays at all.</summary>
public sealed class SoundData : ITableRecord<SoundData>
{
    public int id { get; private set; }
    public string key { get; private set; } = string.Empty;
    public string name { get; private set; } = string.Empty;
    public string position { get; private set; } = string.Empty;

    /// <summary>1: worth preloading into a low-latency player where the platform has one.</summary>
    public int isNoDelay { get; private set; }

    /// <summary>0: the key is switched off.</summary>
    public int isOpen { get; private set; }

    public static bool IsIntegerColumn(string headerName) => headerName is "id" or "isNoDelay" or "isOpen";

    public void Init(string[] param_names, string[] param_values)
    {
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            switch (param_names[i])
            {
                case "id": id = Tools.ParseTableInt(v); break;
                case "key": key = v; break;
                case "name": name = v; break;
                case "position": position = v; break;
                case "isNoDelay": isNoDelay = Tools.ParseTableInt(v); break;
                case "isOpen": isOpen = Tools.ParseTableInt(v); break;
            }
        }
    }
}
