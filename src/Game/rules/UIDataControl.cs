using Tern.Engine;

namespace Tern;

/// <summary>
/// Holds the screen table by screen name. Four screens are built in, so that the start-up screens can
/// open before any table has been read; a table row never replaces a built-in one.
/// </summary>
public sealed class UIDataControl : KeyedTableControl<string, UIData>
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

    private UIDataControl()
        : base(TableName, clearBeforeLoad: false, strict: false, static r => r.uiType, StringComparer.Ordinal) => AddBuiltIn();

    public static UIDataControl Instance => GameContext.Current.GetSingleton(() => new UIDataControl());

    /// <summary>The row of a screen by its <c>EnumUIType</c> name, or null.</summary>
    public UIData? GetData(string uiType) => Find(uiType);

    private protected override void Load(Action<string[][], string> onRows) => TableLoader.LoadCommonTable(TableName, onRows);

    private protected override void AddBuiltIn()
    {
        foreach (var row in TableRows.FromLines<UIData>(localUIDatas))
        {
            row.isLocalRes = true;
            Keep(row);
        }
    }
}
