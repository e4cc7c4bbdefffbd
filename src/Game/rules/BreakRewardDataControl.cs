using Tern.Engine;

namespace Tern;

/// <summary>Holds the break_reward table by maxNum.</summary>
public sealed class BreakRewardDataControl : KeyedTableControl<int, BreakRewardData>
{
    public const string TableName = "break_reward";

    public BreakRewardDataControl()
        : base(TableName, clearBeforeLoad: true, strict: true, static r => r.maxNum)
    {
    }

    public static BreakRewardDataControl Instance => GameContext.Current.GetSingleton(() => new BreakRewardDataControl());

    /// <summary>The row whose maxNum is exactly <paramref name="maxNum"/>, or null; no rounding to a neighbouring row.</summary>
    public BreakRewardData? GetDataByMaxNum(int maxNum) => Find(maxNum);

    private protected override void Load(Action<string[][], string> onRows) => TableLoader.LoadHotFixTable(TableName, onRows);
}
