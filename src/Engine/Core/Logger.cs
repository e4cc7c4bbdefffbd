namespace Tern.Engine;

/// <summary>
/// The game's log. Lines carry a bracketed component prefix ("[UIManager] ..."). Output is off unless
/// enabled (the shipped game composes its lines but writes none); when on, lines go to standard error
/// and to logs/tern.log in the data folder. Tests may attach a sink to read what was said.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>The log's file name in its folder.</summary>
    public const string FileName = "tern.log";

    /// <summary>Past this size the file becomes tern.log.1 (the one before it goes) and a new one is begun.</summary>
    public const long MaxFileBytes = 5L * 1024 * 1024;

    private readonly string _folder;
    private readonly Func<string, Stream>? _openFile;
    private StreamWriter? _file;
    private bool _fileFailed;

    public Logger(bool enabled, string folder)
        : this(enabled, folder, null)
    {
    }

    /// <param name="openFile">Opens the log file for appending; tests give it a disk that fills up.</param>
    internal Logger(bool enabled, string folder, Func<string, Stream>? openFile)
    {
        Enabled = enabled;
        _folder = folder;
        _openFile = openFile;
    }

    /// <summary>Lines the log file did not take (a full disk, a file gone read-only); the console had them.</summary>
    public int DroppedFileLines { get; private set; }

    public enum Level
    {
        Info,
        Warning,
        Error,
    }

    /// <summary>Whether lines are written to standard error and the log file.</summary>
    public bool Enabled { get; set; }

    /// <summary>Receives every line, written or not; tests use it to check what was reported.</summary>
    public Action<Level, string>? Sink { get; set; }

    public void Info(string line) => Write(Level.Info, line);

    public void Warning(string line) => Write(Level.Warning, line);

    public void Error(string line) => Write(Level.Error, line);

    public void Write(Level level, string line)
    {
        Sink?.Invoke(level, line);
        if (!Enabled)
        {
            return;
        }

        // What a line carries may come from outside (a server's answer, a file's name); a terminal
        // must not take it as control sequences, nor a reader of the file as more than one line.
        var text = level switch
        {
            Level.Warning => "W ",
            Level.Error => "E ",
            _ => "I ",
        } + Escape(line);
        Console.Error.WriteLine(text);
        WriteFile(text);
    }

    private void WriteFile(string text)
    {
        if (_fileFailed)
        {
            DroppedFileLines++;
            return;
        }

        try
        {
            var path = Path.Combine(_folder, FileName);
            if (_file is null)
            {
                DataFiles.CreateFolder(_folder);
                _file = Open(path);
            }

            if (_file.BaseStream.Position > 0 && _file.BaseStream.Position + text.Length + 1 > MaxFileBytes)
            {
                _file.Dispose();
                _file = null;
                DataFiles.Rotate(path);
                _file = Open(path);
            }

            _file.WriteLine(text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The console still has the line; a log file that cannot be written must not stop the game.
            // The writer still holds the line it could not flush, and would try it again (and throw) at
            // every later write and at the end; it is let go here, its line counted as dropped.
            FileFailed();
        }
    }

    private StreamWriter Open(string path) =>
        new(_openFile is null ? DataFiles.OpenAppend(path) : _openFile(path)) { AutoFlush = true };

    private void FileFailed()
    {
        _fileFailed = true;
        DroppedFileLines++;
        var writer = _file;
        _file = null;
        if (writer is null)
        {
            return;
        }

        try
        {
            writer.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Its buffer is what could not be written; the handle is closed all the same.
        }
    }

    /// <summary>
    /// <paramref name="line"/> with every control character (C0, DEL, C1) and every lone surrogate
    /// written as a visible escape (<c>\n</c>, <c>\t</c>, <c>\x1b</c>, <c>\u0085</c>, <c>\ud800</c>).
    /// A line without such characters comes back as it is, without a copy.
    /// </summary>
    public static string Escape(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var i = 0;
        while (i < line.Length && !NeedsEscape(line, i))
        {
            i++;
        }

        if (i == line.Length)
        {
            return line;
        }

        var builder = new System.Text.StringBuilder(line.Length + 16);
        builder.Append(line, 0, i);
        for (; i < line.Length; i++)
        {
            var c = line[i];
            if (!NeedsEscape(line, i))
            {
                builder.Append(c);
                continue;
            }

            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    builder.Append(c < 0x80 ? "\\x" + ((int)c).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)
                        : "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(string line, int i)
    {
        var c = line[i];
        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= line.Length || !char.IsLowSurrogate(line[i + 1]);
        }

        if (char.IsLowSurrogate(c))
        {
            return i == 0 || !char.IsHighSurrogate(line[i - 1]);
        }

        return c < 0x20 || c is >= '\u007f' and <= '\u009f';
    }

    /// <summary>
    /// Closes the log file. Never throws: the game is ending, and a log that cannot be finished must
    /// not turn a good exit into a failed one. Lines the file did not take are counted in the last line
    /// that can still be written (the file, or else the console).
    /// </summary>
    public void Dispose()
    {
        if (Enabled && DroppedFileLines > 0)
        {
            var last = $"W [Logger] {DroppedFileLines} lines could not be written to the log file";
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(last);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    FileFailed();
                }
            }

            if (_file is null)
            {
                Console.Error.WriteLine(last);
            }
        }

        var writer = _file;
        _file = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Every line was flushed as it was written; only the closing failed.
        }
    }
}
