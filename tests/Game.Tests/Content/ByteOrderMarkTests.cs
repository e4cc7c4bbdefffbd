/*
 * Feeds content with a leading byte-order mark to five readers and checks that each returns the
 * right values and logs nothing above Info. Three cases go through real files written by
 * WriteWithMark; the other two pass a string that starts with U+FEFF. The test class is created
 * anew for each case, so every case has its own folder, logger and error list, which Dispose
 * clears away.
 */
using System.Text;
using Tern.Engine;

namespace Tern.Game.Tests.Content;

/// <summary>
/// The README invites editing the game's files by hand, and editors saving UTF-8 often put a
/// byte-order mark in front. Every file the game reads takes it as what it is, not as damage.
/// </summary>
public sealed class ByteOrderMarkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-bom-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = new();
    private readonly Logger _log;

    public ByteOrderMarkTests()
    {
        Directory.CreateDirectory(_folder);
        // Keeps every line that is not Info, so a mere warning about the mark also fails the final
        // check.
        _log = new Logger(false, _folder) { Sink = (level, line) => { if (level != Logger.Level.Info) { _errors.Add(line); } } };
    }

    public void Dispose()
    {
        // The logger was given this folder, so it is closed before the folder is deleted.
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string WriteWithMark(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        // GetBytes adds no mark of its own, so the three UTF-8 mark bytes are put in front by
        // hand.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);
        return path;
    }

    /// <summary>
    /// Each name must match a case label in the test's switch; any other ends in the exception of
    /// its default branch.
    /// </summary>
    public static TheoryData<string> Files => new()
    {
        "the store",
        "a plain table source",
        "the settings file",
        "a settings answer read as text",
        "the window's place",
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_leading_byte_order_mark_is_read_past(string file)
    {
        switch (file)
        {
            case "the store":
                WriteWithMark("prefs.json", "{\"text\":{\"PlayerStatistics\":\"{}\"},\"int\":{\"SoundSwitch\":0},\"float\":{}}");
                var store = new KeyValueStore(Path.Combine(_folder, "prefs.json"), _log);
                // The fallback is 1 and the file holds 0, so a store that failed to read the file
                // would show.
                Assert.Equal(0, store.GetInt("SoundSwitch", 1));
                Assert.Null(store.QuarantinedPath);
                break;

            case "a plain table source":
                // What a source file holds when something hands its bytes on as text, mark and all.
                var rows = Tools.LoadCSV("difficult", "\uFEFFnote\nint,int\nlevel,max_number\n1,16\n");
                Assert.NotNull(rows);
                // The note and type lines are not returned: the first row holds the column names
                // and the second the data.
                Assert.Equal(["level", "max_number"], rows![0]);
                Assert.Equal(["1", "16"], rows[1]);
                break;

            case "the settings file":
                var path = WriteWithMark("config.xml", "<?xml version=\"1.0\" encoding=\"utf-8\"?><config><segmentName>SegmentX</segmentName></config>");
                Assert.Equal("SegmentX", ZRConfigSettings.Load(path, _log).segmentName);
                break;

            case "a settings answer read as text":
                var document = ZRConfigTree.ParseDocument("\uFEFF<config><segmentName>SegmentY</segmentName></config>");
                Assert.Equal("SegmentY", ZRConfigSettings.Parse(document, _log).segmentName);
                break;

            case "the window's place":
                var placement = new WindowPlacement(10, 20, 450, 800, false);
                placement.Save(_folder, _log);
                var saved = File.ReadAllText(WindowPlacement.PathIn(_folder));
                // Overwrites the saved placement with the same text plus the mark, so only the
                // mark could make the loaded value differ.
                WriteWithMark(WindowPlacement.FileName, saved);
                Assert.Equal(placement, WindowPlacement.Load(_folder, _log));
                break;

            default:
                throw new ArgumentOutOfRangeException(nameof(file), file, "no such file");
        }

        Assert.Empty(_errors);
    }
}
