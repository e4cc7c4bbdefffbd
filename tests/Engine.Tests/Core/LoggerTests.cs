using System.Text;

namespace Tern.Engine.Tests.Core;

/// <summary>
/// With --log on, the log file shares the disk with everything else. A disk that fills up (or a file
/// that stops taking writes) costs log lines, never the run: nothing the logger does throws, its end
/// included, and the lines it dropped are counted.
/// </summary>
public sealed class LoggerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-log-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    public enum Failure
    {
        DiskFillsUp,
        CloseFails,
        NeverOpens,
    }

    [Theory]
    [InlineData(Failure.DiskFillsUp, 2, 3)]
    [InlineData(Failure.CloseFails, 5, 0)]
    [InlineData(Failure.NeverOpens, 0, 5)]
    public void A_log_file_that_fails_costs_lines_and_never_throws(Failure failure, int linesKept, int linesDropped)
    {
        var disk = new FillingStream(failure == Failure.DiskFillsUp ? Line(0).Length * 2 : int.MaxValue, failure == Failure.CloseFails);
        Func<string, Stream> open = failure == Failure.NeverOpens ? _ => throw new IOException("No space left on device") : _ => disk;
        var log = new Logger(true, _folder, open);
        var seen = new List<string>();
        log.Sink = (_, line) => seen.Add(line);

        for (var i = 0; i < 5; i++)
        {
            log.Info(Line(i).TrimEnd('\n')[2..]);
        }

        log.Dispose();

        Assert.Equal(5, seen.Count);
        Assert.Equal(string.Concat(Enumerable.Range(0, linesKept).Select(Line)), disk.Written);
        Assert.Equal(linesDropped, log.DroppedFileLines);

        // A second end is as quiet as the first.
        log.Dispose();
    }

    private static string Line(int i) => $"I [Test] line {i} of the run\n";

    /// <summary>A file on a disk with room for <c>room</c> bytes; past it every write fails.</summary>
    private sealed class FillingStream(int room, bool closeFails) : MemoryStream
    {
        private readonly StringBuilder _written = new();

        public string Written => _written.ToString().Replace("\r\n", "\n", StringComparison.Ordinal);

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (_written.Length + buffer.Length > room)
            {
                throw new IOException("No space left on device");
            }

            _written.Append(Encoding.UTF8.GetString(buffer));
        }

        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            if (closeFails && disposing)
            {
                throw new IOException("Input/output error");
            }
        }
    }
}
