/*
 * Turns one row of a table into typed weights for the numbers 2 to 128. IsIntegerColumn tells the
 * row builder which cells must be numbers, Init copies the cells in by header name, and
 * GetNumberWight reads a weight back by its number. EasyRateRulesDataControl keeps the rows in
 * file order and picks one by max_number.
 */
namespace Tern;

/// <summary>Weights of the numbers handed out as easy pieces, by the best number the player ever reached.</summary>
public sealed class EasyRateRulesData : ITableRecord<EasyRateRulesData>
{
    public int level { get; private set; }
    /// <summary>
    /// Inclusive upper bound: the lookup takes the first row whose bound is at least the player's
    /// value, so file order matters. With rows 64 and 128, a value of 100 gets the 128 row.
    /// </summary>
    public int max_number { get; private set; }
    public int number_2_weight { get; private set; }
    public int number_4_weight { get; private set; }
    public int number_8_weight { get; private set; }
    public int number_16_weight { get; private set; }
    public int number_32_weight { get; private set; }
    public int number_64_weight { get; private set; }
    public int number_128_weight { get; private set; }

    /// <summary>
    /// Keep these names in step with the cases in Init, or a column is parsed there without being
    /// declared an integer here.
    /// </summary>
    public static bool IsIntegerColumn(string headerName) => headerName is "level" or "max_number" or "number_2_weight"
        or "number_4_weight" or "number_8_weight" or "number_16_weight" or "number_32_weight" or "number_64_weight"
        or "number_128_weight";

    /// <summary>The weight column of 2, 4, …, 128; 0 for any other number.</summary>
    public int GetNumberWight(int number) => number switch
    {
        2 => number_2_weight,
        4 => number_4_weight,
        8 => number_8_weight,
        16 => number_16_weight,
        32 => number_32_weight,
        64 => number_64_weight,
        128 => number_128_weight,
        _ => 0,
    };

    public void Init(string[] param_names, string[] param_values)
    {
        // Stops at the shorter array, so a column without a cell stays 0.
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            switch (param_names[i])
            {
                case "level": level = Tools.ParseTableInt(v); break;
                case "max_number": max_number = Tools.ParseTableInt(v); break;
                case "number_2_weight": number_2_weight = Tools.ParseTableInt(v); break;
                case "number_4_weight": number_4_weight = Tools.ParseTableInt(v); break;
                case "number_8_weight": number_8_weight = Tools.ParseTableInt(v); break;
                case "number_16_weight": number_16_weight = Tools.ParseTableInt(v); break;
                case "number_32_weight": number_32_weight = Tools.ParseTableInt(v); break;
                case "number_64_weight": number_64_weight = Tools.ParseTableInt(v); break;
                case "number_128_weight": number_128_weight = Tools.ParseTableInt(v); break;
            }
        }
    }
}
