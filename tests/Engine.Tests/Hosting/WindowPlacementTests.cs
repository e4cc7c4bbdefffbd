/*
 * Checks how WindowPlacement is written, parsed and judged against the monitors. Save and Load
 * work on a file in a temporary context's folder, Parse takes the text directly, and FitsOn needs
 * only rectangles, so no real window or screen is involved. Damaged text gives null and a warning,
 * while a missing file gives null without a word.
 */
namespace Tern.Engine.Tests.Hosting;

/// <summary>The window's remembered place: read back as written, a damaged file or an unreachable place ignored.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// The second monitor stands right of the first and 200 higher, covering x 1920 to 3200 and y
    /// -200 to 1200, so negative y can be a valid place.
    /// </summary>
    private static readonly Rect[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, -200, 1280, 1400)];

    private readonly TempContext _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_saved_placement_reads_back_the_same_and_leaves_no_temporary_file()
    {
        var placement = new WindowPlacement(2100, -150, 700, 1240, true);
        Assert.True(placement.Save(_temp.Folder, _temp.Context.Log));

        Assert.Equal(placement, WindowPlacement.Load(_temp.Folder, _temp.Context.Log));
        // The pattern also matches a leftover whose name starts with "window", so a single result
        // shows that none stayed behind.
        Assert.Equal([WindowPlacement.PathIn(_temp.Folder)], Directory.GetFiles(_temp.Folder, "window*"));
    }

    [Fact]
    public void No_file_is_no_placement_and_says_nothing()
    {
        var lines = new List<string>();
        _temp.Context.Log.Sink = (_, line) => lines.Add(line);
        Assert.Null(WindowPlacement.Load(_temp.Folder, _temp.Context.Log));
        Assert.Empty(lines);
    }

    /// <summary>
    /// A known key is held to strict rules: a missing height, a size that is zero, negative or
    /// huge, a repeated x or a fullscreen value of 2 rejects the whole file. Unknown keys are
    /// merely skipped.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        string.Empty,
        "x=10\ny=10\nwidth=400\n",
        "x=10\ny=10\nwidth=400\nheight=tall\n",
        "x=10\ny=10\nwidth=0\nheight=700\n",
        "x=10\ny=10\nwidth=-400\nheight=700\n",
        "x=10\ny=10\nwidth=400\nheight=99999\n",
        "x=10\nx=20\ny=10\nwidth=400\nheight=700\n",
        "x=10\ny=10\nwidth=400\nheight=700\nfullscreen=2\n",
        "x 10\ny=10\nwidth=400\nheight=700\n",
        "\0\0\0\u00ff garbage",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_logged_and_gives_no_placement(string text)
    {
        var warnings = new List<string>();
        _temp.Context.Log.Sink = (level, line) =>
        {
            if (level == Logger.Level.Warning)
            {
                warnings.Add(line);
            }
        };
        Directory.CreateDirectory(_temp.Folder);
        File.WriteAllText(WindowPlacement.PathIn(_temp.Folder), text);

        Assert.Null(WindowPlacement.Load(_temp.Folder, _temp.Context.Log));
        Assert.Contains(warnings, l => l.StartsWith("[WindowPlacement] ", StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_lines_and_blank_lines_are_skipped_and_full_screen_defaults_to_off()
    {
        Assert.Equal(new WindowPlacement(-5, 30, 400, 700, false), WindowPlacement.Parse("\r\nx = -5\r\ny=30\r\ntheme=2\r\nwidth=400\r\nheight=700\r\n"));
    }

    public static TheoryData<int, int, int, int, bool> Places => new()
    {
        { 100, 100, 600, 900, true },
        { 2000, -150, 700, 1200, true },

        // Hanging off the right edge with most of the title bar still on the monitor, or on the next one.
        { 1700, 100, 600, 900, true },
        { 1850, 100, 600, 900, true },
        { 1850, 1250, 600, 900, false },
        { 5000, 100, 600, 900, false },
        { 100, -500, 600, 900, false },
        { 100, 1060, 600, 900, false },

        // Taller than any monitor it is on, or smaller than the window may be.
        { 100, 0, 600, 1300, false },
        { 100, 100, 100, 200, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_counts_only_when_its_title_bar_can_be_reached_on_a_monitor_it_fits(int x, int y, int width, int height, bool fits)
    {
        // 150 and 267 are the least width and height, so the 100 × 200 case fails although it lies
        // wholly on a monitor.
        Assert.Equal(fits, new WindowPlacement(x, y, width, height, false).FitsOn(TwoMonitors, 150, 267));
    }
}
