namespace Tern;

/// <summary>What a combo of <see cref="comboNum"/> merges pays and shows when the turn ends.</summary>
public sealed class ComboData : ITableRecord<ComboData>
{
    public int id { get; private set; }
    public int comboNum { get; private set; }

    /// <summary>Coins of the coin piece the combo creates; 0 or less creates none.</summary>
    public int goldNum { get; private set; }

    /// <summary>Word effect shown at the end of the combo; "none" shows nothing.</summary>
    public string rewardedWord { get; private set; } = string.Empty;

    /// <summary>Sound key played with the word.</summary>
    public string rewardedSound { get; private set; } = string.Empty;

    public int Id => id;

    public int ComboNum => comboNum;

    public int GoldNum => goldNum;

    public string RewardedWord => rewardedWord;

    public string RewardedSound => rewardedSound;

    public static bool IsIntegerColumn(string headerName) => headerName is "id" or "comboNum" or "goldNum";

    public void Init(string[] param_names, string[] param_values)
    {
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            switch (param_names[i])
            {
                case "id": id = Tools.ParseTableInt(v); break;
                case "comboNum": comboNum = Tools.ParseTableInt(v); break;
                case "goldNum": goldNum = Tools.ParseTableInt(v); break;
                case "rewardedWord": rewardedWord = v; break;
                case "rewardedSound": rewardedSound = v; break;
            }
        }
    }
}
