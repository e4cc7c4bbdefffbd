/*
 * Carries one item's effect settings as integers, which stay 0 until Init copies them in from a
 * table row's column names and cell texts, paired by index.
 */
namespace Tern;

/// <summary>The effect of an item on the game in progress; id 1 is the revive.</summary>
public sealed class SpecialItemData : ITableRecord<SpecialItemData>
{
    public int id { get; private set; }
    public int easy_times { get; private set; }
    public int reduce_exp { get; private set; }
    public int reduce_times { get; private set; }

    public int Id => id;

    public int EasyTimes => easy_times;

    public int ReduceExp => reduce_exp;

    public int ReduceTimes => reduce_times;

    /// <summary>
    /// Must name the same columns that Init parses as integers, so change the two together.
    /// </summary>
    public static bool IsIntegerColumn(string headerName) => headerName is "id" or "easy_times" or "reduce_exp" or "reduce_times";

    public void Init(string[] param_names, string[] param_values)
    {
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            // Names match exactly and case-sensitively, so column order is free, an unknown column
            // is skipped, and a repeated one keeps its last value.
            switch (param_names[i])
            {
                case "id": id = Tools.ParseTableInt(v); break;
                case "easy_times": easy_times = Tools.ParseTableInt(v); break;
                case "reduce_exp": reduce_exp = Tools.ParseTableInt(v); break;
                case "reduce_times": reduce_times = Tools.ParseTableInt(v); break;
            }
        }
    }
}
