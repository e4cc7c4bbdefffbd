using System.Buffers.Binary;
using Tern.Game.Tests.Sim;

namespace Tern.Game.Tests.Notices;

/// <summary>
/// A start refused for the data folder used to say so only on standard error, so a player who
/// started the game from an icon saw nothing happen at all. With a display it now opens a small
/// window saying what is wrong and where; without one it is the line alone, at once, as CI expects.
/// Both end with code 1 and one line on standard error.
/// </summary>
public sealed class DataFolderRefusalTests : IDisposable
{
    private readonly TempFolder _folder = new("tern-refusal-");

    public void Dispose() => _folder.Dispose();

    private string Unusable()
    {
        // A folder below a regular file can never be created, for any user.
        var file = Path.Combine(_folder.Path, "not-a-folder");
        File.WriteAllText(file, "x");
        return Path.Combine(file, "data");
    }

    [Fact]
    public void With_a_display_the_refusal_opens_a_window_that_says_what_and_where()
    {
        var data = Unusable();
        var shot = Path.Combine(_folder.Path, "refusal.png");

        var (exitCode, _, error) = WindowProcess.Run(TernProcess.Executable, ["--data-dir", data, "--frames", "3", "--screenshot", shot]);

        Assert.True(exitCode == 1, $"exit code {exitCode}; standard error:\n{error}");
        var line = Assert.Single(Lines(error), l => l.StartsWith("tern: cannot use the data folder", StringComparison.Ordinal));
        Assert.Contains(data, line, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "the refusal window was drawn");
        var png = File.ReadAllBytes(shot);
        Assert.Equal(560, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4)));
        Assert.InRange(BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4)), 300, 800);
    }

    [Fact]
    public void Without_a_display_the_refusal_is_the_line_alone()
    {
        var data = Unusable();
        var shot = Path.Combine(_folder.Path, "refusal.png");

        var (exitCode, _, error) = TernProcess.Run(
            ["--data-dir", data, "--frames", "3", "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        Assert.True(exitCode == 1, $"exit code {exitCode}; standard error:\n{error}");
        Assert.Single(Lines(error), l => l.StartsWith("tern: cannot use the data folder", StringComparison.Ordinal));
        Assert.False(File.Exists(shot), "no window without a display");
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
