using Tern.Engine;

namespace Tern;

/// <summary>Holds the prop_buy table by id.</summary>
public sealed class PropBuyDataControl : KeyedTableControl<int, PropBuyData>
{
    public const string TableName = "prop_buy";

    public PropBuyDataControl()
        : base(TableName, clearBeforeLoad: true, strict: true, static r => r.id)
    {
    }

    public static PropBuyDataControl Instance => GameContext.Current.GetSingleton(() => new PropBuyDataControl());

    /// <summary>The row whose id is exactly <paramref name="id"/>, or null; no rounding to a neighbouring row.</summary>
    public PropBuyData? GetData(int id) => Find(id);

    private protected override void Load(Action<string[][], string> onRows) => TableLoader.LoadHotFixTable(TableName, onRows);
}
