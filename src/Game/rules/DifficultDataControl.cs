using Tern.Engine;

namespace Tern;

/// <summary>
/// Holds the difficulty table: the rows in file order and, for each max_number, its block of rows
/// ordered by piece_count. A lookup for a max_number no row has uses the first row's block.
/// </summary>
public sealed class DifficultDataControl : ListTableControl<DifficultData>
{
    public const string TableName = "difficult";

    private readonly Dictionary<int, List<DifficultData>> maxNumberDic = new();

    public DifficultDataControl()
        : base(TableName, clearBeforeLoad: true, strict: true)
    {
    }

    public static DifficultDataControl Instance => GameContext.Current.GetSingleton(() => new DifficultDataControl());

    /// <summary>
    /// The row for the game's largest value and the shots made since it last rose: the first row of
    /// that value's block whose piece_count is at least <paramref name="piece_count"/>, else the block's
    /// last row. Null only when the table has no rows.
    /// </summary>
    public DifficultData? GetData(int max_number, int piece_count)
    {
        var dataList = DataList;
        if (dataList.Count == 0)
        {
            GameContext.Current.Log.Error("[DifficultDataControl] the difficult table holds no rows");
            return null;
        }

        if (!maxNumberDic.TryGetValue(max_number, out var block))
        {
            block = maxNumberDic[dataList[0].max_number];
        }

        foreach (var row in block)
        {
            if (row.piece_count >= piece_count)
            {
                return row;
            }
        }

        return block[^1];
    }

    public bool ContainsMaxNumber(int max_number) => maxNumberDic.ContainsKey(max_number);

    private protected override void Load(Action<string[][], string> onRows) => TableLoader.LoadSegmentTable(TableName, onRows);

    private protected override void OnRowsChanged()
    {
        maxNumberDic.Clear();
        var dataList = DataList;
        for (var i = 0; i < dataList.Count; i++)
        {
            var row = dataList[i];
            if (!maxNumberDic.TryGetValue(row.max_number, out var block))
            {
                block = new List<DifficultData>();
                maxNumberDic[row.max_number] = block;
            }

            block.Add(row);
        }
    }
}
