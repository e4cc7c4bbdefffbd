/*
 * Checks the Tools helpers for vibration, language choice and number formatting. The vibration and
 * language tests act through the game's static entry points and then look at what the game context
 * recorded, while the formatting and mapping tests only compare returned text.
 */
namespace Tern.Game.Tests.Records;

public sealed class ToolsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case starts on a fresh data folder with
    /// no setting left by another.
    /// </summary>
    private readonly RecordsTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The null case stores nothing and still expects one nudge, which pins the switch as on by
    /// default.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void VibrateAsksForAMediumNudgeOnlyWhileTheSettingIsOn(bool? setting, int nudges)
    {
        if (setting is { } on)
        {
            PPSave.Instance.SetBoolValue(Const.PPS_VibrateSwitch, on);
        }

        Tools.Vibrate();
        // Zero repeats give an empty sequence, so the off case demands that no vibration was asked
        // for.
        Assert.Equal(Enumerable.Repeat(VibrateLevel.Medium, nudges), ZRPackage.Instance.Vibrations);
    }

    [Theory]
    [InlineData("Portuguese", "English")]
    [InlineData("ChineseTraditional", "Chinese")]
    [InlineData("German", "German")]
    public void ChangeToLanguageStoresTheSupportedName(string system, string shown)
    {
        Tools.ChangeToLanguage(system);
        Assert.Equal(shown, Const.CurLanguage);
        Assert.Contains(_game.Lines, l => l.Line == "Const.CurLanguage:" + shown);
    }

    /// <summary>
    /// 999999 stays ungrouped here, whereas FormatAmount already groups from 1000.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999999, "999999")]
    [InlineData(1000000, "1,000,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(2147483647, "2,147,483,647")]
    public void FormatScoreGroupsDigitsFromOneMillionOn(int score, string expected) =>
        Assert.Equal(expected, Tools.FormatScore(score));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1250, "1,250")]
    [InlineData(15000, "15,000")]
    [InlineData(2147483647, "2,147,483,647")]
    [InlineData(-1500, "-1,500")]
    public void FormatAmountGroupsCoinsInThreesFromOneThousandOn(long amount, string expected) =>
        Assert.Equal(expected, Tools.FormatAmount(amount));

    /// <summary>
    /// An unsupported or empty name falls back to English.
    /// </summary>
    [Theory]
    [InlineData("English", "English")]
    [InlineData("German", "German")]
    [InlineData("French", "French")]
    [InlineData("ChineseTraditional", "Chinese")]
    [InlineData("ChineseSimplified", "Chinese")]
    [InlineData("Portuguese", "English")]
    [InlineData("", "English")]
    public void SystemLanguagesMapToTheOnesWithTexts(string system, string expected) =>
        Assert.Equal(expected, Tools.MapToSupportedLanguage(system));
}
