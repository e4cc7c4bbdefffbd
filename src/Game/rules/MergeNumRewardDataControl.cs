using Tern.Engine;

namespace Tern;

/// <summary>Holds the mergenum_reward table by mergeNum.</summary>
public sealed class MergeNumRewardDataControl : KeyedTableControl<int, MergeNumRewardData>
{
    public const string TableName = "mergenum_reward";

    public MergeNumRewardDataControl()
        : base(TableName, clearBeforeLoad: true, strict: true, static r => r.mergeNum)
    {
    }

    public static MergeNumRewardDataControl Instance => GameContext.Current.GetSingleton(() => new MergeNumRewardDataControl());

    /// <summary>The row whose mergeNum is exactly <paramref name="mergeNum"/>, or null; no rounding to a neighbouring row.</summary>
    public MergeNumRewardData? GetDataByMergeNum(int mergeNum) => Find(mergeNum);

    private protected override void Load(Action<string[][], string> onRows) => TableLoader.LoadHotFixTable(TableName, onRows);
}
