namespace Tern.Engine;

/// <summary>
/// The game's log. Lines carry a bracketed component prefix ("[UIManager] ..."). Output is off unless
/// enabled (the shipped game composes its lines but writes none); when on, lines go to standard error
/// and to logs/tern.log in the data folder. Tests may attach a sink to read what was said.
/// </summary>
public sealed class Logger : IDisposable
{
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

        var text = level switch
        {
            Level.Warning => "W " + line,
            Level.Error => "E " + line,
            _ => "I " + line,
        };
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
            if (_file is null)
            {
                Directory.CreateDirectory(_folder);
                var path = Path.Combine(_folder, "tern.log");
                _file = _openFile is null
                    ? new StreamWriter(path, append: true) { AutoFlush = true }
                    : new StreamWriter(_openFile(path)) { AutoFlush = true };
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
