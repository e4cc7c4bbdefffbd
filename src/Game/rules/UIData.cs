namespace Tern;

/// <summary>One screen of the screen table: where its template lives and how it closes.</summary>
public sealed class UIData : ITableRecord<UIData>
{
    public int id { get; private set; }

    /// <summary>The screen identifier's name as in <c>EnumUIType</c>; the key of the table.</summary>
    public string uiType { get; private set; } = string.Empty;

    /// <summary>Template path below "UI/".</summary>
    public string resPath { get; private set; } = string.Empty;

    public int layerIndex { get; private set; }
    public int adapter { get; private set; }
    public string sounds { get; private set; } = string.Empty;

    /// <summary>0: closing parks the screen in the pool; anything else destroys it.</summary>
    public int hideDes { get; private set; }

    public int fullScreen { get; private set; }

    /// <summary>1: the back key closes the screen when it is the last opened.</summary>
    public int backKey { get; private set; }

    /// <summary>Built-in rows take their template from the built-in resources, table rows from the catalogue.</summary>
    public bool isLocalRes { get; internal set; }

    public static bool IsIntegerColumn(string headerName) =>
        headerName is "id" or "layerIndex" or "adapter" or "hideDes" or "fullScreen" or "backKey";

    public void Init(string[] param_names, string[] param_values)
    {
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            switch (param_names[i])
            {
                case "id": id = Tools.ParseTableInt(v); break;
                case "uiType": uiType = v; break;
                case "resPath": resPath = v; break;
                case "layerIndex": layerIndex = Tools.ParseTableInt(v); break;
                case "adapter": adapter = Tools.ParseTableInt(v); break;
                case "sounds": sounds = v; break;
                case "hideDes": hideDes = Tools.ParseTableInt(v); break;
                case "fullScreen": fullScreen = Tools.ParseTableInt(v); break;
                case "backKey": backKey = Tools.ParseTableInt(v); break;
            }
        }
    }
}
