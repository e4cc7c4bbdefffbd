using Tern.Engine;

namespace Tern;

/// <summary>
/// Holds the difficulty table: the rows in file order and, for each max_number, its block of rows
/// ordered by piece_count. A lookup for a max_number no row has uses the first row's block.
/// </summary>
public sealed class DifficultDataControl
{
    public const string TableName = "difficult";

    private readonly List<DifficultData> dataList = new();
    private readonly Dictionary<int, List<DifficultData>> maxNumberDic = new();

    public static DifficultDataControl Instance => GameContext.Current.GetSingleton(() => new DifficultDataControl());

    /// <summary>All rows in file order.</summary>
    public IReadOnlyList<DifficultData> DataList => dataList;

    public void InitData(Action<string>? finishCallBack)
    {
        dataList.Clear();
        maxNumberDic.Clear();
        TableLoader.LoadSegmentTable(TableName, (rows, source) =>
        {
            Apply(rows, source);
            finishCallBack?.Invoke(TableName);
        });
    }

    /// <summary>Replaces every row with the given parsed rows (row 0 the header).</summary>
    public void InitDataList(string[][] rows) => Apply(rows, TableName);

    /// <summary>Replaces every row from a plain, already deciphered table text.</summary>
    public void ReinitData(string text)
    {
        var rows = Tools.LoadCSV(TableName, text);
        if (rows is not null)
        {
            Apply(rows, TableName);
        }
    }

    /// <summary>
    /// The row for the game's largest value and the shots made since it last rose: the first row of
    /// that value's block whose piece_count is at least <paramref name="piece_count"/>, else the block's
    /// last row. Null only when the table has no rows.
    /// </summary>
    public DifficultData? GetData(int max_number, int piece_count)
    {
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

    private void Apply(string[][] rows, string source)
    {
        var built = TableRows.Build<DifficultData>(TableName, source, rows, strict: true);
        dataList.Clear();
        maxNumberDic.Clear();
        dataList.AddRange(built);
        foreach (var row in dataList)
        {
            if (!maxNumberDic.TryGetValue(row.max_number, out var block))
            {
                block = new List<DifficultData>();
                maxNumberDic[row.max_number] = block;
            }

            block.Add(row);
        }
    }
}
