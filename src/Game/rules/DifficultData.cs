namespace Tern;

/// <summary>
/// One row of the difficulty table: for a largest value of the game in progress and a bound on how
/// long the player has been stuck at it, the weights of new numbers and the chances of easy, difficult
/// and protect pieces.
/// </summary>
public sealed class DifficultData : ITableRecord<DifficultData>
{
    /// <summary>No number yet: what <see cref="piece_minNumber"/> holds before the map is built.</summary>
    public const int PieceNumMax = Const.PieceNumMax;

    private NumberWeightMap? _numberWeightDic;

    public int level { get; private set; }
    public int max_number { get; private set; }
    public int piece_count { get; private set; }
    public int screen_speed { get; private set; }
    public int easy_rate { get; private set; }
    public int difficult_rate { get; private set; }
    public int protect_times { get; private set; }
    public int number_2_weight { get; private set; }
    public int number_4_weight { get; private set; }
    public int number_8_weight { get; private set; }
    public int number_16_weight { get; private set; }
    public int number_32_weight { get; private set; }
    public int number_64_weight { get; private set; }
    public int number_128_weight { get; private set; }

    /// <summary>Sum of the positive weights; valid once <see cref="GetNumberWightDic"/> ran.</summary>
    public int totalNumberWeight { get; private set; }

    /// <summary>Smallest number with a positive weight; <see cref="PieceNumMax"/> until the map is built.</summary>
    public int piece_minNumber { get; private set; } = PieceNumMax;

    /// <summary>Largest number with a positive weight; 0 until the map is built.</summary>
    public int piece_maxNumber { get; private set; }

    public int Level => level;

    public static bool IsIntegerColumn(string headerName) => IsColumn(headerName);

    /// <summary>Weight column of 2, 4, …, 128; 0 for any other number.</summary>
    public int GetNumberWeight(int number) => number switch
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

    /// <summary>
    /// The cumulative weight map of the row, built by the first call that finds it empty and kept from
    /// then on. Numbers whose weight is 0 or less are left out.
    /// </summary>
    public NumberWeightMap GetNumberWightDic()
    {
        if (_numberWeightDic is { Count: > 0 })
        {
            return _numberWeightDic;
        }

        var numbers = new int[7];
        var cumulative = new int[7];
        var count = 0;
        var total = 0;
        var min = PieceNumMax;
        var max = 0;
        for (var n = 2; n <= 128; n <<= 1)
        {
            var weight = GetNumberWeight(n);
            if (weight <= 0)
            {
                continue;
            }

            total += weight;
            numbers[count] = n;
            cumulative[count] = total;
            count++;
            min = Math.Min(min, n);
            max = Math.Max(max, n);
        }

        totalNumberWeight = total;
        piece_minNumber = min;
        piece_maxNumber = max;
        _numberWeightDic = new NumberWeightMap(numbers, cumulative, count);
        return _numberWeightDic;
    }

    public void Init(string[] param_names, string[] param_values)
    {
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            switch (param_names[i])
            {
                case "level": level = Tools.ParseTableInt(v); break;
                case "max_number": max_number = Tools.ParseTableInt(v); break;
                case "piece_count": piece_count = Tools.ParseTableInt(v); break;
                case "screen_speed": screen_speed = Tools.ParseTableInt(v); break;
                case "easy_rate": easy_rate = Tools.ParseTableInt(v); break;
                case "difficult_rate": difficult_rate = Tools.ParseTableInt(v); break;
                case "protect_times": protect_times = Tools.ParseTableInt(v); break;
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

    private static bool IsColumn(string name) => name is "level" or "max_number" or "piece_count" or "screen_speed"
        or "easy_rate" or "difficult_rate" or "protect_times" or "number_2_weight" or "number_4_weight"
        or "number_8_weight" or "number_16_weight" or "number_32_weight" or "number_64_weight" or "number_128_weight";
}
