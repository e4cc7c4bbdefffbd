using Tern.Engine;

namespace Tern;

/// <summary>Holds the gameover_reward table by block.</summary>
public sealed class GameOverRewardDataControl : KeyedTableControl<int, GameOverRewardData>
{
    public const string TableName = "gameover_reward";

    public GameOverRewardDataControl()
        : base(TableName, clearBeforeLoad: true, strict: true, static r => r.block)
    {
    }

    public static GameOverRewardDataControl Instance => GameContext.Current.GetSingleton(() => new GameOverRewardDataControl());

    /// <summary>The row whose block is exactly <paramref name="block"/>, or null; no rounding to a neighbouring row.</summary>
    public GameOverRewardData? GetDataByBlock(int block) => Find(block);

    /// <summary>Coins of the row for <paramref name="block"/>; 0 when no row has that value.</summary>
    public int GetGoldNumByBlock(int block) => Find(block)?.goldNum ?? 0;

    private protected override void Load(Action<string[][], string> onRows) => TableLoader.LoadHotFixTable(TableName, onRows);
}
