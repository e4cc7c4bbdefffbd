using Tern.Engine;

namespace Tern;

/// <summary>Holds the easy-piece weights by the player's lifetime largest value, in file order.</summary>
public sealed class EasyRateRulesDataControl : ListTableControl<EasyRateRulesData>
{
    public const string TableName = "easy_rate_rules";

    public EasyRateRulesDataControl()
        : base(TableName, clearBeforeLoad: true, strict: true)
    {
    }

    public static EasyRateRulesDataControl Instance => GameContext.Current.GetSingleton(() => new EasyRateRulesDataControl());

    /// <summary>
    /// The first row whose max_number is at least <paramref name="max_number"/>; when none is, the
    /// FIRST row (a player beyond the table starts its rules again). Null only for an empty table.
    /// </summary>
    public EasyRateRulesData? GetDataByMaxNumber(int max_number)
    {
        var dataList = DataList;
        if (dataList.Count == 0)
        {
            GameContext.Current.Log.Error("[EasyRateRulesDataControl] the easy_rate_rules table holds no rows");
            return null;
        }

        for (var i = 0; i < dataList.Count; i++)
        {
            if (dataList[i].max_number >= max_number)
            {
                return dataList[i];
            }
        }

        return dataList[0];
    }

    private protected override void Load(Action<string[][], string> onRows) => TableLoader.LoadSegmentTable(TableName, onRows);
}
