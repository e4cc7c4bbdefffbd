/*
 * Holds one row of the game-over reward table, filled by Init from cells matched to header names.
 * GameOverRewardDataControl keys the rows by block and reads goldNum from the exact match.
 */
namespace Tern;

/// <summary>Coins added to the game-over reward, by the largest value of the finished game.</summary>
public sealed class GameOverRewardData : ITableRecord<GameOverRewardData>
{
    public int id { get; private set; }
    /// <summary>
    /// Lookup key: of two rows with the same block, the first is kept.
    /// </summary>
    public int block { get; private set; }
    public int goldNum { get; private set; }

    public int Id => id;

    public int Block => block;

    public int GoldNum => goldNum;

    public static bool IsIntegerColumn(string headerName) => headerName is "id" or "block" or "goldNum";

    public void Init(string[] param_names, string[] param_values)
    {
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            // Names match exactly, including case; other columns are skipped.
            switch (param_names[i])
            {
                case "id": id = Tools.ParseTableInt(v); break;
                case "block": block = Tools.ParseTableInt(v); break;
                case "goldNum": goldNum = Tools.ParseTableInt(v); break;
            }
        }
    }
}
