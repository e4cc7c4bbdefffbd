using Tern.Engine;

namespace Tern;

/// <summary>
/// Holds the screen table by screen name. Four screens are built in, so that the start-up screens can
/// open before any table has been read; a table row never replaces a built-in one.
/// </summary>
public sealed class UIDataControl
{
    public const string TableName = "UI";

    /// <summary>The built-in screens, in the table's own format (header first, no note lines).</summary>
    public static readonly IReadOnlyList<string> localUIDatas =
    [
        "id,uiType,resPath,layerIndex,adapter,sounds,hideDes,fullScreen,backKey",
        "2,MenuUI,AuxiliaryUI/MenuUI,0,0,none,1,1,1",
        "3,PPUI,AuxiliaryUI/PPUI,5,0,none,1,1,1",
        "10,GDPRUI,AuxiliaryUI/GDPRUI,6,0,none,1,1,0",
        "15,AttUI,AuxiliaryUI/AttUI,6,0,none,1,1,0",
    ];

    private readonly Dictionary<string, UIData> data_dic = new(StringComparer.Ordinal);
    private bool _initialised;

    private UIDataControl() => Init();

    public static UIDataControl Instance => GameContext.Current.GetSingleton(() => new UIDataControl());

    public IReadOnlyDictionary<string, UIData> Data_dic => data_dic;

    public void InitData(Action<string>? finishCallBack)
    {
        TableLoader.LoadCommonTable(TableName, (rows, source) =>
        {
            Apply(rows, source);
            finishCallBack?.Invoke(TableName);
        });
    }

    /// <summary>The row of a screen by its <c>EnumUIType</c> name, or null.</summary>
    public UIData? GetData(string uiType) => data_dic.GetValueOrDefault(uiType);

    private void Init()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        AddBuiltIn();
    }

    private void AddBuiltIn()
    {
        var header = Tools.SplitStringToArray(localUIDatas[0], ',');
        for (var i = 1; i < localUIDatas.Count; i++)
        {
            var row = new UIData();
            row.Init(header, Tools.SplitStringToArray(localUIDatas[i], ','));
            row.isLocalRes = true;
            data_dic.TryAdd(row.uiType, row);
        }
    }

    private void Apply(string[][] rows, string source)
    {
        data_dic.Clear();
        AddBuiltIn();
        KeyedRows.AddAll(data_dic, TableName, source, rows, strict: false, r => r.uiType);
    }
}
