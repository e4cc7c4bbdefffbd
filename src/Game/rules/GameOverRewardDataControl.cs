using Tern.Engine;

namespace Tern;

/// <summary>Holds the gameover_reward table by block.</summary>
public sealed class GameOverRewardDataControl
{
    public const string TableName = "gameover_reward";

    private readonly Dictionary<int, GameOverRewardData> data_dic = new();

    public static GameOverRewardDataControl Instance => GameContext.Current.GetSingleton(() => new GameOverRewardDataControl());

    public IReadOnlyDictionary<int, GameOverRewardData> Data_dic => data_dic;

    public void InitData(Action<string>? finishCallBack)
    {
        data_dic.Clear();
        TableLoader.LoadHotFixTable(TableName, (rows, source) =>
        {
            Apply(rows, source);
            finishCallBack?.Invoke(TableName);
        });
    }

    public void InitDataList(string[][] rows) => Apply(rows, TableName);

    public void ReinitData(string text)
    {
        var rows = Tools.LoadCSV(TableName, text);
        if (rows is not null)
        {
            Apply(rows, TableName);
        }
    }

    /// <summary>The row whose block is exactly <paramref name="block"/>, or null; no rounding to a neighbouring row.</summary>
    public GameOverRewardData? GetDataByBlock(int block) => data_dic.GetValueOrDefault(block);

    /// <summary>Coins of the row for <paramref name="block"/>; 0 when no row has that value.</summary>
    public int GetGoldNumByBlock(int block) => data_dic.TryGetValue(block, out var row) ? row.goldNum : 0;

    private void Apply(string[][] rows, string source)
    {
        data_dic.Clear();
        KeyedRows.AddAll(data_dic, TableName, source, rows, strict: true, r => r.block);
    }
}
