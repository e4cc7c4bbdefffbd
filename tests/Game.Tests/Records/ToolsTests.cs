namespace Tern.Game.Tests.Records;

public sealed class ToolsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999999, "999999")]
    [InlineData(1000000, "1,000,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(2147483647, "2,147,483,647")]
    public void FormatScoreGroupsDigitsFromOneMillionOn(int score, string expected) =>
        Assert.Equal(expected, Tools.FormatScore(score));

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
