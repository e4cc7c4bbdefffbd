namespace Tern;

/// <summary>Coin prices of a prop by how often it was used in the game (the sixth price serves every later use).</summary>
public sealed class PropBuyData : ITableRecord<PropBuyData>
{
    public int id { get; private set; }
    public int firstBuy { get; private set; }
    public int secondBuy { get; private set; }
    public int thirdBuy { get; private set; }
    public int forthBuy { get; private set; }
    public int fifthBuy { get; private set; }
    public int sixthBuy { get; private set; }

    public int Id => id;

    public int FirstBuy => firstBuy;

    public int SecondBuy => secondBuy;

    public int ThirdBuy => thirdBuy;

    public int ForthBuy => forthBuy;

    public int FifthBuy => fifthBuy;

    public int SixthBuy => sixthBuy;

    /// <summary>
    /// Price of the next use after <paramref name="timesUsed"/> uses in this game: the first price for
    /// the first use, and the sixth for the sixth and every later one.
    /// </summary>
    public int GetBuyPrice(int timesUsed) => Math.Clamp(timesUsed, 0, 5) switch
    {
        0 => firstBuy,
        1 => secondBuy,
        2 => thirdBuy,
        3 => forthBuy,
        4 => fifthBuy,
        _ => sixthBuy,
    };

    public static bool IsIntegerColumn(string headerName) => headerName is "id" or "firstBuy" or "secondBuy" or "thirdBuy" or "forthBuy" or "fifthBuy" or "sixthBuy";

    public void Init(string[] param_names, string[] param_values)
    {
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            switch (param_names[i])
            {
                case "id": id = Tools.ParseTableInt(v); break;
                case "firstBuy": firstBuy = Tools.ParseTableInt(v); break;
                case "secondBuy": secondBuy = Tools.ParseTableInt(v); break;
                case "thirdBuy": thirdBuy = Tools.ParseTableInt(v); break;
                case "forthBuy": forthBuy = Tools.ParseTableInt(v); break;
                case "fifthBuy": fifthBuy = Tools.ParseTableInt(v); break;
                case "sixthBuy": sixthBuy = Tools.ParseTableInt(v); break;
            }
        }
    }
}
