namespace Tern.Game.Tests.Sim;

/// <summary>
/// `tern sim` refuses numbers it cannot use as the game's own options do: the reason and the usage on
/// standard error, nothing on standard output, exit code 2, and no game played.
/// </summary>
public sealed class SimCommandLineTests
{
    [Theory]
    [InlineData("--games", "abc", "at least 1")]
    [InlineData("--games", "1.5", "at least 1")]
    [InlineData("--games", "99999999999", "at least 1")]
    [InlineData("--games", "-1", "at least 1")]
    [InlineData("--games", "0", "at least 1")]
    [InlineData("--jobs", "0", "at least 1")]
    [InlineData("--jobs", "-4", "at least 1")]
    [InlineData("--jobs", "two", "at least 1")]
    [InlineData("--turns", "-1", "at least 0")]
    [InlineData("--turns", "abc", "at least 0")]
    [InlineData("--turns", "2.5", "at least 0")]
    public void A_number_it_cannot_use_gives_the_usage_and_exit_code_2(string option, string value, string needs)
    {
        // With one game to play, a value that slipped through would show as a run that ends with 0.
        string[] args = option == "--games" ? ["sim", "--seed", "3", option, value] : ["sim", "--seed", "3", "--games", "1", option, value];

        var (exitCode, output, error) = TernProcess.Run(args);

        Assert.Equal(2, exitCode);
        Assert.Contains($"{option} needs a whole number of {needs}, not '{value}'.", error, StringComparison.Ordinal);
        Assert.Contains("Usage:", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, output);
    }
}
