using Tern.Engine;

namespace Tern;

/// <summary>Holds the item effects by item id (the revive is item 1).</summary>
public sealed class SpecialItemDataControl : KeyedTableControl<int, SpecialItemData>
{
    public const string TableName = "special_item";

    // The old rows stay until new ones arrive: this table clears only when it is replaced.
    public SpecialItemDataControl()
        : base(TableName, clearBeforeLoad: false, strict: false, static r => r.id)
    {
    }

    public static SpecialItemDataControl Instance => GameContext.Current.GetSingleton(() => new SpecialItemDataControl());

    public SpecialItemData? GetData(int id) => Find(id);

    private protected override void Load(Action<string[][], string> onRows) =>
        TableLoader.LoadSegmentTable(TableName, onRows, logFailure: false);
}
